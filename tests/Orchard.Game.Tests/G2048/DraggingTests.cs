/*
 * Plays the falling-fruit phase of a round through queued pointer and key input: steering,
 * dropping, settling and the way a game ends. Most tests start from Falling, then queue input and
 * step frames, since input takes effect only when the world steps. Fruits put down with Place must
 * be followed by RefreshObjectMapper before the falling fruit can meet them. Dragging.ent is the
 * fruit in the air and turns null once it is dropped, so tests that look at it afterwards keep
 * their own reference.
 */
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Tests.G2048;

public class DraggingTests
{
    /// <summary>
    /// The caller owns the returned world and must dispose it. The board is empty and 30 rounds
    /// remain.
    /// </summary>
    private static G2048World Falling()
    {
        var w = new G2048World();
        Assert.True(w.StepUntilFalling());
        return w;
    }

    [Fact]
    public void First_fruit_appears_in_the_middle_column_of_the_start_row_and_sinks()
    {
        using var w = Falling();
        var ent = w.Dragging.ent!;
        Assert.Equal((3, 7), (ent.x, ent.y));
        Assert.True(ent.isReady);
        var y0 = ent.Transform.Position.Y;
        w.Step(6);
        // Three units a second over 6 frames at 60 per second is a fall of 0.3.
        Assert.Equal(y0 - 3f * 6 * G2048World.Frame, ent.Transform.Position.Y, 3);
    }

    /// <summary>
    /// A column step needs more than about one unit of drag: 0.9 leaves the fruit in column 3, 1.1
    /// moves it. 2.5 still gives a single step, even after five frames.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 4)]
    [InlineData(-2.5f, 2)]
    [InlineData(0.9f, 3)]
    [InlineData(1.1f, 4)]
    public void A_horizontal_drag_steps_one_column_per_frame_and_drops_the_rest(float dx, int column)
    {
        using var w = Falling();
        var ent = w.Dragging.ent!;
        var p = new Vector2(2f, 2f);
        w.Press(p);
        // The press gets a frame of its own, so the move that follows is measured from a known
        // start.
        w.Step();
        w.MoveTo(p + new Vector2(dx, 0f));
        w.Step(5);
        Assert.Equal(column, ent.x);
        Assert.Equal(w.Manager.Grid2World(column, 0).X, ent.Transform.Position.X, 4);
    }

    [Fact]
    public void Steering_into_an_occupied_cell_is_lost_and_the_edges_clamp()
    {
        using var w = Falling();
        var ent = w.Dragging.ent!;
        // A fruit beside the falling one, in the row its probe is in.
        var probe = w.Manager.WorldToGridOffset(ent.Transform.Position.X + 0.5f, ent.Transform.Position.Y - 0.5f, 0f);
        w.Place(64, 4, probe.y);
        w.Manager.RefreshObjectMapper();
        w.Tap(Key.Right);
        w.Step();
        Assert.Equal(3, ent.x);
        // Three of the five taps bring the fruit from column 3 to 0; the other two must not push
        // it further.
        for (var i = 0; i < 5; i++)
        {
            w.Tap(Key.Left);
            w.Step();
        }

        Assert.Equal(0, ent.x);
    }

    /// <summary>
    /// Keys after the drop no longer steer: Down then Left stays in column 3, and Left, Enter,
    /// Right ends in column 2. Right, Left, Right before the drop nets one column.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Left, Key.Left, Key.Left, Key.Down }, 0)]
    [InlineData(new[] { Key.Right, Key.Left, Key.Right, Key.Space }, 4)]
    [InlineData(new[] { Key.Down, Key.Left }, 3)]
    [InlineData(new[] { Key.Left, Key.Enter, Key.Right }, 2)]
    public void Taps_inside_one_frame_all_count_in_their_order(Key[] keys, int column)
    {
        using var w = Falling();
        var fruit = w.Dragging.ent!;
        foreach (Key key in keys)
        {
            w.World.Input.QueueKeyDown(key);
            w.World.Input.QueueKeyUp(key);
        }

        w.Step(keys.Length);
        Assert.Null(w.Dragging.ent);
        Assert.Equal(column, fruit.x);
        Assert.Equal(29, w.Manager.remainRound);
    }

    /// <summary>
    /// The drop limit lies between 1.4 and 1.6 units of downward movement within a frame.
    /// </summary>
    [Theory]
    [InlineData(1.4f, false)]
    [InlineData(1.6f, true)]
    public void A_fast_downward_drag_drops_the_fruit(float dy, bool drops)
    {
        using var w = Falling();
        var p = new Vector2(2f, 4f);
        w.Press(p);
        w.Step();
        w.MoveTo(p - new Vector2(0f, dy));
        w.Step();
        Assert.Equal(drops, w.Dragging.ent is null);
        Assert.Equal(drops ? 29 : 30, w.Manager.remainRound);
    }

    [Fact]
    public void An_upward_drag_never_banks_a_later_drop()
    {
        using var w = Falling();
        var p = new Vector2(2f, 1f);
        w.Press(p);
        w.Step();
        w.MoveTo(p + new Vector2(0f, 3f));
        w.Step();
        w.MoveTo(p + new Vector2(0f, 1.6f));
        w.Step();
        Assert.NotNull(w.Dragging.ent);
        // Only the 1.4 units back down count, less one frame's time of recovery. The 3 units up
        // leave no trace in the offset.
        Assert.Equal(-1.4f + G2048World.Frame, w.Dragging.yoffset, 3);
    }

    [Fact]
    public void Settling_counts_the_round_lands_with_a_tween_then_resolves_and_brings_the_next_fruit()
    {
        using var w = Falling();
        var m = w.Manager;
        var first = w.Dragging.ent!;
        w.Place(4, 3, 0);
        m.RefreshObjectMapper();
        w.Tap(Key.Space);
        w.Step();

        // Grid data changes at once on the drop: the fruit already belongs to row 1, on top of the
        // 4, while its picture is still travelling there by tween.
        Assert.Null(w.Dragging.ent);
        Assert.False(first.isReady);
        Assert.True(first.hasMove);
        Assert.Equal((29, 1), (m.remainRound, m.elapsedRound));
        Assert.Equal(1, first.y);
        Assert.NotNull(w.Dragging.tween);

        w.StepSeconds(DraggingState.SETTLE_TIME + 0.05f);
        Assert.Equal(m.Grid2World(3, 1), new Vector2(first.Transform.Position.X, first.Transform.Position.Y));
        Assert.True(w.StepUntilFalling());
        Assert.NotSame(first, w.Dragging.ent);
        // 2 and 4 do not merge, so both remain. The new falling fruit is not listed by Board.
        Assert.Equal(["4@3,0", "2@3,1"], w.Board());
        Assert.Contains("rounds", w.Panels.Calls);
    }

    [Fact]
    public void A_fruit_sinking_onto_a_stack_settles_on_top_of_it()
    {
        using var w = Falling();
        w.Place(4, 3, 0);
        w.Place(8, 3, 1);
        w.Manager.RefreshObjectMapper();
        var first = w.Dragging.ent!;
        // No key is pressed. Sinking from row 7 to row 2 is 6.25 units, about two seconds, well
        // inside the 600 frames.
        for (var i = 0; i < 600 && w.Dragging.ent is not null; i++)
        {
            w.Step();
        }

        Assert.True(w.StepUntilFalling());
        Assert.Equal((3, 2), (first.x, first.y));
        Assert.Equal(["4@3,0", "8@3,1", "2@3,2"], w.Board());
        Assert.Equal(29, w.Manager.remainRound);
    }

    [Fact]
    public void A_fruit_resting_in_the_overflow_row_ends_the_game_at_the_next_round()
    {
        using var w = new G2048World();
        // Row 7 is the fail height. The check comes before a new fruit is brought in, so a single
        // step ends the game.
        w.Place(2, 5, 7);
        w.Step();
        Assert.Equal(nameof(ResultState), w.StateName);
        Assert.Null(w.Dragging.ent);
    }

    [Fact]
    public void The_last_drop_records_its_combo_and_leads_to_the_result()
    {
        using var w = new G2048World();
        w.Class.rounds = 1;
        // The constructor has already started a game with 30 rounds; starting again makes the
        // limit of 1 count.
        w.Manager.StartGame();
        w.Place(2, 0, 0);
        Assert.True(w.StepUntilFalling());
        w.PlayDrop(0);
        Assert.Equal(nameof(ResultState), w.StateName);
        Assert.Equal(0, w.Manager.remainRound);
        // The dropped 2 merges with the 2 in column 0. The highest hit must be stored before the
        // combo returns to zero.
        Assert.Equal(2, w.Manager.highestHit);
        Assert.Equal(0, w.Manager.combo);
    }

    [Fact]
    public void Item_entry_points_need_a_falling_fruit()
    {
        using var w = Falling();
        // The fruit is now settling, so both item calls below must leave the state unchanged.
        w.DropAt(3);
        Assert.True(w.Dragging.CantUseItem);
        w.Dragging.Cut2Line();
        w.Dragging.UseGravity();
        Assert.Equal(nameof(DraggingState), w.StateName);
        Assert.True(w.StepUntil(nameof(CheckMergeState)) || w.StateName == nameof(DraggingState));
    }

    [Fact]
    public void Only_the_dragging_state_is_offered_to_the_hud()
    {
        using var w = Falling();
        Assert.Same(w.Dragging, w.Manager.GetDraggingState());
        // Two equal neighbours, one marked as moved, give the merge check a pair to work on.
        w.Place(2, 0, 0, hasMove: true);
        w.Place(2, 1, 0);
        w.Enter(nameof(CheckMergeState));
        Assert.Null(w.Manager.GetDraggingState());
    }
}
