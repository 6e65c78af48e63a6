using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>A scene file, checked at load: its root objects in file order.</summary>
internal sealed class SceneDefinition(string name, string file, List<TreeNode> objects)
{
    public string Name { get; } = name;

    public string File { get; } = file;

    public List<TreeNode> Objects { get; } = objects;

    /// <summary>
    /// Creates every object of the scene and sets all fields (scene paths see every root); wakes
    /// nothing. Returns the roots in file order.
    /// </summary>
    public List<GameObject> Build(World world, BuildContext ctx)
    {
        var roots = new List<GameObject>(Objects.Count);
        var builder = new TreeBuilder(world);
        var scope = new SceneScope(roots);
        using (world.BeginBuild())
        {
            foreach (var node in Objects)
            {
                roots.Add(builder.Build(node, null, scope));
            }

            foreach (var root in roots)
            {
                MarkScene(root, Name);
            }

            builder.Fill(ctx);
        }

        return roots;
    }

    private static void MarkScene(GameObject obj, string scene)
    {
        obj.SceneName = scene;
        foreach (var child in obj.Transform.Children)
        {
            MarkScene(child.GameObject, scene);
        }
    }
}
