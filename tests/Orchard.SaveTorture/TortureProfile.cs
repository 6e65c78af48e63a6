using System.Globalization;
using System.Text;
using Orchard.Engine.Prefs;

namespace Orchard.SaveTorture;

/// <summary>
/// The profile saved at generation g: every value follows from g, so a file that mixes two saves or
/// lost its end is caught. Large enough (a few hundred keys, a long string) that a save takes a while.
/// </summary>
internal static class TortureProfile
{
    public const string GenerationKey = "torture.generation";
    private const int ShopKeys = 300;

    public static void Apply(PlayerPrefsStore store, int g)
    {
        store.SetInt(GenerationKey, g);
        store.SetInt("money", g * 7);
        store.SetInt("high_score", g * 3);
        store.SetFloat("globalVolume", g % 101 / 100f);
        store.SetString("ban_slime", BanList(g));
        for (var i = 0; i < ShopKeys; i++)
        {
            store.SetInt(ShopKey(i), g + i);
        }
    }

    /// <summary>Null when <paramref name="values"/> is exactly generation g's profile, else what differs.</summary>
    public static string? Mismatch(IReadOnlyDictionary<string, PrefValue> values, int g)
    {
        var expected = new Dictionary<string, PrefValue>
        {
            [GenerationKey] = PrefValue.Of(g),
            ["money"] = PrefValue.Of(g * 7),
            ["high_score"] = PrefValue.Of(g * 3),
            ["globalVolume"] = PrefValue.Of(g % 101 / 100f),
            ["ban_slime"] = PrefValue.Of(BanList(g)),
        };
        for (var i = 0; i < ShopKeys; i++)
        {
            expected[ShopKey(i)] = PrefValue.Of(g + i);
        }

        if (values.Count != expected.Count)
        {
            return $"{values.Count} keys, expected {expected.Count}";
        }

        foreach (var (key, value) in expected)
        {
            if (!values.TryGetValue(key, out var actual))
            {
                return $"key {key} missing";
            }

            if (actual != value)
            {
                return $"key {key} is {Describe(actual)}, expected {Describe(value)}";
            }
        }

        return null;
    }

    /// <summary>The generation a loaded profile claims; 0 for an empty store.</summary>
    public static int GenerationOf(IReadOnlyDictionary<string, PrefValue> values) =>
        values.TryGetValue(GenerationKey, out var v) && v.Kind == PrefKind.Int ? v.Int : 0;

    private static string ShopKey(int i) => "shop_item.item" + i.ToString(CultureInfo.InvariantCulture) + ".buy_count";

    // Its length changes with g, so a file cut short or stitched from two saves cannot pass.
    private static string BanList(int g)
    {
        var count = 20 + g * 37 % 400;
        var sb = new StringBuilder();
        for (var i = 0; i < count; i++)
        {
            if (i > 0)
            {
                sb.Append('\t');
            }

            sb.Append("skin_").Append(g).Append('_').Append(i);
        }

        return sb.ToString();
    }

    private static string Describe(PrefValue v) => v.Kind switch
    {
        PrefKind.Int => v.Int.ToString(CultureInfo.InvariantCulture),
        PrefKind.Float => v.Float.ToString(CultureInfo.InvariantCulture) + "f",
        _ => $"a string of {v.String?.Length ?? 0} chars",
    };
}
