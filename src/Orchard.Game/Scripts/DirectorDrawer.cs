namespace Orchard.Game.Scripts;

/// <summary>
/// A highlight on the board: a stretched bar over a span of cells or a marker over one target. The
/// marker's picture is one world unit square, so its scale is its size in world units.
/// </summary>
public class DirectorDrawer : Component
{
    /// <summary>Covers the box between the two points: centred on their midpoint, scaled to their difference.</summary>
    public void Draw(Vector3 src, Vector3 dest)
    {
        Transform.Position = (src + dest) * 0.5f;
        Transform.LocalScale = dest - src;
    }

    /// <summary>Covers whole cells of unit size from the cell centred at <paramref name="src"/> to the one at <paramref name="dest"/>.</summary>
    public void DrawGridUnit(Vector3 src, Vector3 dest)
    {
        var half = new Vector3(0.5f, 0.5f, 0f);
        Draw(src - half, dest + half);
    }

    public void SetSize(float xSize, float ySize) => Transform.LocalScale = new Vector3(xSize, ySize, 1f);

    public void SetSize(float size) => SetSize(size, size);
}
