namespace Orchard.Engine.Scenes;

/// <summary>
/// A scene load in progress. <see cref="Progress"/> rises to 0.9 while the load prepares and becomes 1
/// when the new scene is active; poll it once per frame.
/// </summary>
public sealed class SceneLoadOperation
{
    internal SceneLoadOperation(string sceneName)
    {
        SceneName = sceneName;
    }

    public string SceneName { get; }

    /// <summary>0 when requested, up to 0.9 while preparing, 1 once the scene is active (or the load failed).</summary>
    public float Progress { get; internal set; }

    /// <summary>True once the scene is active, or once the load failed.</summary>
    public bool IsDone { get; internal set; }

    /// <summary>True when the scene does not exist; the world was left as it was.</summary>
    public bool Failed { get; internal set; }

    /// <summary>Preparing frames done so far.</summary>
    internal int Step { get; set; }

    public override string ToString() => $"{SceneName} {Progress:0.00}";
}
