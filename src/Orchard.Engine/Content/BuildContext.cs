using Orchard.Engine.Core;

namespace Orchard.Engine.Content;

/// <summary>State of one materialisation: where "#path" references resolve, and whether to collect objects to validate.</summary>
internal sealed class BuildContext
{
    public TreeScope? Scope { get; set; }

    /// <summary>Objects implementing <see cref="IContentValidator"/> created during a load-time build; null at run time.</summary>
    public List<(object Target, ContentLocation Location)>? Validation { get; init; }

    public void Created(object value, ContentLocation location)
    {
        if (Validation is not null && value is IContentValidator)
        {
            Validation.Add((value, location));
        }
    }
}

/// <summary>Where "#path" references of a template instance or a scene start.</summary>
internal abstract class TreeScope
{
    public abstract GameObject? Find(string path);
}

/// <summary>Paths from the instance root ("" is the root itself).</summary>
internal sealed class ObjectScope : TreeScope
{
    public GameObject? Root { get; set; }

    public override GameObject? Find(string path) =>
        Root is not { } root ? null : path.Length == 0 ? root : root.Transform.Find(path)?.GameObject;
}

/// <summary>Paths whose first name is a scene root.</summary>
internal sealed class SceneScope(List<GameObject> roots) : TreeScope
{
    public override GameObject? Find(string path)
    {
        var slash = path.IndexOf('/');
        var first = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.Name == first)
            {
                return slash < 0 ? root : root.Transform.Find(path[(slash + 1)..])?.GameObject;
            }
        }

        return null;
    }
}
