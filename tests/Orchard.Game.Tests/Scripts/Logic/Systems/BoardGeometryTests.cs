/*
 * Tests the mapping between board cells and world points in both directions, and the centre of a
 * horizontal run of cells. The worked numbers use the Padded board; the round trip from cell to
 * centre and back is repeated on boards with other origins, sizes and paddings.
 */
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Game.Tests.Scripts.Logic.Systems;

public sealed class BoardGeometryTests
{
    // Cells of 1 unit, 0.5 apart across and 0.25 apart up, cell (0, 0) from (-3, -4.5).
    private static readonly BoardGeometry Padded = new(new Vector2(-3f, -4.5f), 1f, new Vector2(0.5f, 0.25f));

    public static TheoryData<BoardGeometry> Boards() =>
    [
        Padded,
        new BoardGeometry(new Vector2(0f, 1.9f), 1f, Vector2.Zero),
        new BoardGeometry(new Vector2(-2.98f, -4.7f), 0.96f, new Vector2(0.04f, 0.04f)),
        new BoardGeometry(new Vector2(-3.32f, -4.8f), 1.04f, new Vector2(0.08f, 0.08f)),
    ];

    [Theory]
    [InlineData(0, 0, -2.5f, -4f)]
    [InlineData(2, 1, 0.5f, -2.75f)]
    [InlineData(-1, -1, -4f, -5.25f)]
    public void A_cell_centre_steps_by_the_cell_and_its_padding(int x, int y, float cx, float cy)
    {
        // A step is cell plus padding, 1.5 across and 1.25 up. Cell (2, 1) gives -3 + 2 * 1.5 +
        // 0.5 = 0.5 and -4.5 + 1.25 + 0.5 = -2.75.
        var c = Padded.CellCenter(x, y);
        Assert.Equal(cx, c.X, 1e-5f);
        Assert.Equal(cy, c.Y, 1e-5f);
    }

    [Theory]
    [MemberData(nameof(Boards))]
    public void Every_cell_centre_lies_in_its_own_cell_also_off_the_board(BoardGeometry board)
    {
        // Starts at -2 because negative cells need rounding down; rounding towards zero would put
        // them in the wrong cell.
        for (var x = -2; x < 9; x++)
        {
            for (var y = -2; y < 13; y++)
            {
                var c = board.CellCenter(x, y);
                Assert.Equal(new Vector2Int(x, y), board.CellAt(c.X, c.Y));
            }
        }
    }

    /// <summary>
    /// Column 0 covers -3 to -2 and its strip runs on to -1.5, so -1.75 is still column 0 and -1.49
    /// is column 1.
    /// </summary>
    [Theory]
    [InlineData(-3.001f, -4.499f, -1, 0)]
    [InlineData(-1.75f, -3.4f, 0, 0)]
    [InlineData(-1.49f, -3.6f, 1, 0)]
    public void A_point_on_a_padding_strip_belongs_to_the_cell_before_it(float x, float y, int cellX, int cellY) =>
        Assert.Equal(new Vector2Int(cellX, cellY), Padded.CellAt(x, y));

    [Fact]
    public void A_run_is_centred_between_its_end_cells_on_its_row()
    {
        Assert.Equal(Padded.CellCenter(3, 2), Padded.RunCenter(3, 2, 1));
        // Three cells from column 1 are columns 1, 2 and 3, so the centre is that of column 2.
        var run = Padded.RunCenter(1, 2, 3);
        Assert.Equal(Padded.CellCenter(2, 2).X, run.X, 1e-5f);
        Assert.Equal(Padded.CellCenter(2, 2).Y, run.Y);
    }
}
