namespace Orchard.Game.Scripts.Logic.Systems;

// Board geometry and the scene queries over live slimes, fruits and seeds.
public partial class BattleManager
{
    private readonly List<int> freeTopColumns = [];
    private readonly List<int> topCandidates = [];

    /// <summary>The board's cells: no padding between them.</summary>
    public BoardGeometry Board => new(gridOrigin, gridSize, Vector2.Zero);

    /// <summary>The cell under a world point; may lie outside the board (rounds down, also below zero).</summary>
    public Vector2Int World2Grid(float x, float y) => Board.CellAt(x, y);

    public Vector2 GetGridCenter(int x, int y) => Board.CellCenter(x, y);

    public Vector2 GetGridCenter(int x, int y, int size) => Board.RunCenter(x, y, size);

    /// <summary>Puts the entity on the centre of its own cell and width, depth 0.</summary>
    public void SnapToGrid(Entity entity) => entity.Transform.Position = new Vector3(GetGridCenter(entity.x, entity.y, entity.size), 0f);

    /// <summary>Whether row y lies in the fruit area.</summary>
    public bool IsReachEnd(int y) => y < plantHeight;

    public static bool Covers(Entity e, int x, int y) => e.y == y && x >= e.x && x < e.x + e.size;

    /// <summary>The first live slime (chests included) covering the cell.</summary>
    public SlimeEntity? GetAnyEnemyEntity(int x, int y)
    {
        foreach (var slime in World.FindObjectsOfType<SlimeEntity>())
        {
            if (Covers(slime, x, y))
            {
                return slime;
            }
        }

        return null;
    }

    /// <summary>The first live fruit (pot fruits included) covering the cell.</summary>
    public FlowerEntity? GetAnyPlantEntity(int x, int y)
    {
        foreach (var fruit in World.FindObjectsOfType<FlowerEntity>())
        {
            if (Covers(fruit, x, y))
            {
                return fruit;
            }
        }

        return null;
    }

    public bool IsBlock(Entity source, int x, int y)
    {
        foreach (var slime in World.FindObjectsOfType<SlimeEntity>())
        {
            if (!ReferenceEquals(slime, source) && Covers(slime, x, y))
            {
                return true;
            }
        }

        return false;
    }

    public static bool BelongTo(Entity source, int x, int y) => Covers(source, x, y);

    /// <summary>Whether a slime covers column x in one of the slime rows.</summary>
    public bool HasEnemyInColumn(int x)
    {
        foreach (var slime in World.FindObjectsOfType<SlimeEntity>())
        {
            if (x >= slime.x && x < slime.x + slime.size && slime.y >= 0 && slime.y < gridHeight - plantHeight)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A uniformly chosen start of <paramref name="size"/> adjacent top-row columns free of slimes (seeds
    /// do not block). False with cell (0, 0) when there is no such run.
    /// </summary>
    public bool FindRandomTop(int size, out int x, out int y)
    {
        var top = gridHeight - 1;
        freeTopColumns.Clear();
        for (var c = 0; c < gridWidth; c++)
        {
            if (GetAnyEnemyEntity(c, top) is null)
            {
                freeTopColumns.Add(c);
            }
        }

        topCandidates.Clear();
        for (var i = 0; i < freeTopColumns.Count; i++)
        {
            var run = true;
            for (var k = 1; k < size; k++)
            {
                if (i + k >= freeTopColumns.Count || freeTopColumns[i + k] != freeTopColumns[i] + k)
                {
                    run = false;
                    break;
                }
            }

            if (run)
            {
                topCandidates.Add(freeTopColumns[i]);
            }
        }

        if (topCandidates.Count == 0)
        {
            x = 0;
            y = 0;
            return false;
        }

        x = topCandidates[Random.Range(0, topCandidates.Count)];
        y = top;
        return true;
    }

    public List<SlimeEntity> GetAllEnemyEntities() => World.FindObjectsOfType<SlimeEntity>();

    public List<FlowerEntity> GetAllFlowerEntities() => World.FindObjectsOfType<FlowerEntity>();

    public List<ItemEntity> GetAllItemEntities() => World.FindObjectsOfType<ItemEntity>();

    /// <summary>Sum over all fruits of Damage × ShootCount.</summary>
    public int GetTotalPlantDamage()
    {
        var sum = 0;
        foreach (var fruit in GetAllFlowerEntities())
        {
            sum += fruit.attributeSet.Damage.IntValue * fruit.attributeSet.ShootCount.IntValue;
        }

        return sum;
    }
}
