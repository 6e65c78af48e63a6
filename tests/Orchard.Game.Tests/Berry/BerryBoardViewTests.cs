/*
 * Checks what the board view shows: its tiles and bounds, and the drop marker and raised sprite
 * during a drag. The constructor sets the class data, fills in the view's sprites, starts the game
 * and steps twice, so each test begins with a built view. Pointer actions are followed by steps
 * before anything is checked.
 */
using Orchard.Engine.Physics2D;
using Orchard.Engine.Rendering;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Tests.Berry;

public class BerryBoardViewTests : IDisposable
{
    private readonly BerryWorld w = new();
    private readonly BerryBoardView view;
    private readonly Sprite marker = BerryWorld.Prototype<FlowerEntity2>("berry_plain_red").icon!;

    public BerryBoardViewTests()
    {
        w.Manager.classData = new() { zombieHealths = [5, 5, 5], bigZombieHealths = [20] };
        view = w.World.CreateGameObject("Board").AddComponent<BerryBoardView>();
        // One sprite fills every slot because the tests look at counts, tints and sorting order,
        // not at the art.
        view.cellLight = view.cellDark = view.plantLight = view.plantDark = marker;
        view.dropMarker = marker;
        w.Manager.StartGame();
        w.Step(2);
    }

    public void Dispose() => w.Dispose();

    private SpriteRenderer Marker => view.Transform.Find("DropMarker")!.GameObject.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void EveryCellGetsATileAndTheBoardIsFencedByBounds()
    {
        var tiles = view.Transform.Children.Count(c => c.GameObject.Name == "Cell");
        Assert.Equal(w.Manager.gridWidth * w.Manager.gridHeight, tiles);
        var bounds = view.Transform.Children.Where(c => c.GameObject.Tag == BulletEntity.BoundTag).ToList();
        Assert.Equal(4, bounds.Count);
        Assert.All(bounds, b => Assert.NotNull(b.GameObject.GetComponent<BoxCollider2D>()));
    }

    [Fact]
    public void ADraggedBerryIsLiftedAndTheCellUnderItMarked()
    {
        var berry = w.SpawnBerry("berry_charge_up", 1, 2);
        w.SpawnBerry("berry_plain_red", 3, 2);
        w.Manager.machine.ChangeState("ReadyState", null, true);
        // Read before the drag raises the sprite, to compare with after the release.
        var order = berry.body!.SortingOrder;
        Assert.False(Marker.Enabled);

        w.Press(w.ScreenOf(1, 2));
        w.Step();
        // Cell (2, 4) is empty, so the marker takes the valid tint; (3, 2) holds the second berry
        // and gives the invalid one.
        w.MoveTo(w.ScreenOf(2, 4));
        w.Step(2);
        Assert.True(Marker.Enabled);
        Assert.Equal(view.validTint, Marker.Color);
        Assert.Equal(view.liftedOrder, berry.body.SortingOrder);

        w.MoveTo(w.ScreenOf(3, 2));
        w.Step(2);
        Assert.Equal(view.invalidTint, Marker.Color);

        // Let go over a taken cell: even then the marker must go out, and the sorting order and
        // scale must return to normal.
        w.Release(w.ScreenOf(3, 2));
        w.Step(2);
        Assert.False(Marker.Enabled);
        Assert.Equal(order, berry.body.SortingOrder);
        Assert.Equal(Vector3.One, berry.Transform.LocalScale);
    }
}
