/*
 * Plays merges on a small 2048 board and checks the fruits left, the score and the merge counters.
 * A test places fruits by value, column and row, then either drops the falling fruit with PlayDrop
 * or enters CheckMergeState directly and steps until play is back in DraggingState. Expected
 * boards are strings of the form value@column,row, listed from the bottom row up. The G2048World
 * that a test makes holds the manager and the recorded panel calls, so a test shares no state with
 * the next.
 */
using Orchard.Game.Scripts.Logic.Systems.G2048;

namespace Orchard.Game.Tests.G2048;

public class MergeTests
{
    /// <summary>
    /// Asserting that the first fruit is falling makes a stuck start fail here, before PlayDrop
    /// relies on that fruit.
    /// </summary>
    private static G2048World Falling(bool easy = false)
    {
        var w = new G2048World(easy: easy);
        Assert.True(w.StepUntilFalling());
        return w;
    }

    /// <summary>
    /// The dropped 2 lands on (0,0) and so sits at (0,1). The three 2s become an 8 there, which
    /// then falls to row 0 because the fruit beneath it was used up.
    /// </summary>
    [Fact]
    public void Hard_mode_three_in_an_L_merge_into_the_dropped_fruit_two_levels_up_then_fall()
    {
        using var w = Falling();
        var m = w.Manager;
        w.Place(2, 0, 0);
        w.Place(2, 1, 0);
        w.PlayDrop(0);

        Assert.Equal(["8@0,0"], w.Board());
        Assert.Equal((1, 0, 0), (m.triMergeCount, m.quaMergeCount, m.penMergeCount));
        Assert.Equal(3, m.highestHit);
        // Combo 3 makes the bonus 1.3: truncate(1.3 × 8).
        Assert.Equal(10, m.score);
        Assert.Equal([10], w.Panels.Floating.Select(f => f.score));
        Assert.Contains("combo", w.Panels.Calls);
    }

    [Fact]
    public void A_pair_merges_one_level_up_for_the_combo_bonus_and_counts_no_merge()
    {
        using var w = Falling();
        var m = w.Manager;
        w.Place(2, 0, 0);
        w.PlayDrop(0);

        Assert.Equal(["4@0,0"], w.Board());
        Assert.Equal(2, m.highestHit);
        Assert.Equal(4, m.score);
        Assert.Equal((0, 0, 0), (m.triMergeCount, m.quaMergeCount, m.penMergeCount));
    }

    /// <summary>
    /// The dropped 2 rests at (0,1), diagonal to the 2 at (1,0). In easy mode they make a 4 at
    /// (0,1), which touches the 4 below and makes an 8; the payments are 4 and 11, 15 together.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "8@0,0" }, 15)]
    [InlineData(false, new[] { "4@0,0", "2@1,0", "2@0,1" }, 0)]
    public void Diagonal_neighbours_merge_only_in_easy_mode_and_the_new_fruit_chains_on(bool easy, string[] board, int score)
    {
        using var w = Falling(easy);
        w.Place(4, 0, 0);
        w.Place(2, 1, 0);
        w.PlayDrop(0);

        Assert.Equal(board, w.Board());
        // Easy: the pair (combo 2) pays truncate(1.2 × 4), the chained pair (combo 4) truncate(1.4 × 8).
        Assert.Equal(score, w.Manager.score);
        Assert.Equal(easy ? 4 : 0, w.Manager.highestHit);
    }

    /// <summary>
    /// The result is 2 doubled size - 1 times, so five fruits give 32. The three counters stand for
    /// groups of exactly three, four and five; pairs and sixes leave them at 0.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 0, 0, 0)]
    [InlineData(3, 8, 1, 0, 0)]
    [InlineData(4, 16, 0, 1, 0)]
    [InlineData(5, 32, 0, 0, 1)]
    [InlineData(6, 64, 0, 0, 0)]
    public void A_group_rises_its_size_minus_one_levels_and_counts_by_size(int size, int value, int tri, int qua, int pen)
    {
        using var w = new G2048World();
        var m = w.Manager;
        for (var x = 0; x < size; x++)
        {
            // Marking just the last fruit as moved fixes where the result appears: column size -
            // 1.
            w.Place(2, x, 0, hasMove: x == size - 1);
        }

        w.Enter(nameof(CheckMergeState));
        Assert.True(w.StepUntil(nameof(DraggingState)));
        Assert.Equal([$"{value}@{size - 1},0"], w.Board());
        Assert.Equal((tri, qua, pen), (m.triMergeCount, m.quaMergeCount, m.penMergeCount));
        // The chain length is read from highestHit once combo has been reset to 0, otherwise from
        // combo itself.
        Assert.Equal(size, m.combo == 0 ? m.highestHit : m.combo);
    }

    [Fact]
    public void Only_fruits_that_moved_centre_a_merge()
    {
        using var w = new G2048World();
        w.Place(2, 0, 0);
        w.Place(2, 1, 0);
        // Without a moved fruit there is nothing to animate, so entering the state passes on to
        // DraggingState before any step.
        w.Enter(nameof(CheckMergeState));
        Assert.Equal(nameof(DraggingState), w.StateName);
        Assert.Equal(["2@0,0", "2@1,0"], w.Board());
    }

    /// <summary>
    /// Here 1.2 × 8192 is 9830.4, so 9830 is paid.
    /// </summary>
    [Fact]
    public void Two_final_fruits_vanish_for_their_doubled_value_times_the_bonus()
    {
        using var w = new G2048World();
        w.Place(4096, 0, 0);
        w.Place(4096, 1, 0, hasMove: true);
        w.Enter(nameof(CheckMergeState));
        Assert.True(w.StepUntil(nameof(DraggingState)));

        Assert.Empty(w.Board());
        Assert.Equal((int)(1.2f * (4096 * 2)), w.Manager.score);
    }

    /// <summary>
    /// Three fruits should rise two levels, but 2048 has one level above it. The unused level
    /// doubles the pay instead: 1.3 × 8192 is 10649.6, truncated to 10649.
    /// </summary>
    [Fact]
    public void A_chain_that_runs_out_of_levels_keeps_its_top_fruit_and_pays_the_rest_as_a_multiplier()
    {
        using var w = new G2048World();
        w.Place(2048, 0, 0);
        w.Place(2048, 1, 0);
        w.Place(2048, 2, 0, hasMove: true);
        w.Enter(nameof(CheckMergeState));
        Assert.True(w.StepUntil(nameof(DraggingState)));

        Assert.Equal(["4096@2,0"], w.Board());
        Assert.Equal((int)(1.3f * (4096 * 2)), w.Manager.score);
    }

    [Fact]
    public void A_fruit_without_a_next_level_or_final_flag_stays_itself()
    {
        using var w = new G2048World();
        var a = w.Place(2, 0, 0);
        var b = w.Place(2, 1, 0, hasMove: true);
        // With no next level the moved 2 survives as it is and the unused level doubles its value:
        // 1.2 × 4 pays 4.
        a.nextLevelPrefab = null;
        b.nextLevelPrefab = null;
        w.Enter(nameof(CheckMergeState));
        Assert.True(w.StepUntil(nameof(DraggingState)));

        Assert.Equal(["2@1,0"], w.Board());
        Assert.Equal((int)(1.2f * (2 * 2)), w.Manager.score);
        Assert.Empty(w.Test.Exceptions);
    }

    [Fact]
    public void A_gap_left_by_a_merge_is_filled_and_the_fall_can_start_a_second_merge()
    {
        using var w = new G2048World();
        // Column 1: 8 on 2; the 2 merges away to the left and the 8 falls next to another 8.
        w.Place(2, 0, 0, hasMove: true);
        w.Place(8, 2, 0);
        w.Place(2, 1, 0);
        w.Place(8, 1, 1);
        w.Enter(nameof(CheckMergeState));
        Assert.True(w.StepUntil(nameof(DraggingState)));

        Assert.Equal(["4@0,0", "16@1,0"], w.Board());
    }

    [Fact]
    public void A_second_round_scores_only_its_own_merge_and_a_fall_on_a_reused_tween_keeps_its_fruit()
    {
        using var w = Falling();
        var m = w.Manager;
        w.Place(2, 0, 0);
        w.PlayDrop(0);
        Assert.Equal(["4@0,0"], w.Board());
        Assert.Equal(4, m.score);

        // The 8 falls on a tween the first round's merge used; the merge's removal must not come with it.
        w.Place(2, 3, 0);
        w.Place(8, 4, 1);
        w.PlayDrop(3);

        Assert.Equal(["4@0,0", "4@3,0", "8@4,0"], w.Board());
        // The total also shows that the combo starts anew: a combo carried on to 4 would pay
        // truncate(1.4 × 4) = 5 for the second pair, not 4.
        Assert.Equal(8, m.score);
        Assert.Equal([4, 4], w.Panels.Floating.Select(f => f.score));
        Assert.Empty(w.Test.Exceptions);
    }
}
