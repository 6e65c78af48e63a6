namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>The counts of one usable item kind in one classic game; both start at 0 and are never saved.</summary>
public class GameClassicItem
{
    public GameClassicItemSO so = null!;

    /// <summary>Items held.</summary>
    public int count;

    /// <summary>Items gained from chests this game.</summary>
    public int hasGainCount;

    public GameClassicItem()
    {
    }

    public GameClassicItem(GameClassicItemSO so)
    {
        this.so = so;
    }

    /// <summary>Whether a chest may draw this entry now.</summary>
    public bool CanGain => so.CanGainMore(hasGainCount);

    /// <summary>A chest gave one.</summary>
    public void Gain()
    {
        count += 1;
        hasGainCount += 1;
    }

    /// <summary>One was used; false (and nothing changes) when none is held.</summary>
    public bool Consume()
    {
        if (count <= 0)
        {
            return false;
        }

        count -= 1;
        return true;
    }
}
