using Orchard.Engine.Physics2D;

namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>
/// Lays the berry board out from the manager's grid when the scene starts: a checkerboard of cell tiles
/// (the planting rows in soil, the rest in grass), a line over the planting rows, and the "Bound" strips
/// just outside the board that end stray bullets. While the player drags a berry it lifts that berry
/// above the others and marks the cell under it, green where the berry may go and red where it may not.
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

    /// <summary>Drawn on the cell under a dragged berry.</summary>
    public Sprite? dropMarker;

    public Color validTint = new(0.45f, 0.95f, 0.45f, 0.9f);
    public Color invalidTint = new(1f, 0.35f, 0.3f, 0.9f);

    /// <summary>Sorting order of a dragged berry's picture, above every board object.</summary>
    public int liftedOrder = 40;

    /// <summary>Scale of a dragged berry.</summary>
    public float liftedScale = 1.15f;

    private SpriteRenderer? marker;
    private FlowerEntity2? lifted;
    private int liftedFrom;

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

        if (dropMarker is not null)
        {
            marker = AddSprite("DropMarker", Vector2.Zero, dropMarker, new Vector2(m.gridSize, m.gridSize), sortingOrder + 2);
            marker.Enabled = false;
        }

        var thick = 0.4f;
        var d = boundMargin + thick / 2f;
        AddBound(new Vector2(centre.X, lowLeft.Y + size.Y + d), new Vector2(size.X + 4f * d, thick));
        AddBound(new Vector2(centre.X, lowLeft.Y - d), new Vector2(size.X + 4f * d, thick));
        AddBound(new Vector2(lowLeft.X - d, centre.Y), new Vector2(thick, size.Y + 4f * d));
        AddBound(new Vector2(lowLeft.X + size.X + d, centre.Y), new Vector2(thick, size.Y + 4f * d));
    }

    protected override void Update(float deltaTime)
    {
        var m = GameLocator.Instance.BattleManager2;
        var ready = m.machine.CurState as ReadyState;
        var dragged = ready?.preview ?? ready?.picked;
        if (!IsAlive(dragged))
        {
            dragged = null;
        }

        Lift(dragged);
        if (marker is null)
        {
            return;
        }

        if (dragged is null)
        {
            marker.Enabled = false;
            return;
        }

        var p = dragged.Transform.Position;
        var cell = m.WorldToGrid(p.X, p.Y);
        var onBoard = cell.x >= 0 && cell.x < m.gridWidth && cell.y >= 0 && cell.y < m.gridHeight;
        marker.Enabled = onBoard;
        if (onBoard)
        {
            var ok = dragged == ready!.preview ? ReadyState.IsDropCell(m, cell) : ReadyState.CanMoveTo(m, dragged, cell);
            marker.Transform.Position = new Vector3(m.Grid2World(cell.x, cell.y), 0f);
            marker.Color = ok ? validTint : invalidTint;
        }
    }

    // Only the berry's own picture is raised; its arrow and number follow through the scale.
    private void Lift(FlowerEntity2? dragged)
    {
        if (dragged == lifted)
        {
            return;
        }

        if (IsAlive(lifted))
        {
            lifted!.Transform.LocalScale = Vector3.One;
            if (lifted.body is not null)
            {
                lifted.body.SortingOrder = liftedFrom;
            }
        }

        lifted = dragged;
        if (dragged is not null)
        {
            dragged.Transform.LocalScale = new Vector3(liftedScale, liftedScale, 1f);
            if (dragged.body is not null)
            {
                liftedFrom = dragged.body.SortingOrder;
                dragged.body.SortingOrder = liftedOrder;
            }
        }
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
