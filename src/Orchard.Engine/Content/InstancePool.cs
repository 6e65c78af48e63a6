using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>
/// Destroyed instances of pooled templates in one world, waiting to be handed out again. An instance is
/// parked at the end of the frame that destroyed it and becomes available only after one whole frame
/// more, so code that checks each frame whether an object it holds still lives sees it destroyed at least
/// once before it can come back. A template with none of its own parked takes one of a template of the
/// same shape (2048's fruit levels): the first fruit of a level met late in a game is one merged before.
/// Parked instances are dropped when a scene loads.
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
            // Sized for a busy board's worth, so the shelf does not grow during play; the alike
            // templates' shelves are made with it, so a level met late in a game makes none.
            shelf = AddShelf(template);
            foreach (var alike in template.Alike)
            {
                if (!_shelves.ContainsKey(alike))
                {
                    AddShelf(alike);
                }
            }
        }

        shelf.Enqueue(new Parked(obj, frame));
    }

    /// <summary>The longest parked instance of <paramref name="template"/> that may return in frame <paramref name="frame"/>, or null.</summary>
    public GameObject? TryTake(Template template, int frame)
    {
        if (TryTakeOwn(template, frame) is { } own)
        {
            return own;
        }

        foreach (var alike in template.Alike)
        {
            if (TryTakeOwn(alike, frame) is { } other)
            {
                return other;
            }
        }

        return null;
    }

    /// <summary>Instances of <paramref name="template"/> of its own parked now, ready or not.</summary>
    public int ParkedCount(Template template) => _shelves.TryGetValue(template, out var shelf) ? shelf.Count : 0;

    public void Clear()
    {
        foreach (var shelf in _shelves.Values)
        {
            shelf.Clear();
        }
    }

    /// <summary>Whether instances of two pooled template roots can stand in for each other: the same component types in order, and children alike.</summary>
    public static bool SameShape(TreeNode a, TreeNode b)
    {
        if (a.Components.Count != b.Components.Count || a.Children.Count != b.Children.Count)
        {
            return false;
        }

        for (var i = 0; i < a.Components.Count; i++)
        {
            if (a.Components[i].Type != b.Components[i].Type)
            {
                return false;
            }
        }

        for (var i = 0; i < a.Children.Count; i++)
        {
            if (!SameShape(a.Children[i], b.Children[i]))
            {
                return false;
            }
        }

        return true;
    }

    private GameObject? TryTakeOwn(Template template, int frame) =>
        !_shelves.TryGetValue(template, out var shelf) || shelf.Count == 0 || shelf.Peek().Frame + 1 >= frame ? null : shelf.Dequeue().Object;

    private Queue<Parked> AddShelf(Template template)
    {
        var shelf = new Queue<Parked>(ShelfCapacity);
        _shelves.Add(template, shelf);
        return shelf;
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
