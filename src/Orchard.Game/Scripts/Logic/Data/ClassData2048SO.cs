namespace Orchard.Game.Scripts.Logic.Data;

/// <summary>
/// One class of the fruit 2048 mode: rounds, the fruits that fall by score and how fast, whether
/// diagonal neighbours merge, rank texts, the round events and the coin rates of the result.
/// Every table the look-ups read needs at least one row; the loader refuses a class without.
/// </summary>
public class ClassData2048SO : ScriptableObject, IContentValidator
{
    /// <summary>Spawn row: for scores up to <see cref="value"/> the index into <see cref="refs"/> is drawn from <see cref="weightList"/>.</summary>
    public class SpawnInfo
    {
        public int value;
        public WeightList<int> weightList = new();
    }

    /// <summary>From <see cref="score"/> on, the result shows <see cref="content"/> as the rank.</summary>
    public class RankData
    {
        public int score;
        public string content = "";
    }

    /// <summary>From <see cref="score"/> on, a new fruit sinks at <see cref="flowSpeed"/> world units per second.</summary>
    public class SpeedData
    {
        public int score;
        public float flowSpeed;
    }

    /// <summary>Neighbours with diagonals, in the order they are examined.</summary>
    public static readonly Vector2Int[] nearPointsEasy =
    [
        new(1, 0), new(0, 1), new(-1, 0), new(0, -1), new(1, 1), new(1, -1), new(-1, 1), new(-1, -1),
    ];

    /// <summary>Orthogonal neighbours only, in the order they are examined.</summary>
    public static readonly Vector2Int[] nearPoints2Hard = [new(1, 0), new(0, 1), new(-1, 0), new(0, -1)];

    public string displayName = "";
    public Sprite? sprite;
    public int rounds;
    public int roundsPerCash;
    public int maxCashOfRound;
    public int scoresPerCash;
    public int maxCashOfScore;
    public string desc = "";

    /// <summary>Fruit templates a new fruit is made from; spawn rows pick an index.</summary>
    public Game2048Entity[] refs = [];

    /// <summary>Spawn rows in ascending order of value.</summary>
    public SpawnInfo[] spawnInfoes = [];
    public bool isEasyMode;
    public int triMergeMoney;
    public int quaMergeMoney;
    public int penMergeMoney;

    /// <summary>Rank rows in ascending order of score.</summary>
    public RankData[] datas = [];

    /// <summary>Fall-speed rows in ascending order of score.</summary>
    public SpeedData[] speedDatas = [];

    /// <summary>Rounds (drops made so far) after which the item reward offer opens once.</summary>
    public int[] randRewardsInRound = [];

    /// <summary>Rounds after which a random fruit fall happens once.</summary>
    public int[] randFruitFallRound = [];

    /// <summary>The template of a new fruit at this score; a drawn index past the end uses the last template.</summary>
    public Game2048Entity GetEntity(int score)
    {
        var info = spawnInfoes[^1];
        foreach (var row in spawnInfoes)
        {
            if (row.value >= score)
            {
                info = row;
                break;
            }
        }

        var index = info.weightList.Pick();
        return refs[Math.Min(index, refs.Length - 1)];
    }

    /// <summary>The shared neighbour table of this class; callers must not change it.</summary>
    public Vector2Int[] GetScanDirections() => isEasyMode ? nearPointsEasy : nearPoints2Hard;

    /// <summary>The highest rank whose score is reached; the first row below every threshold.</summary>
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

    /// <summary>The highest speed row whose score is reached; the first row below every threshold.</summary>
    public SpeedData GetSpeedData(int score)
    {
        for (var i = speedDatas.Length - 1; i >= 0; i--)
        {
            if (speedDatas[i].score <= score)
            {
                return speedDatas[i];
            }
        }

        return speedDatas[0];
    }

    public void Validate(ContentValidationContext ctx)
    {
        if (refs.Length == 0)
        {
            ctx.Fail(nameof(refs), "must list at least one fruit template");
        }

        if (spawnInfoes.Length == 0)
        {
            ctx.Fail(nameof(spawnInfoes), "must hold at least one row");
        }

        for (var i = 0; i < spawnInfoes.Length; i++)
        {
            var positive = false;
            foreach (var entry in spawnInfoes[i].weightList.items)
            {
                if (entry.item < 0)
                {
                    ctx.Fail($"{nameof(spawnInfoes)}[{i}].weightList", "an index must not be negative");
                }

                positive |= entry.weight > 0;
            }

            if (!positive)
            {
                ctx.Fail($"{nameof(spawnInfoes)}[{i}].weightList", "needs an entry with a positive weight");
            }
        }

        if (datas.Length == 0)
        {
            ctx.Fail(nameof(datas), "must hold at least one rank row");
        }

        if (speedDatas.Length == 0)
        {
            ctx.Fail(nameof(speedDatas), "must hold at least one speed row");
        }
    }
}
