namespace Orchard.Game.Scripts.Logic.Systems;

// The members the classic entities call, kept minimal until the manager's own code replaces them.
public partial class BattleManager
{
    /// <summary>Seconds a slime or a seed takes to walk down one row.</summary>
    public float moveSeconds = 0.4f;

    /// <summary>Side of a cell in world units.</summary>
    public float gridSize = 1f;

    /// <summary>World position of the lower-left corner of cell (0, 0).</summary>
    public Vector2 gridOrigin;

    /// <summary>Bottom rows that form the fruit area.</summary>
    public int plantHeight = 2;

    /// <summary>Splash area of fruits with a temporary splash.</summary>
    public AoEEntity? aoeRangeAttack;

    /// <summary>Horizontally the midpoint of the centres of columns x and x + size − 1; vertically the centre of row y.</summary>
    public Vector2 GetGridCenter(int x, int y, int size) =>
        gridOrigin + new Vector2(x + (size - 1) * 0.5f + 0.5f, y + 0.5f) * gridSize;

    /// <summary>Puts the entity on the centre of its own cell and width, depth 0.</summary>
    public void SnapToGrid(Entity entity) => entity.Transform.Position = new Vector3(GetGridCenter(entity.x, entity.y, entity.size), 0f);

    /// <summary>Places a fruit into a pot; the pot rules come with the manager.</summary>
    public void OnPickUpSeed(ItemEntity? seed)
    {
    }

    /// <summary>Opens a chest; the chest draw comes with the manager.</summary>
    public void GainTreasure()
    {
    }
}
