namespace Orchard.Game.Scripts.Logic.Systems;

// Grid geometry, the cell map, scene queries and spawning.
public partial class BattleManager2
{
    /// <summary>Columns per row in a cell key; boards are limited to 99 columns.</summary>
    public const int CELL_KEY_ROW = 100;

    private readonly List<int> topPosBuffer = [];

    // Reused by every refresh of the map, which runs several times a turn.
    private readonly List<SlimeEntity> slimeBuffer = [];
    private readonly List<FlowerEntity2> flowerBuffer = [];
    private readonly List<ItemEntity> itemBuffer = [];
    private readonly List<Entity> entityBuffer = [];

    public BoardGeometry Board => new(gridOffset, gridSize, gridPadding);

    public Vector2 Grid2World(int x, int y) => Board.CellCenter(x, y);

    public Vector2 GetGridCenter(int x, int y, int size) => Board.RunCenter(x, y, size);

    public void SnapToGrid(Entity ent) => ent.Transform.Position = new Vector3(GetGridCenter(ent.x, ent.y, ent.size), 0f);

    public Vector2Int WorldToGrid(float x, float y) => Board.CellAt(x, y);

    public static int CellKey(int x, int y) => x + y * CELL_KEY_ROW;

    public Entity? GetObjectAtPos(int x, int y) => objMapper.GetValueOrDefault(CellKey(x, y));

    /// <summary>Stores the entity under every cell of its row it covers.</summary>
    public void ApplyObjectMapper(Entity entity)
    {
        for (var i = 0; i < entity.size; i++)
        {
            objMapper[CellKey(entity.x + i, entity.y)] = entity;
        }
    }

    /// <summary>Rebuilds the map: slimes, then berries, then seed items; a later entry wins a shared cell.</summary>
    public void RefreshObjectMapper()
    {
        objMapper.Clear();

        // One walk over the scene sorts them out (three walks asked every component three times).
        World.FindObjectsOfType(entityBuffer);
        slimeBuffer.Clear();
        flowerBuffer.Clear();
        itemBuffer.Clear();
        foreach (var entity in entityBuffer)
        {
            switch (entity)
            {
                case SlimeEntity slime:
                    slimeBuffer.Add(slime);
                    break;
                case FlowerEntity2 flower:
                    flowerBuffer.Add(flower);
                    break;
                case ItemEntity item:
                    itemBuffer.Add(item);
                    break;
            }
        }

        entityBuffer.Clear();
        foreach (var slime in slimeBuffer)
        {
            ApplyObjectMapper(slime);
        }

        foreach (var flower in flowerBuffer)
        {
            objMapper[CellKey(flower.x, flower.y)] = flower;
        }

        foreach (var item in itemBuffer)
        {
            objMapper[CellKey(item.x, item.y)] = item;
        }
    }

    public List<SlimeEntity> GetZombieEntities() => World.FindObjectsOfType<SlimeEntity>();

    public List<FlowerEntity2> GetFlowerEntities() => World.FindObjectsOfType<FlowerEntity2>();

    public List<ItemEntity> GetItemEntities() => World.FindObjectsOfType<ItemEntity>();

    /// <summary>Fills <paramref name="results"/> (cleared first) with the slimes: the turn states' form, without garbage.</summary>
    public void GetZombieEntities(List<SlimeEntity> results) => World.FindObjectsOfType(results);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the berries.</summary>
    public void GetFlowerEntities(List<FlowerEntity2> results) => World.FindObjectsOfType(results);

    /// <summary>Fills <paramref name="results"/> (cleared first) with the seed items.</summary>
    public void GetItemEntities(List<ItemEntity> results) => World.FindObjectsOfType(results);

    /// <summary>Every column c, ascending, whose top-row cells c … c + size − 1 are all empty in the map.</summary>
    public List<int> GetAvailableTopPos(int size)
    {
        var result = new List<int>();
        FillAvailableTopPos(size, result);
        return result;
    }

    /// <summary>A random free top-row run of <paramref name="size"/> columns, or none.</summary>
    public Vector2Int? GetRandTopPos(int size)
    {
        FillAvailableTopPos(size, topPosBuffer);
        if (topPosBuffer.Count == 0)
        {
            return null;
        }

        return new Vector2Int(topPosBuffer[Random.Range(0, topPosBuffer.Count)], gridHeight - 1);
    }

    public void TrySpawnZombie()
    {
        if (spawnCount >= targetCount || GetRandTopPos(1) is not { } pos)
        {
            return;
        }

        var health = classData.GetZombieHealth(spawnCount);
        var template = GameUtils.Roll(availableZombies) ?? normalZombie;
        Spawn(template, pos, health);
        spawnCount += 1;
    }

    /// <summary>One big slime is due for every ten steps of <see cref="targetCount"/> above 1.</summary>
    public void TrySpawnBigZombie()
    {
        if (bigZombieSpawnCount >= (targetCount - 1) / 10 || GetRandTopPos(bigZombiePrefab.size) is not { } pos)
        {
            return;
        }

        Spawn(bigZombiePrefab, pos, classData.GetBigZombieHealth(spawnCount));
        bigZombieSpawnCount += 1;
    }

    /// <summary>
    /// At most one seed item per call, from the last due row back. A due row whose roll gives nothing is
    /// used up; a due row that meets a full top row stays for later.
    /// </summary>
    public void TrySpawnItems()
    {
        for (var i = toSpawnItems.Count - 1; i >= 0; i--)
        {
            var info = toSpawnItems[i];
            if (info.killCount > killCount || GetRandTopPos(1) is not { } pos)
            {
                continue;
            }

            toSpawnItems.RemoveAt(i);
            if (info.GetResult() is { } template)
            {
                var item = World.Instantiate(template);
                item.x = pos.x;
                item.y = pos.y;
                SnapToGrid(item);
                ApplyObjectMapper(item);
                return;
            }
        }
    }

    private void Spawn(SlimeEntity template, Vector2Int pos, int health)
    {
        var slime = World.Instantiate(template);
        slime.x = pos.x;
        slime.y = pos.y;
        slime.InitHealth(health);
        ApplyObjectMapper(slime);
        SnapToGrid(slime);
    }

    private void FillAvailableTopPos(int size, List<int> result)
    {
        result.Clear();
        var top = gridHeight - 1;
        for (var c = 0; c <= gridWidth - size; c++)
        {
            var free = true;
            for (var i = 0; i < size && free; i++)
            {
                free = GetObjectAtPos(c + i, top) is null;
            }

            if (free)
            {
                result.Add(c);
            }
        }
    }
}
