namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>
/// A designer-made kind of usable classic item, compared by identity. Chests draw kinds by
/// <see cref="priority"/>, each at most <see cref="maxGainCount"/> times per game (0 or less: no limit).
/// </summary>
public class GameClassicItemSO
{
    /// <summary>Name shown in tips and the bag.</summary>
    public string displayName = "";

    /// <summary>Using the item ends the player's turn (the fruit phase follows).</summary>
    public bool costRound;

    public Sprite? icon;

    /// <summary>Weight of the kind in chest draws.</summary>
    public int priority = 1;

    public string desc = "";

    /// <summary>How many chests may give this kind per game; 0 or less: no limit.</summary>
    public int maxGainCount;

    /// <summary>The behaviour template; it never runs itself, every use runs a fresh clone (<c>ExternalClone</c>).</summary>
    public GameClassicItemState? state;

    /// <summary>True when chests may still give this kind, having given it <paramref name="gained"/> times this game.</summary>
    public bool CanGainMore(int gained) => maxGainCount <= 0 || gained < maxGainCount;

    public override string ToString() => displayName;
}
