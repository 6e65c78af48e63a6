using System.Globalization;
using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Manager;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Desktop.Host;

/// <summary>
/// Checks a flushed save: every key of the game's saved state, read back from the store's backend by a
/// fresh store (as the next start would), must equal the running game's store, and the profile in
/// memory must agree with its store.
/// </summary>
public static class SaveReadBack
{
    /// <summary>The keys the game saves besides one buy count per shop item, with their stored kinds.</summary>
    public static readonly (string Key, PrefKind Kind)[] FixedKeys =
    [
        (PlayerProfiler.SAVE_KEY_MONEY, PrefKind.Int),
        (PlayerProfiler.SAVE_KEY_HIGH_SCORE, PrefKind.Int),
        (PlayerProfiler.SAVE_KEY_HIGH_SCORE_2048, PrefKind.Int),
        (PlayerProfiler.SAVE_KEY_BAN_SLIME, PrefKind.String),
        (SoundManager.SAVE_KEY_GLOBAL_VOLUME, PrefKind.Float),
        (SoundManager.SAVE_KEY_SOUND_VOLUME, PrefKind.Float),
        (SoundManager.SAVE_KEY_BGM_VOLUME, PrefKind.Float),
    ];

    /// <summary>
    /// Compares <paramref name="live"/> (the game's store after its flush) with <paramref name="reread"/>
    /// (a new store over the same backend) for every saved key of <paramref name="profiler"/>'s game.
    /// Returns the mismatches (empty when the save reads back) and how many keys were compared.
    /// </summary>
    public static (List<string> Mismatches, int Keys) Compare(PlayerPrefsStore live, PlayerPrefsStore reread, PlayerProfiler? profiler)
    {
        var mismatches = new List<string>();
        var keys = new List<(string Key, PrefKind Kind)>(FixedKeys);
        if (profiler is not null)
        {
            foreach (var item in profiler.shopItems)
            {
                keys.Add((item.PrefsKey, PrefKind.Int));
            }

            int storedMoney = live.GetInt(PlayerProfiler.SAVE_KEY_MONEY);
            if (profiler.money != storedMoney)
            {
                mismatches.Add($"coins {profiler.money} in the profile, {storedMoney} in the store");
            }

            foreach (var item in profiler.shopItems)
            {
                int stored = live.GetInt(item.PrefsKey);
                if (item.buyCount != stored)
                {
                    mismatches.Add($"{item.PrefsKey} {item.buyCount} in the profile, {stored} in the store");
                }
            }
        }

        foreach ((string key, PrefKind kind) in keys)
        {
            string a = Describe(live, key, kind);
            string b = Describe(reread, key, kind);
            if (a != b)
            {
                mismatches.Add($"{key} was {a}, read back {b}");
            }
        }

        return (mismatches, keys.Count);
    }

    /// <summary>A key's stored value as text; "absent" when it is not stored.</summary>
    private static string Describe(PlayerPrefsStore store, string key, PrefKind kind) =>
        !store.HasKey(key) ? "absent" : kind switch
        {
            PrefKind.Int => store.GetInt(key).ToString(CultureInfo.InvariantCulture),
            PrefKind.Float => store.GetFloat(key).ToString("R", CultureInfo.InvariantCulture),
            _ => "'" + store.GetString(key) + "'",
        };
}
