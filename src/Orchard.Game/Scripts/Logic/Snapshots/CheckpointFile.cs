namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>The checkpoint file: at most one game per mode, made with the content named by its fingerprint.</summary>
public sealed class CheckpointFile
{
    public const int VERSION = 1;

    public int version = VERSION;

    /// <summary>The content fingerprint the games were played with.</summary>
    public string content = "";
    public List<GameCheckpoint> games = [];
}
