namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>
/// One playable class of the classic and berry modes: slime health tables in spawn order, the seed
/// drop table by kill count, the berry table, rank titles by score and the reactions cloned into each
/// classic game. Every table a game reads needs at least one entry.
/// </summary>
public class ClassDataSO : ScriptableObject, IContentValidator
{
    /// <summary>Ordinary slimes of an endless class.</summary>
    public const int UNLIMITED_ZOMBIE_LENGTH = 9999;

    public string displayName = "";
    public Sprite? sprite;
    public string desc = "";
    public GameTrigger[] gameTriggers = [];

    /// <summary>Health of the n-th ordinary slime; the length is the slime count of a finite class.</summary>
    public int[] zombieHealths = [];
    public int[] bigZombieHealths = [];

    /// <summary>Seed drops, one row per kill-count threshold; sorted ascending by <see cref="SortSeedSpawnInfo"/>.</summary>
    public SpawnInfo[] spawnInfoes = [];
    public BerrySpawnInfo[] berrySpawnInfoes = [];

    /// <summary>Rank titles in ascending score order.</summary>
    public RankData[] datas = [];
    public bool isUnlmited;
    public float unlimitedHealthFactor = 1f;

    /// <summary>The classic board's own look for this class (frame and background); none keeps the scene's.</summary>
    public Sprite? boardFrame;
    public Sprite? boardBackground;

    /// <summary>The growth factor accumulated this game; reset to 1 at each classic start.</summary>
    private float cacheFactor = 1f;

    /// <summary>The growth factor so far, as a saved game keeps it.</summary>
    public float HealthFactor
    {
        get => cacheFactor;
        set => cacheFactor = value;
    }

    public int ZombieLength => isUnlmited ? UNLIMITED_ZOMBIE_LENGTH : zombieHealths.Length;

    public void OnInit()
    {
        SortSeedSpawnInfo();
        cacheFactor = 1f;
    }

    /// <summary>The highest rank whose score the given score reaches; the first rank when none does.</summary>
    public RankData GetRankData(int score)
    {
        for (var i = datas.Length - 1; i >= 0; i--)
        {
            if (datas[i].score <= score)
            {
                return datas[i];
            }
        }

        return datas[0];
    }

    public ItemEntity? GetSpawnSeedPrefab(int killCount, bool bypassRate) =>
        FindSeedSpawnInfo(killCount).GetResult(bypassRate);

    public void SortSeedSpawnInfo()
    {
        var sorted = (SpawnInfo[])spawnInfoes.Clone();
        Array.Sort(sorted, (a, b) => a.killCount - b.killCount);
        spawnInfoes = sorted;
    }

    /// <summary>The first row serving <paramref name="killCount"/>; past every threshold the last row.</summary>
    private SpawnInfo FindSeedSpawnInfo(int killCount)
    {
        foreach (var info in spawnInfoes)
        {
            if (info.killCount >= killCount)
            {
                return info;
            }
        }

        return spawnInfoes[^1];
    }

    /// <summary>
    /// Health of the slime at spawn <paramref name="index"/>. Past the table an endless class compounds
    /// its factor once per call, so the k-th slime beyond has the last health times factor^k, rounded up.
    /// </summary>
    public int GetZombieHealth(int index)
    {
        var h = InternalGetZombieHealth(index);
        if (!isUnlmited || index < zombieHealths.Length)
        {
            return h;
        }

        cacheFactor *= unlimitedHealthFactor;
        return CeilHealth(cacheFactor * h);
    }

    /// <summary>Health of the n-th big slime; an endless class scales it by the current factor without compounding.</summary>
    public int GetBigZombieHealth(int index)
    {
        var h = InternalGetBigZombieHealth(index);
        return isUnlmited ? CeilHealth(cacheFactor * h) : h;
    }

    /// <summary>The lookups have no empty-table fallback: an empty table would throw mid-game, so refuse it at load.</summary>
    public void Validate(ContentValidationContext ctx)
    {
        RequireRows(ctx, zombieHealths.Length, nameof(zombieHealths));
        RequireRows(ctx, bigZombieHealths.Length, nameof(bigZombieHealths));
        RequireRows(ctx, spawnInfoes.Length, nameof(spawnInfoes));
        RequireRows(ctx, datas.Length, nameof(datas));
        for (var i = 0; i < spawnInfoes.Length; i++)
        {
            if (spawnInfoes[i] is not { items.Length: > 0 })
            {
                ctx.Fail($"{nameof(spawnInfoes)}[{i}].items", "needs at least one entry: a seed drop picks one of them");
            }
        }
    }

    private static void RequireRows(ContentValidationContext ctx, int length, string field)
    {
        if (length == 0)
        {
            ctx.Fail(field, "needs at least one entry: the game reads it by index");
        }
    }

    private int InternalGetZombieHealth(int index) => zombieHealths[Math.Clamp(index, 0, zombieHealths.Length - 1)];

    private int InternalGetBigZombieHealth(int index) =>
        bigZombieHealths[Math.Clamp(index, 0, bigZombieHealths.Length - 1)];

    // Computed in double so 100 × 1.1f × 1.1f does not round up past 121 on float noise.
    private static int CeilHealth(float value) => (int)Math.Ceiling(Math.Round((double)value, 4));

    public class RankData
    {
        public int score;
        public string content = "";
    }

    public class SpawnInfo
    {
        public float spawnRate;
        public int killCount;
        public WeightItem[] items = [];

        /// <summary>A seed template by weight, after a roll against the rate unless <paramref name="bypassRate"/>.</summary>
        public ItemEntity? GetResult(bool bypassRate)
        {
            if (!bypassRate && !(Random.Value < spawnRate))
            {
                return null;
            }

            return PickWeighted(items, static w => w.weight, static w => w.item);
        }

        public class WeightItem
        {
            public ItemEntity? item;
            public int weight;
        }
    }

    public class BerrySpawnInfo
    {
        public float spawnRate;
        public int killCount;
        public WeightItem[] items = [];

        public ItemEntity? GetResult()
        {
            if (!(Random.Value < spawnRate))
            {
                return null;
            }

            return PickWeighted(items, static w => w.weight, static w => w.item);
        }

        public class WeightItem
        {
            public ItemEntity? item;
            public int weight;
        }
    }

    private static TItem? PickWeighted<TRow, TItem>(TRow[] rows, Func<TRow, int> weight, Func<TRow, TItem?> item)
        where TItem : class
    {
        if (rows.Length == 0)
        {
            return null;
        }

        var sum = 0;
        foreach (var row in rows)
        {
            sum += weight(row);
        }

        var r = sum > 0 ? Random.Range(0, sum) : 0;
        var acc = 0;
        foreach (var row in rows)
        {
            var w = weight(row);
            if (acc <= r && r < acc + w)
            {
                return item(row);
            }

            acc += w;
        }

        return item(rows[0]);
    }
}
