namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>A classic game as its turn machine comes back to the ready state.</summary>
public sealed class ClassicSnapshot
{
    /// <summary>One fruit, slime, chest or seed, in scene order.</summary>
    public sealed class ClassicPiece
    {
        public string template = "";
        public int x;
        public int y;

        /// <summary>The pot a waiting fruit sits in; −1 on the board.</summary>
        public int pot = -1;

        /// <summary>Slimes and chests: health and its cap.</summary>
        public int health;
        public int maxHealth;

        /// <summary>The seed a big slime carries (template id), or null.</summary>
        public string? seed;

        /// <summary>Fruits: the boosts of items used on them that have not fired yet.</summary>
        public float damageModifier = 1f;
        public int penetrate;
        public int expand;
    }

    /// <summary>One item kind of the bag, in the order of the locator's item kinds.</summary>
    public sealed class ClassicItem
    {
        public int count;
        public int hasGainCount;
    }

    /// <summary>The class asset (its content id).</summary>
    public string classId = "";

    /// <summary>Slimes lured on the select panel.</summary>
    public int extraSlime;
    public int startPlantLevel;
    public int startSeedLevel;
    public int baseScore;
    public int round;
    public int killCount;
    public int killEliteCount;
    public int targetCount;
    public int spawnCount;
    public int freezeTime;
    public bool hasShowRespawnAD;
    public int pendingBigIndex = -1;
    public string? pendingSeed;

    /// <summary>The endless class's health growth so far.</summary>
    public float healthFactor = 1f;
    public int pots;

    /// <summary>Slime templates the spawns draw from (skins owned and not banned, then the plain slime).</summary>
    public List<string> zombies = [];

    /// <summary>Item kinds chests may hold (the treasure map's levels), as indices into the locator's item kinds.</summary>
    public List<int> chestItems = [];
    public List<ClassicItem> items = [];
    public List<ClassicPiece> pieces = [];

    /// <summary>The class in play, found among the selectable ones.</summary>
    public ClassDataSO? FindClass() => GameLocator.Instance.classes.FirstOrDefault(c => c.Id == classId);

    /// <summary>Why this board cannot be built with the running content, or null.</summary>
    internal string? Check()
    {
        var locator = GameLocator.Instance;
        var mgr = locator.BattleManager;
        var content = World.Current.Content;
        if (FindClass() is null)
        {
            return $"没有职业 {classId}";
        }

        if (pots < 1 || pots > mgr.potPositions.Length)
        {
            return $"花盆数 {pots} 无效";
        }

        bool IsTemplate<T>(string? id) where T : class =>
            id is not null && content is not null && content.TryGetTemplate(id, out var t) && t.GetPrototype<T>() is not null;

        foreach (var p in pieces)
        {
            if (!IsTemplate<FlowerEntity>(p.template) && !IsTemplate<SlimeEntity>(p.template) && !IsTemplate<ItemEntity>(p.template))
            {
                return $"没有棋子 {p.template}";
            }

            if (p.pot >= pots || (p.pot < 0 && (p.x < 0 || p.x >= mgr.gridWidth || p.y < 0 || p.y >= mgr.gridHeight)))
            {
                return $"棋子 {p.template} 不在棋盘上（{p.x}, {p.y}）";
            }

            if (p.seed is not null && !IsTemplate<ItemEntity>(p.seed))
            {
                return $"没有种子 {p.seed}";
            }
        }

        if (pendingSeed is not null && !IsTemplate<ItemEntity>(pendingSeed))
        {
            return $"没有种子 {pendingSeed}";
        }

        if (zombies.Count == 0 || zombies.Any(z => !IsTemplate<SlimeEntity>(z)))
        {
            return "史莱姆列表无效";
        }

        var kinds = locator.gameClassicItemSOes.Length;
        if (items.Count != kinds || items.Any(i => i.count < 0) || chestItems.Any(i => i < 0 || i >= kinds))
        {
            return "道具无效";
        }

        return null;
    }
}
