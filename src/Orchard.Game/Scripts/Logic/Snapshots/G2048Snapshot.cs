namespace Orchard.Game.Scripts.Logic.Snapshots;

/// <summary>A 2048 game after a drop and its merge chain (or, with <see cref="afterDrop"/> false, before the first drop).</summary>
public sealed class G2048Snapshot
{
    /// <summary>One fruit resting on the board.</summary>
    public sealed class G2048Fruit
    {
        public string template = "";
        public int x;
        public int y;
        public bool hasMove;
    }

    /// <summary>One item stack of the bag.</summary>
    public sealed class G2048Item
    {
        public string item = "";
        public int count;
        public int adCount;
        public int buyCount;
    }

    public string classId = "";

    /// <summary>The game goes on with the round events of the drop; false: with a new falling fruit.</summary>
    public bool afterDrop;
    public int remainRound;
    public int elapsedRound;
    public int score;
    public int combo;
    public int triMergeCount;
    public int quaMergeCount;
    public int penMergeCount;
    public int highestHit;
    public bool hasUseItem;
    public List<G2048Item> items = [];
    public List<int> randRewards = [];
    public List<int> randFruitFall = [];

    /// <summary>In scene order, which is the order merges look at them.</summary>
    public List<G2048Fruit> fruits = [];

    /// <summary>The class in play, found among the selectable ones.</summary>
    public ClassData2048SO? FindClass() => GameLocator.Instance.classes2048.FirstOrDefault(c => c.Id == classId);

    /// <summary>Why this board cannot be built with the running content, or null.</summary>
    internal string? Check()
    {
        var mgr = GameLocator.Instance.Game2048Manager;
        var content = World.Current.Content;
        if (FindClass() is null)
        {
            return $"没有模式 {classId}";
        }

        if (remainRound < 0 || elapsedRound < 0 || score < 0)
        {
            return "回合或分数无效";
        }

        foreach (var f in fruits)
        {
            if (content is null || !content.TryGetTemplate(f.template, out var t) || t.GetPrototype<Game2048Entity>() is null)
            {
                return $"没有水果 {f.template}";
            }

            if (f.x < 0 || f.x >= mgr.gridWidth || f.y < 0 || f.y >= mgr.gridHeight)
            {
                return $"水果 {f.template} 不在棋盘上（{f.x}, {f.y}）";
            }
        }

        var known = new[] { mgr.itemCutLine, mgr.itemCutColumn, mgr.itemGravity, mgr.itemCutSame };
        foreach (var i in items)
        {
            if (!known.Any(k => k.Id == i.item) || i.count < 0)
            {
                return $"道具 {i.item} 无效";
            }
        }

        return null;
    }
}
