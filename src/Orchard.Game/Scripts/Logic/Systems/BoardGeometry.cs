namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>
/// The grid maths of a board, shared by the three modes: square cells of <see cref="CellSize"/> world
/// units, <see cref="Padding"/> between neighbours, and the lower-left corner of cell (0, 0) at
/// <see cref="Origin"/>. Cells outside the board have coordinates too (negative left of or below it).
/// </summary>
public readonly record struct BoardGeometry(Vector2 Origin, float CellSize, Vector2 Padding)
{
    /// <summary>The centre of cell (x, y).</summary>
    public Vector2 CellCenter(int x, int y) => new(
        Origin.X + x * (CellSize + Padding.X) + CellSize / 2f,
        Origin.Y + y * (CellSize + Padding.Y) + CellSize / 2f);

    /// <summary>Horizontally the midpoint of the centres of columns x and x + size − 1; vertically the centre of row y.</summary>
    public Vector2 RunCenter(int x, int y, int size)
    {
        var left = CellCenter(x, y);
        var right = CellCenter(x + size - 1, y);
        return new Vector2((left.X + right.X) / 2f, left.Y);
    }

    /// <summary>The cell under a world point; a point on a padding strip belongs to the cell left of or below it.</summary>
    public Vector2Int CellAt(float x, float y) => new(
        (int)MathF.Floor((x - Origin.X) / (CellSize + Padding.X)),
        (int)MathF.Floor((y - Origin.Y) / (CellSize + Padding.Y)));
}
