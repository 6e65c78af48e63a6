namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>The seed detector's chance per purchase level; designers give at least one entry.</summary>
public class SeedDetectorData : ShopItemData
{
    public float[] rates = [];

    /// <summary>The rate at <paramref name="index"/> clamped to the list, so levels past the end keep the last rate.</summary>
    public float this[int index] => rates[Math.Clamp(index, 0, rates.Length - 1)];
}
