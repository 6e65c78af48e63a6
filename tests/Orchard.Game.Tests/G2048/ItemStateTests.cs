/*
 * Covers the four items a player can use while a fruit falls: cutting the two bottom rows, a
 * column or one fruit value, and gravity sorting. A clearing item is started on the dragging
 * state, which switches the machine to the item's own state, and ends when the test calls
 * Panels.itemHandler with true to confirm or false to cancel. Gravity has no such question and
 * spends its count at once. Throughout, the falling fruit is held aside and must come back as the
 * same object, without a round being used. Item counts start from what the test sets, and placed
 * fruits need RefreshObjectMapper first.
 */
using Orchard.Game.Scripts;
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Tests.G2048;

public class ItemStateTests
{
    private static G2048World Falling()
    {
        var w = new G2048World();
        Assert.True(w.StepUntilFalling());
        return w;
    }

    /// <summary>
    /// Counts the markers present in the world. Tests step a frame after an item closes or its
    /// choice changes before they rely on this number.
    /// </summary>
    private static int Drawers(G2048World w) => w.World.FindObjectsOfType<DirectorDrawer>().Count;

    [Fact]
    public void Cutting_the_bottom_rows_scores_their_plain_values_and_lets_the_rest_fall()
    {
        using var w = Falling();
        var m = w.Manager;
        var falling = w.Dragging.ent!;
        m.itemBag.itemCutLine.count = 2;
        w.Place(2, 0, 0);
        w.Place(4, 1, 0);
        w.Place(8, 0, 1);
        w.Place(16, 0, 2);
        m.RefreshObjectMapper();
        w.Dragging.Cut2Line();

        Assert.Equal(nameof(CutLineState), w.StateName);
        // The falling fruit is half transparent for as long as an item state is open.
        Assert.Equal(0.5f, falling.sr!.Color.A);
        Assert.Equal(1, Drawers(w));
        Assert.Contains("start-item", w.Panels.Calls);
        w.Panels.itemHandler!(true);

        Assert.Equal(1, m.itemBag.itemCutLine.count);
        // Rows 0 and 1 hold 2 + 4 + 8 = 14. No combo bonus is added, and each cut fruit shows its
        // own floating score.
        Assert.Equal(14, m.score);
        Assert.Equal([2, 4, 8], w.Panels.Floating.Select(f => f.score).Order());
        Assert.True(w.StepUntil(nameof(DraggingState)));
        w.Step();
        Assert.Equal(0, Drawers(w));
        // The 16 was in row 2 and falls two rows into the gap.
        Assert.Equal(["16@0,0"], w.Board());
        Assert.Same(falling, w.Dragging.ent);
        Assert.Equal(1f, falling.sr!.Color.A);
        // Using an item does not cost a round.
        Assert.Equal(30, m.remainRound);
    }

    [Fact]
    public void Cutting_rows_of_an_empty_board_uses_the_item_and_goes_on()
    {
        using var w = Falling();
        var m = w.Manager;
        m.itemBag.itemCutLine.count = 1;
        w.Dragging.Cut2Line();
        w.Panels.itemHandler!(true);
        Assert.Equal(0, m.itemBag.itemCutLine.count);
        Assert.Equal(0, m.score);
        // With nothing to clear, confirming returns to dragging within the same call, yet the item
        // is spent.
        Assert.Equal(nameof(DraggingState), w.StateName);
        Assert.NotNull(w.Dragging.ent);
    }

    [Fact]
    public void Cancelling_any_clearing_item_keeps_the_count_and_restores_the_falling_fruit()
    {
        using var w = Falling();
        var m = w.Manager;
        var falling = w.Dragging.ent!;
        m.itemBag.itemCutLine.count = 1;
        m.itemBag.itemCutColumn.count = 1;
        m.itemBag.itemCutSame.count = 1;
        w.Place(2, 0, 0);
        m.RefreshObjectMapper();
        // The three items run one after another in the same game, so a state that failed to clean
        // up on cancel would disturb the next one.
        foreach (var start in new Action[] { w.Dragging.Cut2Line, w.Dragging.CutColumn, w.Dragging.CutTarget })
        {
            start();
            Assert.Equal(0.5f, falling.sr!.Color.A);
            w.Panels.itemHandler!(false);
            // No frame is stepped before these checks: cancelling takes effect inside the handler.
            Assert.Equal(nameof(DraggingState), w.StateName);
            Assert.Same(falling, w.Dragging.ent);
            Assert.Equal(1f, falling.sr!.Color.A);
        }

        Assert.Equal((1, 1, 1), (m.itemBag.itemCutLine.count, m.itemBag.itemCutColumn.count, m.itemBag.itemCutSame.count));
        Assert.Equal(["2@0,0"], w.Board());
        // Starts and ends must alternate strictly. The filter on "-item" leaves out "close-items",
        // which ends differently.
        Assert.Equal(["start-item", "end-item", "start-item", "end-item", "start-item", "end-item"], w.Panels.Calls.Where(c => c.EndsWith("-item")));
        w.Step();
        Assert.Equal(0, Drawers(w));
    }

    /// <summary>
    /// The board is 6 × 1.25 = 7.5 wide. X of -0.2 or 7.6 and y below 0 lie outside and keep the
    /// default column 3. Height has no upper limit: 1.5 / 1.25 gives column 1 even at y = 40, and
    /// 6.3 / 1.25 gives column 5.
    /// </summary>
    [Theory]
    [InlineData(-0.2f, 3f, 3)]
    [InlineData(7.6f, 3f, 3)]
    [InlineData(1.5f, -0.2f, 3)]
    [InlineData(1.5f, 40f, 1)]
    [InlineData(6.3f, 0.1f, 5)]
    public void A_column_is_chosen_by_its_band_also_above_the_board(float x, float y, int column)
    {
        using var w = Falling();
        w.Manager.itemBag.itemCutColumn.count = 1;
        w.Dragging.CutColumn();
        var state = (CutColumnState)w.Manager.machine.CurState!;
        Assert.Equal(3, state.gpos.x);
        state.Choose(new Vector3(x, y, 0f));
        Assert.Equal(column, state.gpos.x);
    }

    [Fact]
    public void A_tap_on_the_board_chooses_the_column_and_confirming_clears_it()
    {
        using var w = Falling();
        var m = w.Manager;
        m.itemBag.itemCutColumn.count = 1;
        w.Place(2, 1, 0);
        w.Place(4, 1, 1);
        w.Place(8, 2, 0);
        m.RefreshObjectMapper();
        w.Dragging.CutColumn();
        Assert.Contains("选择一个水果去销毁", w.Test.Sink.Lines.Select(l => l.Message));

        w.Press(m.Grid2World(1, 3));
        // Press and release are stepped separately, so the state sees a full tap.
        w.Step();
        w.Release(m.Grid2World(1, 3));
        w.Step();
        Assert.Equal(1, ((CutColumnState)m.machine.CurState!).gpos.x);
        // Single also proves that moving the choice from column 3 to 1 leaves no second bar
        // behind.
        var bar = w.World.FindObjectsOfType<DirectorDrawer>().Single();
        Assert.Equal(m.Grid2World(1, 4).X, bar.Transform.Position.X, 4);

        w.Panels.itemHandler!(true);
        // 2 + 4 from column 1; the 8 next to it is untouched.
        Assert.Equal(6, m.score);
        Assert.Equal(0, m.itemBag.itemCutColumn.count);
        Assert.True(w.StepUntil(nameof(DraggingState)));
        Assert.Equal(["8@2,0"], w.Board());
    }

    [Fact]
    public void Same_value_choice_highlights_every_equal_fruit_and_a_tap_elsewhere_keeps_or_replaces_it()
    {
        using var w = Falling();
        var m = w.Manager;
        m.itemBag.itemCutSame.count = 1;
        var a = w.Place(2, 0, 0);
        w.Place(2, 3, 0);
        w.Place(4, 1, 0);
        w.Place(8, 2, 0);
        w.Place(8, 2, 1);
        m.RefreshObjectMapper();
        w.Dragging.CutTarget();
        var state = (CutSameState)m.machine.CurState!;

        state.Choose(new Vector3(m.Grid2World(0, 0), 0f));
        w.Step();
        Assert.Same(a, state.target.Target);
        // One marker for each of the two 2s, not only for the tapped one.
        Assert.Equal(2, Drawers(w));

        // Cell (5, 5) is empty, so the earlier choice and its markers stay.
        state.Choose(new Vector3(m.Grid2World(5, 5), 0f));
        w.Step();
        Assert.Same(a, state.target.Target);
        Assert.Equal(2, Drawers(w));

        state.Choose(new Vector3(m.Grid2World(1, 0), 0f));
        w.Step();
        Assert.Equal(4, state.target.Target!.score);
        // The markers of the 2s are replaced by one for the lone 4, drawn at size 0.8.
        Assert.Equal(1, Drawers(w));
        Assert.Equal(0.8f, w.World.FindObjectsOfType<DirectorDrawer>()[0].Transform.LocalScale.X);
    }

    [Fact]
    public void Same_value_confirmed_without_a_choice_asks_for_one_and_stays()
    {
        using var w = Falling();
        var m = w.Manager;
        m.itemBag.itemCutSame.count = 1;
        w.Dragging.CutTarget();
        w.Panels.itemHandler!(true);
        Assert.Equal(["请选择一个！"], w.Panels.Tips);
        // Confirming without a target neither closes the state nor spends the item, so the player
        // can still choose or cancel.
        Assert.Equal(nameof(CutSameState), w.StateName);
        Assert.Equal(1, m.itemBag.itemCutSame.count);
    }

    [Fact]
    public void A_same_value_choice_survives_a_cancel_and_clears_that_value_when_confirmed_later()
    {
        using var w = Falling();
        var m = w.Manager;
        m.itemBag.itemCutSame.count = 1;
        w.Place(8, 0, 0);
        w.Place(8, 2, 0);
        w.Place(4, 1, 0);
        m.RefreshObjectMapper();
        w.Dragging.CutTarget();
        ((CutSameState)m.machine.CurState!).Choose(new Vector3(m.Grid2World(0, 0), 0f));
        w.Panels.itemHandler!(false);
        w.Step();
        // The markers go with the cancel, although the choice itself is remembered.
        Assert.Equal(0, Drawers(w));

        w.Dragging.CutTarget();
        // No new choice is made here: the 8 tapped before the cancel still counts, and both 8s
        // give 16.
        w.Panels.itemHandler!(true);
        Assert.Equal(16, m.score);
        Assert.Equal(0, m.itemBag.itemCutSame.count);
        Assert.True(w.StepUntil(nameof(DraggingState)));
        Assert.Equal(["4@1,0"], w.Board());
    }

    [Fact]
    public void A_choice_removed_since_counts_as_none()
    {
        using var w = Falling();
        var m = w.Manager;
        m.itemBag.itemCutSame.count = 2;
        w.Place(8, 0, 0);
        m.RefreshObjectMapper();
        w.Dragging.CutTarget();
        ((CutSameState)m.machine.CurState!).Choose(new Vector3(m.Grid2World(0, 0), 0f));
        w.Panels.itemHandler!(true);
        // The chosen 8 is destroyed by this first use, which takes the count from 2 to 1.
        Assert.True(w.StepUntil(nameof(DraggingState)));
        w.Dragging.CutTarget();
        w.Panels.itemHandler!(true);
        Assert.Equal(["请选择一个！"], w.Panels.Tips);
        // The second attempt finds its target gone and must not spend the remaining item.
        Assert.Equal(1, m.itemBag.itemCutSame.count);
    }

    [Fact]
    public void A_choice_whose_object_came_back_as_a_new_fruit_of_the_same_value_counts_as_none()
    {
        using var w = Falling();
        var m = w.Manager;
        m.itemBag.itemCutSame.count = 1;
        var chosen = w.Place(8, 0, 0);
        m.RefreshObjectMapper();
        w.Dragging.CutTarget();
        ((CutSameState)m.machine.CurState!).Choose(new Vector3(m.Grid2World(0, 0), 0f));
        w.Panels.itemHandler!(false);
        w.Step();

        w.World.Destroy(chosen.GameObject);
        w.Step(2);
        var reborn = w.Place(8, 0, 0);
        // Pooling hands back the very same object with the same value and cell. Comparing
        // reference or score would therefore accept the old choice; it has to notice that the
        // fruit was destroyed in between.
        Assert.Same(chosen, reborn);
        m.RefreshObjectMapper();
        w.Dragging.CutTarget();
        w.Panels.itemHandler!(true);

        Assert.Equal(["请选择一个！"], w.Panels.Tips);
        Assert.Equal(1, m.itemBag.itemCutSame.count);
        Assert.Equal(["8@0,0"], w.Board());
    }

    [Fact]
    public void Gravity_sorts_each_column_high_to_low_marking_only_fruits_that_changed_row()
    {
        using var w = Falling();
        var m = w.Manager;
        var falling = w.Dragging.ent!;
        m.itemBag.itemGravity.count = 1;
        var two = w.Place(2, 0, 0);
        var four = w.Place(4, 0, 1);
        var eight = w.Place(8, 0, 2);
        var lone = w.Place(16, 3, 0);
        m.RefreshObjectMapper();
        w.Dragging.UseGravity();

        Assert.Equal(nameof(GravityState), w.StateName);
        Assert.Equal(0, m.itemBag.itemGravity.count);
        // The column 2, 4, 8 from the bottom becomes 8, 4, 2. The 4 keeps row 1 and so stays
        // unmarked, as does the lone 16.
        Assert.Equal((2, true), (two.y, two.hasMove));
        Assert.Equal((1, false), (four.y, four.hasMove));
        Assert.Equal((0, true), (eight.y, eight.hasMove));
        Assert.False(lone.hasMove);

        // Rows are already final, but the state lasts for its full time; just before the end it
        // must still be current, and soon after it must be over.
        w.StepSeconds(GravityState.time - 0.1f);
        Assert.Equal(nameof(GravityState), w.StateName);
        Assert.True(w.StepUntil(nameof(DraggingState), 30));
        // Sorted by row, then column. The values in the column differ, so no merge follows the
        // sort.
        Assert.Equal(["8@0,0", "16@3,0", "4@0,1", "2@0,2"], w.Board());
        Assert.Equal(m.Grid2World(0, 0), new Vector2(eight.Transform.Position.X, eight.Transform.Position.Y));
        // The falling fruit takes no part in the sort: it keeps row 7 and is ready to go on
        // sinking.
        Assert.Equal((7, true), (falling.y, falling.isReady));
        Assert.Same(falling, w.Dragging.ent);
        Assert.Contains("end-item", w.Panels.Calls);
    }

    [Fact]
    public void Gravity_on_an_empty_board_finishes_at_once()
    {
        using var w = Falling();
        w.Manager.itemBag.itemGravity.count = 1;
        w.Dragging.UseGravity();
        // One frame is enough: with no fruit to move, the state does not wait out its time.
        w.Step();
        Assert.Equal(nameof(DraggingState), w.StateName);
    }
}
