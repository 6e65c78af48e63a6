/*
 * Checks the events that RoundTrigger starts in listed rounds: fruits falling from above and the
 * item offer. A test lists rounds in the class data, sets elapsedRound and enters the state by
 * hand. With fruits to drop, the state stays until they have landed; otherwise play moves straight
 * on to DraggingState. Entering the same round again shows whether an event is remembered as done.
 */
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Tests.G2048;

public class RoundEventTests
{
    [Fact]
    public void A_fruit_fall_drops_new_fruits_from_above_into_their_columns_once_per_listed_round()
    {
        using var w = new G2048World(seed: 3);
        var m = w.Manager;
        w.Class.randFruitFallRound = [4, 4];
        m.elapsedRound = 4;
        w.Enter(nameof(RoundTrigger));
        var trigger = (RoundTrigger)m.machine.CurState!;
        Assert.Equal(nameof(RoundTrigger), w.StateName);
        var falling = m.GetAllFruits();
        Assert.NotEmpty(falling);
        // Row gridHeight lies just above the top row, gridHeight - 1, so the new fruits start
        // outside the grid, with one tween for each.
        Assert.All(falling, f => Assert.Equal(m.gridHeight, f.y));
        Assert.Equal(falling.Count, trigger.tweens.Count);

        Assert.True(w.StepUntilFalling());
        Assert.All(m.GetAllFruits().Where(f => f.Available), f => Assert.Equal(0, f.y));

        var count = m.GetAllFruits().Count;
        w.Enter(nameof(RoundTrigger));
        Assert.Equal(nameof(DraggingState), w.StateName);
        Assert.Equal(count, m.GetAllFruits().Count);
    }

    [Fact]
    public void A_fall_onto_columns_filled_to_below_the_overflow_row_adds_nothing_and_play_goes_on()
    {
        using var w = new G2048World();
        var m = w.Manager;
        for (var x = 0; x < m.gridWidth; x++)
        {
            for (var y = 0; y < m.failGridHeight; y++)
            {
                // Alternating 2 and 4 leaves no equal fruits side by side or on top of each other,
                // so a changed board could only come from the fall.
                w.Place((x + y) % 2 == 0 ? 2 : 4, x, y);
            }
        }

        var before = w.Board();
        w.Class.randFruitFallRound = [1];
        m.elapsedRound = 1;
        w.Enter(nameof(RoundTrigger));
        Assert.Equal(nameof(RoundTrigger), w.StateName);
        w.Step();
        Assert.Equal(nameof(DraggingState), w.StateName);
        Assert.Equal(before, w.Board());
        Assert.NotNull(w.Dragging.ent);
    }

    [Fact]
    public void A_round_listed_twice_for_the_offer_opens_it_once()
    {
        using var w = new G2048World();
        w.Class.randRewardsInRound = [2, 2, 5];
        w.Manager.elapsedRound = 2;
        w.Enter(nameof(RoundTrigger));
        Assert.Equal(1, w.Panels.Offers);
        // Entering round 2 again adds no offer, so both the second visit and the duplicate entry
        // are covered.
        w.Enter(nameof(RoundTrigger));
        Assert.Equal(1, w.Panels.Offers);
        w.Manager.elapsedRound = 5;
        w.Enter(nameof(RoundTrigger));
        Assert.Equal(2, w.Panels.Offers);
        Assert.Equal(nameof(DraggingState), w.StateName);
    }

    [Fact]
    public void Round_events_are_fresh_in_every_game()
    {
        using var w = new G2048World();
        w.Class.randRewardsInRound = [0];
        w.Enter(nameof(RoundTrigger));
        // StartGame has to forget which rounds were served. The offer count belongs to the test's
        // panels and runs on, hence 2.
        w.Manager.StartGame();
        w.Enter(nameof(RoundTrigger));
        Assert.Equal(2, w.Panels.Offers);
    }
}
