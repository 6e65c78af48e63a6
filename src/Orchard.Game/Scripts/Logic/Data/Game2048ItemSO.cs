namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>
/// One of the four usable items of the fruit 2048 mode: its texts, picture and how often one game may
/// get it by video or buy it with coins. The per-game counters live in the manager's item bag.
/// </summary>
public class Game2048ItemSO : ScriptableObject
{
    /// <summary>Video grants allowed per game.</summary>
    public int maxAdCount;

    /// <summary>Items one watched video grants.</summary>
    public int countPerAd = 1;

    /// <summary>Purchases allowed per game.</summary>
    public int maxBuyCount;

    /// <summary>Coins per purchase of one item.</summary>
    public int buyCost;
    public string displayName = "";

    /// <summary>The rewarded-video placement asked for this item.</summary>
    public string adKey = "";
    public Sprite? icon;
    public string desc = "";
}
