namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>Reward constants; set in the locator's template.</summary>
public class GameConstants
{
    /// <summary>Extra coin share per purchase of the extra-bonus shop item.</summary>
    public float extraBonusRate = 0.05f;

    /// <summary>Coins per five elite kills and purchase of the elite bonus.</summary>
    public int eliteKillExtraCoin = 5;

    /// <summary>Played on every fifth elite kill.</summary>
    public ParticleEffect? eilteKillEffect;
}
