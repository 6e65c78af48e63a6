namespace Orchard.Engine.Content;

/// <summary>
/// Base of designer-made data assets. The loader sets <see cref="Id"/> and, unless the file gives a
/// <c>name</c>, sets <see cref="name"/> to the id. Assets are shared: every reference to an id is
/// the same instance.
/// </summary>
public abstract class ScriptableObject
{
    /// <summary>The asset's name; lower-case because the game's data classes read it as such.</summary>
    public string name = "";

    /// <summary>The content id; empty for embedded assets and for assets made in code.</summary>
    public string Id { get; internal set; } = "";

    public override string ToString() => name;
}
