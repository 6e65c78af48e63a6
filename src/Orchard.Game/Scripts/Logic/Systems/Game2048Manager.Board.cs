namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>Board geometry and the map from cells to fruits.</summary>
public partial class Game2048Manager
{
    // Reused by every refresh of the map, which runs several times a round.
    private readonly List<Game2048Entity> mapperBuffer = [];

    /// <summary>Cell key x + 100 × y; this is why a board has at most 99 columns.</summary>
    public static int CellKey(int x, int y) => x + y * 100;

    /// <summary>The row a fruit dropped into column <paramref name="x"/> comes to rest in; −1 for a full column.</summary>
    public int FindBottomY(int x)
    {
        for (var y = 0; y < gridHeight; y++)
        {
            var e = GetObjectAtPos(x, y);
            if (e is null || e.IsBeingDestroyed || (e is Game2048Entity f && !f.Available))
            {
                return y;
            }
        }

        return -1;
    }

    public BoardGeometry Board => new(gridOffset, gridSize, gridPadding);

    public Vector2 Grid2World(int x, int y) => Board.CellCenter(x, y);

    public Vector2 GetGridCenter(int x, int y, int size) => Board.RunCenter(x, y, size);

    public void SnapToGrid(Entity entity)
    {
        var c = GetGridCenter(entity.x, entity.y, entity.size);
        entity.Transform.Position = new Vector3(c, 0f);
    }

    /// <summary>The cell of a world point, <paramref name="offset"/> added to both coordinates; negative left of or below the board.</summary>
    public Vector2Int WorldToGridOffset(float x, float y, float offset) => Board.CellAt(x + offset, y + offset);

    public Vector2Int WorldToGrid(float x, float y) => Board.CellAt(x, y);

    public Entity? GetObjectAtPos(int x, int y) => objMapper.GetValueOrDefault(CellKey(x, y));

    /// <summary>The fruit mapped at the cell, when one is.</summary>
    public Game2048Entity? GetFruitAtPos(int x, int y) => GetObjectAtPos(x, y) as Game2048Entity;

    public void ApplyObjectMapper(Entity entity)
    {
        for (var i = 0; i < entity.size; i++)
        {
            objMapper[CellKey(entity.x + i, entity.y)] = entity;
        }
    }

    public void EarseObjectMapper(Entity entity)
    {
        for (var i = 0; i < entity.size; i++)
        {
            objMapper[CellKey(entity.x + i, entity.y)] = null;
        }
    }

    /// <summary>Maps every fruit of the scene except the falling one and those being removed.</summary>
    public void RefreshObjectMapper()
    {
        objMapper.Clear();
        World.FindObjectsOfType(mapperBuffer);
        foreach (var f in mapperBuffer)
        {
            if (f.Available)
            {
                ApplyObjectMapper(f);
            }
        }
    }
}
