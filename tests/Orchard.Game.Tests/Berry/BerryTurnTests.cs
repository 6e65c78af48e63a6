/*
 * Plays turns through the state machine: a tap on a plain berry leads from ReadyState to
 * ShootState, MoveState then steps slimes and items down, and the game returns to ReadyState or
 * ends in ResultState. Some tests play this path with Tap and StepUntil; others arrange the board
 * by hand and enter a state with ChangeState to look at that part alone. Slimes placed or moved by
 * a test must have cell and transform agree, because shots meet the transform and turn rules read
 * the cell.
 */
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Tests.Berry;

/// <summary>Whole turns: the shoot state, the slimes' step and the end of a game.</summary>
public class BerryTurnTests : IDisposable
{
    private readonly BerryWorld w = new();

    public BerryTurnTests()
    {
        w.SpawnBounds();
        // A health of 30 outlasts a plain berry's ordinary volley, so slimes survive to take their
        // step unless a test raises the damage.
        w.Manager.classData = new ClassDataSO { zombieHealths = [30, 30, 30], bigZombieHealths = [60] };
    }

    public void Dispose() => w.Dispose();

    private void Begin()
    {
        w.Manager.StartGame();
        w.Step();
        Assert.Equal(nameof(ReadyState), w.StateName);
    }

    /// <summary>
    /// The release is left for the next step the caller makes. A turn starts only if the cell holds
    /// a plain berry.
    /// </summary>
    private void Tap(int x, int y)
    {
        w.Press(w.ScreenOf(x, y));
        w.Step();
        w.Release(w.ScreenOf(x, y));
    }

    [Fact]
    public void ATappedTurnFiresEveryBerryThenTheSlimesStepDownAndTheNextTurnBegins()
    {
        var plain = w.SpawnBerry("berry_plain_red", 0, 0);
        Begin();
        var slime = w.Manager.GetZombieEntities().Single();
        slime.x = 0;
        // The slime's entry column is not set by the test. Putting it in column 0 lines it up with
        // the berry, and the snap moves the transform to the changed cell so the shots can hit it.
        w.Manager.SnapToGrid(slime);
        var top = slime.y;

        Tap(0, 0);
        w.StepUntil(nameof(MoveState));
        // A shot takes off the square of the berry's damage, and a volley has shootCount shots.
        var perTurn = plain.shootCount * plain.damage * plain.damage;
        Assert.Equal(30 - perTurn, slime.attributeSet.HP.IntValue);

        w.StepUntil(nameof(ReadyState));
        Assert.Equal(top - 1, slime.y);
        Assert.True(slime.IsOnIdleState);
        Assert.Contains("ShootState", w.Test.Sink.Lines.Select(l => l.Message));
        Assert.Contains("MoveState", w.Test.Sink.Lines.Select(l => l.Message));
    }

    [Fact]
    public void AChargingBerryEmptyAtTheTurnsStartKeepsItsChargeForTheNextTurn()
    {
        var plain = w.SpawnBerry("berry_plain_red", 3, 0);
        var charger = w.SpawnBerry("berry_charge_up", 3, 2);
        Begin();
        var value = plain.damage * plain.damage * plain.shootCount;

        Tap(3, 0);
        w.StepUntil(nameof(MoveState));
        // The charging berry stands at (3, 2), in the path of the shots from (3, 0), and takes in
        // the whole volley. Being empty when the turn began, it does not fire in this turn.
        Assert.Equal(value, charger.energy);

        w.StepUntil(nameof(ReadyState));
        Tap(3, 0);
        w.StepUntil(nameof(MoveState));
        // Fired its stored charge, then collected this turn's volley again.
        Assert.Equal(value, charger.energy);
        Assert.All(w.Manager.GetFlowerEntities(), f => Assert.True(f.IsOnIdleState));
    }

    [Fact]
    public void SlimesEatTheBerriesOnEveryCellTheyStepOnto()
    {
        Begin();
        // Clears the slimes that entered at the start, so what is eaten below is the big slime's
        // doing.
        foreach (var s in w.Manager.GetZombieEntities())
        {
            w.World.Destroy(s.GameObject);
        }

        // Covers columns 1 and 2 and steps from row 6 to row 5, so the berries at (1, 5) and (2,
        // 5) are eaten and the one at (3, 5) is spared.
        var big = w.SpawnSlime(1, 6, 60, "classic_slime_big");
        var eatenLeft = w.SpawnBerry("berry_plain_red", 1, 5);
        var eatenRight = w.SpawnBerry("berry_charge_up", 2, 5);
        var spared = w.SpawnBerry("berry_plain_blue", 3, 5);
        var item = w.Spawn<ItemEntity>("berry_item_red", 4, 7);
        // Entering the move state directly skips the shooting, which could otherwise change the
        // board first.
        w.Manager.machine.ChangeState("MoveState");
        w.Step();

        Assert.True(eatenLeft.GameObject.IsBeingDestroyed);
        Assert.True(eatenRight.GameObject.IsBeingDestroyed);
        Assert.False(spared.GameObject.IsBeingDestroyed);
        w.StepUntil(nameof(ReadyState));
        Assert.Equal(5, big.y);
        Assert.Equal(6, item.y);
    }

    [Fact]
    public void ASlimeThatWouldEnterThePlantingRowsEndsTheGameBeforeAnythingElseMoves()
    {
        Begin();
        foreach (var s in w.Manager.GetZombieEntities())
        {
            w.World.Destroy(s.GameObject);
        }

        // Lets the removal of the destroyed slimes finish, so that the ones spawned next are alone
        // on the board.
        w.Step();
        // Stands on the last row above the planting rows, so its next step would end the game.
        var front = w.SpawnSlime(2, w.Manager.gridPlantHeight, 30);
        var behind = w.SpawnSlime(4, 6, 30);
        var item = w.Spawn<ItemEntity>("berry_item_red", 0, 6);
        var berry = w.SpawnBerry("berry_plain_red", 2, w.Manager.gridPlantHeight - 1);
        w.Manager.machine.ChangeState("MoveState");
        w.Step();
        w.Step();

        Assert.Equal(nameof(ResultState), w.StateName);
        // The slime and the item still in row 6 and the uneaten berry show that the check for the
        // end comes before any step is taken.
        Assert.Equal(6, behind.y);
        Assert.Equal(6, item.y);
        Assert.False(berry.GameObject.IsBeingDestroyed);
        Assert.NotNull(front);
    }

    [Fact]
    public void TheGameIsWonWhenTheLastSlimeOfTheClassIsGone()
    {
        Begin();
        var slime = w.Manager.GetZombieEntities().Single();
        // Every slime of the class has entered; only the last is left.
        w.Manager.targetCount = w.Manager.ZombieLimit;
        w.Manager.spawnCount = w.Manager.ZombieLimit;
        // Entering the ready state again makes it check for a win. With the counters full but one
        // slime alive the game must go on; the same entry after its death ends it.
        w.Manager.machine.ChangeState("ReadyState");
        w.Step();
        Assert.Equal(nameof(ReadyState), w.StateName);

        slime.SetHealth(0);
        w.Step();
        w.Manager.machine.ChangeState("ReadyState");
        w.Step();
        Assert.Equal(nameof(ResultState), w.StateName);
    }

    [Fact]
    public void ShotSlimesRaiseTheTargetSoMoreEnter()
    {
        var plain = w.SpawnBerry("berry_plain_red", 0, 0);
        // A shot now takes 6 × 6 = 36 from a slime with 30 health, so the first hit kills it.
        plain.damage = 6;
        Begin();
        var slime = w.Manager.GetZombieEntities().Single();
        slime.x = 0;
        w.Manager.SnapToGrid(slime);

        Tap(0, 0);
        w.StepUntil(nameof(MoveState));
        w.StepUntil(nameof(ReadyState));
        Assert.Equal(1, w.Manager.killCount);
        Assert.Equal(2, w.Manager.targetCount);
        Assert.Equal(2, w.Manager.spawnCount);
        // The kill lifts the target from 1 to 2 and a second slime enters, so the one counted here
        // is the newcomer.
        Assert.Single(w.Manager.GetZombieEntities());
    }
}
