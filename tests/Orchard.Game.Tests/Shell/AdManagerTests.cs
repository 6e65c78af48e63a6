/*
 * Checks that the ad manager answers its callbacks with false and records each request in the log.
 * The constructor builds one on a bare game object in a fresh test world and calls OnInit, then
 * each test calls the manager and reads the callback answers and the captured log lines.
 */
namespace Orchard.Game.Tests.Shell;

public sealed class AdManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly AdManager _ads;

    public AdManagerTests()
    {
        _ads = _world.World.CreateGameObject("locator").AddComponent<AdManager>();
        _ads.OnInit();
    }

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Load_logs_the_reward_and_answers_no_video_before_returning()
    {
        var answers = new List<bool>();

        _ads.LoadRewardVideoAd(false, answers.Add, "BonusCoin", 2);
        // The true marks the moment the call came back. Finding false ahead of it proves that the
        // callback ran inside the call and not on a later frame.
        answers.Add(true);

        Assert.Equal([false, true], answers);
        Assert.Equal(["尝试加载激励视频，奖励:BonusCoin，数量:2"], _world.Sink.Messages);
    }

    [Fact]
    public void Play_logs_answers_no_reward_and_returns_false()
    {
        var answers = new List<bool>();

        Assert.False(_ads.PlayRewardVideoAd(answers.Add));
        _ads.PlayRewardVideoAd2(answers.Add);

        Assert.Equal([false, false], answers);
        Assert.Equal(["尝试播放激励视频", "尝试播放激励视频"], _world.Sink.Messages);
    }

    [Fact]
    public void Null_callbacks_only_log()
    {
        _ads.LoadRewardVideoAd(false, null, "ADRespawn", 1);
        Assert.False(_ads.PlayRewardVideoAd(null));
        _ads.PlayRewardVideoAd2(null);
        _ads.ShowText("hello");

        Assert.Equal(["尝试加载激励视频，奖励:ADRespawn，数量:1", "尝试播放激励视频", "尝试播放激励视频", "hello"], _world.Sink.Messages);
        // Ad messages and ShowText both go out at Info level, so neither may turn into a warning
        // or an error.
        Assert.All(_world.Sink.Lines, l => Assert.Equal(LogLevel.Info, l.Level));
    }
}
