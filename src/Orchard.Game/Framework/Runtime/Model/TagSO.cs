using Orchard.Engine.Content;

namespace Orchard.Game.Framework.Runtime.Model;

/// <summary>A designer-made tag in a tree; containers count every ancestor of a held tag as held.</summary>
public class TagSO : ScriptableObject
{
    public string token = "";
    public TagSO? parent;

    /// <summary>The designers' listing of child tags; no query reads it.</summary>
    public List<TagSO> children = [];
}
