namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>A berry game as its ready state is entered, before that round's spawns.</summary>
public sealed class BerrySnapshot
{
    /// <summary>One berry, slime or seed, in scene order.</summary>
    public sealed class BerryPiece
    {
        public string template = "";
        public int x;
        public int y;

        /// <summary>Slimes: health and its cap.</summary>
        public int health;
        public int maxHealth;

        /// <summary>Charging berries: the energy stored.</summary>
        public int energy;
    }

    public string classId = "";
    public int round;
    public int score;
    public int killCount;
    public int spawnCount;
    public int targetCount;
    public int bigZombieSpawnCount;

    /// <summary>The class's health growth so far.</summary>
    public float healthFactor = 1f;

    /// <summary>Seed spawns still due, as indices into the class's list.</summary>
    public List<int> toSpawnItems = [];

    /// <summary>Slime templates the spawns draw from.</summary>
    public List<string> zombies = [];

    /// <summary>The bag: the berry template of every entry, in order.</summary>
    public List<string> bag = [];
    public List<BerryPiece> pieces = [];

    /// <summary>The class in play, found among the selectable ones.</summary>
    public ClassDataSO? FindClass() => GameLocator.Instance.classes.FirstOrDefault(c => c.Id == classId)
        ?? (GameLocator.Instance.BattleManager2.classData?.Id == classId ? GameLocator.Instance.BattleManager2.classData : null);

    /// <summary>Why this board cannot be built with the running content, or null.</summary>
    internal string? Check()
    {
        var mgr = GameLocator.Instance.BattleManager2;
        var content = World.Current.Content;
        var cls = FindClass();
        if (cls is null)
        {
            return $"没有职业 {classId}";
        }

        bool IsTemplate<T>(string? id) where T : class =>
            id is not null && content is not null && content.TryGetTemplate(id, out var t) && t.GetPrototype<T>() is not null;

        foreach (var p in pieces)
        {
            if (!IsTemplate<FlowerEntity2>(p.template) && !IsTemplate<SlimeEntity>(p.template) && !IsTemplate<ItemEntity>(p.template))
            {
                return $"没有棋子 {p.template}";
            }

            if (p.x < 0 || p.x >= mgr.gridWidth || p.y < 0 || p.y >= mgr.gridHeight)
            {
                return $"棋子 {p.template} 不在棋盘上（{p.x}, {p.y}）";
            }
        }

        if (bag.Any(b => !IsTemplate<FlowerEntity2>(b)) || zombies.Count == 0 || zombies.Any(z => !IsTemplate<SlimeEntity>(z)))
        {
            return "背包或史莱姆列表无效";
        }

        if (toSpawnItems.Any(i => i < 0 || i >= cls.berrySpawnInfoes.Length))
        {
            return "种子列表无效";
        }

        return null;
    }
}
