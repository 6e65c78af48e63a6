/*
 * Feeds spoiled checkpoints to a run that opens on the home screen and checks that each is refused
 * with one explained error. SaveOne plays a short 2048 game to get a genuine file, and Damage
 * derives each spoiled variant from its text or bytes. A second test uses the same genuine file
 * unspoiled, which shows that the refusals come from the damage and not from the file itself.
 */
using System.Text;
using System.Text.RegularExpressions;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems.G2048;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Tests.Resume;

/// <summary>A checkpoint that cannot be trusted is set aside with one line saying why; the home screen opens as usual.</summary>
public sealed class DamagedCheckpointTests
{
    /// <summary>
    /// Made on first use and shared by the tests, since it takes a whole game run to produce.
    /// Damage builds new arrays and leaves these bytes as they are.
    /// </summary>
    private static readonly Lazy<byte[]> s_good = new(SaveOne);

    /// <summary>
    /// Pairs a name known to Damage with a fragment of the expected error. A new name also needs an
    /// arm in the switch there, or Damage throws ArgumentException.
    /// </summary>
    public static TheoryData<string, string> Damages() => new()
    {
        { "cut short", "文件已损坏" },
        { "garbage", "文件已损坏" },
        { "not an object", "文件已损坏：没有版本号" },
        { "other version", "版本 2 不是本游戏的版本 1" },
        { "other content", "存档之后游戏内容已改变" },
        { "unknown field", "文件已损坏" },
        { "unknown fruit", "没有水果 g2048_fruit_3" },
        { "fruit off the board", "不在棋盘上" },
        { "short random state", "随机数状态不完整" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_checkpoint_is_set_aside_with_its_reason_and_nothing_is_offered(string damage, string reason)
    {
        var bytes = Damage(s_good.Value, damage);
        var store = new RecordingCheckpointStore(bytes);
        using var run = new ResumeRun(1, GameProcedure.GameState.Home, store);
        // 60 frames are two seconds of game time, in which the home screen has read and judged the
        // checkpoint.
        run.Tick(60);

        Assert.False(run.OfferOpen);
        Assert.False(DialogPanel.IsShown);
        var errors = run.Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        var line = Assert.Single(errors);
        Assert.StartsWith("对局存档无法使用（", line);
        Assert.Contains(reason, line);
        Assert.Null(store.Data);
        // The refused bytes are kept unchanged under the set-aside copy, while the active slot is
        // empty.
        Assert.Equal(bytes, store.SetAsideData);
        Assert.Equal(0, run.Exceptions);
    }

    [Fact]
    public void A_good_checkpoint_is_offered_naming_mode_class_and_round_and_escape_discards_it()
    {
        var store = new RecordingCheckpointStore(s_good.Value);
        using var run = new ResumeRun(1, GameProcedure.GameState.Home, store);
        Assert.True(run.TickUntil(() => run.OfferOpen, 300));
        Assert.DoesNotContain(run.Sink.Lines, l => l.Level == LogLevel.Error);

        run.Press(Key.Escape);
        run.Tick(10);
        Assert.False(run.OfferOpen);
        // Declining the offer deletes the checkpoint, so it is not offered again.
        Assert.Null(store.Data);
        Assert.IsType<HomeState>(GameLocator.Instance.GameProcedure.CurrentState);
    }

    private static byte[] Damage(byte[] good, string damage)
    {
        var text = Encoding.UTF8.GetString(good);
        // The text edits depend on the exact spacing of the saved JSON: Replace returns the text
        // unchanged when nothing matches, and the file would then still be good. Putting a 9
        // before each x turns 3 into 93, a column off the board, and a 0 before the content value
        // makes it differ from the game's own.
        return damage switch
        {
            "cut short" => good[..(good.Length / 2)],
            "garbage" => [0x00, 0xFF, 0x13, 0x7B, 0x22],
            "not an object" => "[1, 2, 3]"u8.ToArray(),
            "other version" => Encoding.UTF8.GetBytes(text.Replace("\"version\": 1", "\"version\": 2")),
            "other content" => Encoding.UTF8.GetBytes(text.Replace("\"content\": \"", "\"content\": \"0")),
            "unknown field" => Encoding.UTF8.GetBytes(text.Replace("\"games\":", "\"extra\": 1, \"games\":")),
            "unknown fruit" => Encoding.UTF8.GetBytes(ReplaceFirstFruit(text, "g2048_fruit_3")),
            "fruit off the board" => Encoding.UTF8.GetBytes(text.Replace("\"x\": ", "\"x\": 9")),
            "short random state" => Encoding.UTF8.GetBytes(Regex.Replace(text, @"""random"": \[[^\]]*\]", "\"random\": [ 7 ]")),
            _ => throw new ArgumentException(damage),
        };
    }

    private static string ReplaceFirstFruit(string text, string template)
    {
        // Points just past the opening quote of the first template value; end is its closing
        // quote. Later templates stay as they were.
        var at = text.IndexOf("\"template\": \"", StringComparison.Ordinal) + "\"template\": \"".Length;
        var end = text.IndexOf('"', at);
        return text[..at] + template + text[end..];
    }

    /// <summary>The file of a 2048 game after its first drops.</summary>
    private static byte[] SaveOne()
    {
        var store = new RecordingCheckpointStore();
        using var run = new ResumeRun(3, GameProcedure.GameState.Game2048, store);
        var mgr = GameLocator.Instance.Game2048Manager;
        for (var i = 0; i < 3; i++)
        {
            Assert.True(run.TickUntil(() => mgr.GetDraggingState() is { ent: not null }));
            run.Press(Key.Down);
            // Lets the queued key be handled before the next wait, which could otherwise be met by
            // the fruit that is still being dropped.
            run.Tick();
        }

        // Waits for the fourth fruit, so that the third drop has been played out before the stored
        // bytes are taken.
        Assert.True(run.TickUntil(() => mgr.GetDraggingState() is { ent: not null }));
        return store.Data!;
    }
}
