using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>
/// Destroyed instances of pooled templates in one world, waiting to be handed out again. An instance is
/// parked at the end of the frame that destroyed it and becomes available only after one whole frame
/// more, so code that checks each frame whether an object it holds still lives sees it destroyed at least
/// once before it can come back. Parked instances are dropped when a scene loads.
/// </summary>
internal sealed class InstancePool
{
    private const int ShelfCapacity = 64;

    private readonly Dictionary<Template, Queue<Parked>> _shelves = [];

    /// <summary>Parks <paramref name="obj"/>, destroyed in frame <paramref name="frame"/>, if it still matches its template.</summary>
    public void Park(GameObject obj, int frame)
    {
        var template = obj.PooledFrom;
        if (template is null || !Matches(obj, template.Root))
        {
            return;
        }

        if (!_shelves.TryGetValue(template, out var shelf))
        {
            // Sized for a busy board's worth, so the shelf does not grow during play.
            shelf = new Queue<Parked>(ShelfCapacity);
            _shelves.Add(template, shelf);
        }

        shelf.Enqueue(new Parked(obj, frame));
    }

    /// <summary>The longest parked instance of <paramref name="template"/> that may return in frame <paramref name="frame"/>, or null.</summary>
    public GameObject? TryTake(Template template, int frame)
    {
        if (!_shelves.TryGetValue(template, out var shelf) || shelf.Count == 0 || shelf.Peek().Frame + 1 >= frame)
        {
            return null;
        }

        return shelf.Dequeue().Object;
    }

    public void Clear()
    {
        foreach (var shelf in _shelves.Values)
        {
            shelf.Clear();
        }
    }

    // Components or children added or destroyed one by one during its life would make the tree another thing.
    private static bool Matches(GameObject obj, TreeNode node)
    {
        var components = obj.ComponentList;
        if (components.Count != node.Components.Count || obj.Transform.ChildCount != node.Children.Count)
        {
            return false;
        }

        for (var i = 0; i < components.Count; i++)
        {
            if (components[i].GetType() != node.Components[i].Type)
            {
                return false;
            }
        }

        for (var i = 0; i < node.Children.Count; i++)
        {
            var child = obj.Transform.GetChild(i).GameObject;
            if (!child.InPooledTree || !child.IsDestroyed || !Matches(child, node.Children[i]))
            {
                return false;
            }
        }

        return true;
    }

    private readonly record struct Parked(GameObject Object, int Frame);
}
