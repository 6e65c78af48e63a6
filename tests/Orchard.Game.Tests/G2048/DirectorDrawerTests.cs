/*
 * Pins the position and scale a marker gets from two points or from a plain size.
 */
using Orchard.Game.Scripts;

namespace Orchard.Game.Tests.G2048;

public class DirectorDrawerTests
{
    [Fact]
    public void A_grid_span_covers_whole_unit_cells_between_two_centres_and_a_marker_takes_its_size()
    {
        using var w = new TestWorld();
        var d = w.World.CreateGameObject("marker").AddComponent<DirectorDrawer>();

        d.DrawGridUnit(new Vector3(0.5f, 0.5f, 0f), new Vector3(5.5f, 1.5f, 0f));
        // The centre is the midpoint; the scale is the distance plus one cell: 5 + 1 by 1 + 1.
        // Draw below adds no such cell.
        Assert.Equal(new Vector3(3f, 1f, 0f), d.Transform.Position);
        Assert.Equal(new Vector3(6f, 2f, 0f), d.Transform.LocalScale);

        d.Draw(new Vector3(2f, -1f, 0f), new Vector3(3f, 4f, 0f));
        Assert.Equal(new Vector3(2.5f, 1.5f, 0f), d.Transform.Position);
        Assert.Equal(new Vector3(1f, 5f, 0f), d.Transform.LocalScale);

        d.SetSize(0.8f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), d.Transform.LocalScale);
    }
}
