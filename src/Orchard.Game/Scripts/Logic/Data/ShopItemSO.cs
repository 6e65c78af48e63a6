using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>
/// A designer-made shop item, compared by identity. The buy count is its whole effect; the modes read
/// it through <see cref="Systems.PlayerProfiler.FindShopItem"/>.
/// </summary>
public class ShopItemSO : ScriptableObject, IContentValidator
{
    /// <summary>Identity in the saved state: part of the buy-count key and the ban-list entry. Unique, non-empty.</summary>
    public string saveKey = "";
    public string displayName = "";
    public Sprite? sprite;

    /// <summary>For a skin: the slime that wanders on the home screen (a template prototype).</summary>
    public GameObject? skinObject;

    /// <summary>For a skin: the enemy variant it adds to the classic and berry modes.</summary>
    public SlimeEntity? zombieEntity;
    public TagContainer tagContainer = new();

    /// <summary>Highest buy count the item can reach; at least 1.</summary>
    public int max = 1;
    public bool canGainByAd;

    /// <summary>Price by buy count; the last price repeats and an empty list makes the item free.</summary>
    public int[] cost = [];
    public string desc = "";
    public ShopItemData? data;

    public void Validate(ContentValidationContext ctx)
    {
        if (string.IsNullOrEmpty(saveKey))
        {
            ctx.Fail(nameof(saveKey), "must not be empty: it names the saved buy count and the ban-list entry");
        }
        else if (saveKey.Contains(PlayerProfilerBanSeparator))
        {
            ctx.Fail(nameof(saveKey), "must not contain a tab: the ban list is tab-separated");
        }

        if (max < 1)
        {
            ctx.Fail(nameof(max), "must be at least 1");
        }

        if (data is TreasureShopItemData treasure && treasure.datas.Length < max)
        {
            ctx.Fail(nameof(data), $"needs at least {max} treasure levels (one per purchase), has {treasure.datas.Length}");
        }

        if (data is SeedDetectorData detector && detector.rates.Length == 0)
        {
            ctx.Fail(nameof(data), "a seed detector needs at least one rate");
        }
    }

    private const char PlayerProfilerBanSeparator = '\t';

    public override string ToString() => saveKey;
}
