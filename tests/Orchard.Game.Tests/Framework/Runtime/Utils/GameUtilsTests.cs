/*
 * Checks that GameUtils keeps game time stopped while at least one key holds a pause, and restores
 * the chosen scale when the last one lets go. The scale and the holders are static, so the
 * constructor and Dispose both reset them to keep one test from leaking into the next. The
 * remaining tests cover the zero delta of a paused tick, the random pick from a list and the
 * letterboxed camera rectangle.
 */
namespace Orchard.Game.Tests.Framework.Runtime.Utils;

public sealed class GameUtilsTests : IDisposable
{
    private readonly TestWorld _world = new();

    public GameUtilsTests()
    {
        GameUtils.timeScale = 1f;
        GameUtils.ResumeGameTime();
    }

    public void Dispose()
    {
        GameUtils.timeScale = 1f;
        GameUtils.ResumeGameTime();
        _world.Dispose();
    }

    [Fact]
    public void Pauses_nest_by_holder()
    {
        var panelA = new object();
        var panelB = new object();
        GameUtils.PauseGameTime(panelA);
        GameUtils.PauseGameTime(panelB);
        Assert.Equal(0f, Time.TimeScale);

        GameUtils.ResumeGameTime(panelA);
        Assert.True(GameUtils.IsGameTimePausing());
        Assert.Equal(0f, Time.TimeScale);

        GameUtils.ResumeGameTime(panelB);
        Assert.False(GameUtils.IsGameTimePausing());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Same_key_twice_counts_once_and_an_unknown_key_changes_nothing()
    {
        var panel = new object();
        GameUtils.PauseGameTime(panel);
        // The repeated key must not stack: the single resume further down has to be enough to end
        // the pause.
        GameUtils.PauseGameTime(panel);
        GameUtils.ResumeGameTime(new object());
        Assert.Equal(0f, Time.TimeScale);

        GameUtils.ResumeGameTime(panel);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TimeScale_set_while_paused_applies_when_the_last_pause_ends()
    {
        var panel = new object();
        GameUtils.PauseGameTime(panel);
        // The new scale is only remembered here, because the held pause keeps the effective scale
        // at 0 until the resume.
        GameUtils.TimeScale = 2f;
        Assert.Equal(0f, Time.TimeScale);

        GameUtils.ResumeGameTime(panel);
        Assert.Equal(2f, Time.TimeScale);

        GameUtils.TimeScale = 0.5f;
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Fact]
    public void ResumeGameTime_without_key_drops_every_holder()
    {
        GameUtils.PauseGameTime("a");
        GameUtils.PauseGameTime("b");
        GameUtils.ResumeGameTime();

        Assert.False(GameUtils.IsGameTimePausing());
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Paused_world_gives_state_machines_a_zero_delta()
    {
        GameUtils.PauseGameTime(this);
        // The tick advances by 0.05, but at scale 0 the scaled delta is 0 while the unscaled one
        // keeps the full step.
        _world.World.Tick(0.05f);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime, 5);
    }

    [Fact]
    public void Roll_picks_uniformly_and_an_empty_list_gives_the_empty_value()
    {
        // With nothing to pick from, the result is the default of the element type: null for
        // string, 0 for int.
        Assert.Null(GameUtils.Roll(new List<string>()));
        Assert.Equal(0, GameUtils.Roll(Array.Empty<int>()));

        var seen = new HashSet<int>();
        // With 200 uniform draws, the chance of missing one of the three values is negligible, so
        // the test does not depend on a seed.
        for (var i = 0; i < 200; i++)
        {
            seen.Add(GameUtils.Roll(new[] { 1, 2, 3 }));
        }

        Assert.Equal([1, 2, 3], seen.Order());
    }

    /// <summary>
    /// At the design aspect the rectangle is full. Twice that aspect halves the width and leaves (1
    /// - 0.5) / 2 = 0.25 on each side; half of it does the same to the height.
    /// </summary>
    [Theory]
    [InlineData(0.5622189f, 0f, 0f, 1f, 1f)]
    [InlineData(1.1244378f, 0.25f, 0f, 0.5f, 1f)]
    [InlineData(0.28110945f, 0f, 0.25f, 1f, 0.5f)]
    public void Clip_rect_letterboxes_the_design_proportions(float aspect, float x, float y, float width, float height)
    {
        var rect = GameUtils.SetCameraClipRect(new System.Drawing.RectangleF(0f, 0f, 1f, 1f), aspect);
        Assert.Equal(x, rect.X, 4);
        Assert.Equal(y, rect.Y, 4);
        Assert.Equal(width, rect.Width, 4);
        Assert.Equal(height, rect.Height, 4);
    }
}
