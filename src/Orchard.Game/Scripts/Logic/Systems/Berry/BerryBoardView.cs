using Orchard.Engine.Physics2D;

namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>
/// Lays the berry board out from the manager's grid when the scene starts: a checkerboard of cell tiles
/// (the planting rows in soil, the rest in grass), a line over the planting rows, and the "Bound" strips
/// just outside the board that end stray bullets.
/// </summary>
public class BerryBoardView : Component
{
    public Sprite? cellLight;
    public Sprite? cellDark;
    public Sprite? plantLight;
    public Sprite? plantDark;

    /// <summary>Drawn along the top edge of the planting rows.</summary>
    public Sprite? plantLine;

    public Color entryRowTint = Color.White;
    public int sortingOrder = -50;

    /// <summary>Distance of the bound strips from the board's edge, world units.</summary>
    public float boundMargin = 0.6f;

    protected override void Start()
    {
        var m = GameLocator.Instance.BattleManager2;
        for (var y = 0; y < m.gridHeight; y++)
        {
            for (var x = 0; x < m.gridWidth; x++)
            {
                var light = (x + y) % 2 == 0;
                var plant = y < m.gridPlantHeight;
                var sprite = plant ? (light ? plantLight : plantDark) : (light ? cellLight : cellDark);
                var tile = AddSprite("Cell", m.Grid2World(x, y), sprite, new Vector2(m.gridSize + m.gridPadding.X, m.gridSize + m.gridPadding.Y), sortingOrder);
                if (y == m.gridHeight - 1)
                {
                    tile.Color = entryRowTint;
                }
            }
        }

        var lowLeft = m.gridOffset;
        var size = new Vector2(m.gridWidth * (m.gridSize + m.gridPadding.X) - m.gridPadding.X, m.gridHeight * (m.gridSize + m.gridPadding.Y) - m.gridPadding.Y);
        var centre = lowLeft + size / 2f;
        if (plantLine is not null && m.gridPlantHeight > 0)
        {
            var lineY = m.gridOffset.Y + m.gridPlantHeight * (m.gridSize + m.gridPadding.Y) - m.gridPadding.Y / 2f;
            AddSprite("PlantLine", new Vector2(centre.X, lineY), plantLine, new Vector2(size.X, 0.16f), sortingOrder + 1);
        }

        var thick = 0.4f;
        var d = boundMargin + thick / 2f;
        AddBound(new Vector2(centre.X, lowLeft.Y + size.Y + d), new Vector2(size.X + 4f * d, thick));
        AddBound(new Vector2(centre.X, lowLeft.Y - d), new Vector2(size.X + 4f * d, thick));
        AddBound(new Vector2(lowLeft.X - d, centre.Y), new Vector2(thick, size.Y + 4f * d));
        AddBound(new Vector2(lowLeft.X + size.X + d, centre.Y), new Vector2(thick, size.Y + 4f * d));
    }

    private SpriteRenderer AddSprite(string name, Vector2 at, Sprite? sprite, Vector2 size, int order)
    {
        var obj = World.CreateGameObject(name);
        obj.Transform.SetParent(Transform, false);
        obj.Transform.Position = new Vector3(at, 0f);
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.Size = size;
        r.SortingOrder = order;
        return r;
    }

    private void AddBound(Vector2 at, Vector2 size)
    {
        var obj = World.CreateGameObject("Bound");
        obj.Tag = BulletEntity.BoundTag;
        obj.Transform.SetParent(Transform, false);
        obj.Transform.Position = new Vector3(at, 0f);
        obj.AddComponent<BoxCollider2D>().Size = size;
    }
}
