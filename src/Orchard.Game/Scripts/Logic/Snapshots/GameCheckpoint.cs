namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>
/// One game in progress at a turn boundary: plain data, built by the mode's manager from its own fields
/// and entities. Entities are named by template id, assets by content id.
/// </summary>
public sealed class GameCheckpoint
{
    public GameMode mode;

    /// <summary>Orders the games of one file: the highest was saved last.</summary>
    public long sequence;

    /// <summary>The round the log line names (the next round to play).</summary>
    public int round;
    public int score;

    /// <summary>The class in play as the player reads it (the dialog names it).</summary>
    public string className = "";

    /// <summary>The world's random source at the boundary (<see cref="RandomSource.GetState"/>).</summary>
    public int[] random = [];

    public G2048Snapshot? g2048;
    public ClassicSnapshot? classic;
    public BerrySnapshot? berry;

    /// <summary>The mode's name as the player reads it.</summary>
    public static string ModeName(GameMode mode) => mode switch
    {
        GameMode.Classic => "经典模式",
        GameMode.G2048 => "水果2048",
        _ => "浆果防线",
    };
}
