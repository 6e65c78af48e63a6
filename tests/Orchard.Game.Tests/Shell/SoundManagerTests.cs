/*
 * Covers the two halves of the sound manager: short sounds, whose requests are collected and
 * thinned out, and music, chosen by priority. PlaySound only raises a pending count per clip, and
 * a tick in the manager's frame update plays each pending clip once and lowers its count. PlayBGM
 * keeps one context per clip and lets the highest priority play, while the frame update moves on
 * to the next context when the music has stopped. The tests advance the world by hand and read the
 * one-shots, the music source and the manager's own collections.
 */
using Orchard.Engine.Audio;

namespace Orchard.Game.Tests.Shell;

public sealed class SoundManagerTests : IDisposable
{
    private readonly TestWorld _world = new();
    private readonly SoundManager _sound;

    public SoundManagerTests()
    {
        _sound = _world.World.CreateGameObject("locator").AddComponent<SoundManager>();
        _sound.OnInit();
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// 100 samples per second keep the clips tiny and make the length easy to choose: 0.2 seconds
    /// are 20 samples.
    /// </summary>
    private static AudioClip Clip(string id, float seconds = 1f) => new(id, new float[(int)(seconds * 100)], 100);

    /// <summary>How often the clip was played as a one-shot in each of the next frames.</summary>
    private List<int> PlaysPerFrame(AudioClip clip, int frames, float dt)
    {
        var plays = new List<int>();
        for (var i = 0; i < frames; i++)
        {
            _world.World.Tick(dt);
            // The list holds the one-shots of the latest frame, so each entry is a count for that
            // frame and not a running total.
            plays.Add(_world.World.Audio.OneShots.Count(s => s.Clip == clip));
        }

        return plays;
    }

    /// <summary>
    /// Many requests for one clip become a few plays in consecutive ticks, growing far more slowly
    /// than the requests: 10 give 4 plays and 100 give 5.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(4, 2)]
    [InlineData(5, 3)]
    [InlineData(10, 4)]
    [InlineData(100, 5)]
    public void A_burst_thins_out_to_one_play_per_tick(int requests, int expectedPlays)
    {
        var hit = Clip("hit");
        for (var i = 0; i < requests; i++)
        {
            _sound.PlaySound(hit);
        }

        var plays = PlaysPerFrame(hit, 8, 0.05f);

        Assert.Equal(Enumerable.Repeat(1, expectedPlays).Concat(Enumerable.Repeat(0, 8 - expectedPlays)), plays);
        // Both collections must end up empty, or a finished clip would be handled again in later
        // ticks.
        Assert.Empty(_sound.clip2play);
        Assert.Empty(_sound.changes);
    }

    [Fact]
    public void Requests_during_the_decay_add_to_the_pending_count()
    {
        var hit = Clip("hit");
        _sound.PlaySound(hit);
        _sound.PlaySound(hit);
        _sound.PlaySound(hit);
        _world.World.Tick(0.05f);
        // One tick takes three requests down to 2, and a count of 2 is worth one more play, which
        // matches the two plays expected for three requests above.
        Assert.Equal(2, _sound.clip2play[hit]);

        _sound.PlaySound(hit);

        Assert.Equal(3, _sound.clip2play[hit]);
    }

    [Fact]
    public void Ticks_need_more_than_the_tick_length_and_drop_the_excess()
    {
        var hit = Clip("hit");
        for (var i = 0; i < 100; i++)
        {
            _sound.PlaySound(hit);
        }

        // One frame of 0.03 seconds is too short for a tick and two are enough, so every second
        // frame plays. The ticker then restarts from 0 and does not carry the rest over.
        Assert.Equal([0, 1, 0, 1, 0, 1], PlaysPerFrame(hit, 6, 0.03f));
        Assert.Equal(0f, _sound.playTicker);
    }

    [Fact]
    public void The_sound_tick_runs_in_real_time_while_game_time_is_paused()
    {
        var hit = Clip("hit");
        // A time scale of 0 stops game time, so the play below can only come from unscaled time.
        _world.World.Time.TimeScale = 0f;
        _sound.PlaySound(hit);

        Assert.Equal([1], PlaysPerFrame(hit, 1, 0.05f));
    }

    [Fact]
    public void Distinct_clips_play_once_each_per_tick_at_the_sound_volume()
    {
        var hit = Clip("hit");
        var place = Clip("place");
        _sound.PlaySound(hit);
        _sound.PlaySound(place);
        // A null clip is ignored and adds no third one-shot.
        _sound.PlaySound(null);

        _world.World.Tick(0.05f);

        var shots = _world.World.Audio.OneShots;
        Assert.Equal(2, shots.Count);
        Assert.All(shots, s => Assert.Equal(0.5f, s.Volume));
    }

    [Fact]
    public void First_start_plays_everything_at_half_volume_and_saves_the_volumes()
    {
        // The effective volume is the global one times the one for the kind of sound, so 0.5 times
        // 1 gives 0.5 for both sounds and music.
        Assert.Equal((0.5f, 1f, 1f), (_sound.globalVolume, _sound.soundVolume, _sound.bgmVolume));
        Assert.Equal(0.5f, _sound.SoundVolume);
        Assert.Equal(0.5f, _sound.bgmAS.Volume);
        Assert.Equal(0.5f, _world.World.Prefs.GetFloat("globalVolume"));
        Assert.Equal(1f, _world.World.Prefs.GetFloat("soundVolume"));
        Assert.Equal(1f, _world.World.Prefs.GetFloat("bgmVolume"));
    }

    [Fact]
    public void Volumes_from_an_edited_save_are_kept_within_0_and_1()
    {
        var prefs = new Orchard.Engine.Prefs.MemoryPrefsBackend();
        prefs.Save(new Dictionary<string, Orchard.Engine.Prefs.PrefValue>
        {
            ["globalVolume"] = Orchard.Engine.Prefs.PrefValue.Of(float.NaN),
            ["soundVolume"] = Orchard.Engine.Prefs.PrefValue.Of(7f),
            ["bgmVolume"] = Orchard.Engine.Prefs.PrefValue.Of(-1f),
        });
        // The fixture's world has already read its own preferences, so a second world is built
        // over the edited ones and made current for the rest of the test.
        var world = new World(new WorldOptions { PrefsBackend = prefs, Log = new Log() });
        using var scope = world.MakeCurrent();

        var sound = world.CreateGameObject("locator").AddComponent<SoundManager>();

        // NaN falls back to the default of 0.5, since it has no place in a range. The others are
        // clamped: 7 becomes 1 and -1 becomes 0. OnInit is not called here, so the values are
        // already loaded when the component is added.
        Assert.Equal((0.5f, 1f, 0f), (sound.globalVolume, sound.soundVolume, sound.bgmVolume));
        Assert.Equal(0f, sound.bgmAS.Volume);
    }

    [Fact]
    public void ApplyVolume_saves_and_sets_other_sources_to_the_sound_volume_and_music_to_its_own()
    {
        var other = _world.World.CreateGameObject("fx").AddComponent<AudioSource>();
        _sound.globalVolume = 0.8f;
        _sound.soundVolume = 0.5f;
        _sound.bgmVolume = 0f;

        _sound.ApplyVolume();

        // 0.8 times 0.5 gives 0.4 for any source other than the music.
        Assert.Equal(0.4f, other.Volume, 5);
        Assert.Equal(0f, _sound.bgmAS.Volume);
        // With a default of 1, reading 0 proves that the muted volume was really stored.
        Assert.Equal(0f, _world.World.Prefs.GetFloat("bgmVolume", 1f));
        Assert.Equal(0.8f, _world.World.Prefs.GetFloat("globalVolume"));
    }

    [Fact]
    public void Higher_priority_music_replaces_at_once_and_the_lower_one_returns_after_it_stops()
    {
        var a = Clip("bgm_a");
        var b = Clip("bgm_b");
        var source = _sound.bgmAS;

        _sound.PlayBGM(a, 0, true);
        _sound.PlayBGM(b, 1, true);
        Assert.Same(b, source.Clip);
        Assert.True(source.IsPlaying);
        // The version rises by one with each start of the source, which exposes a restart that the
        // clip alone would not show.
        var version = source.PlayVersion;

        // Asking again for the lower music must neither replace nor restart the higher one.
        _sound.PlayBGM(a, 0, true);
        Assert.Same(b, source.Clip);
        Assert.Equal(version, source.PlayVersion);

        _sound.StopBGM(b);
        // Stopping leaves the source silent at first; the next frame's update picks the remaining
        // context and starts it.
        Assert.False(source.IsPlaying);
        Assert.Null(source.Clip);

        _world.World.Tick(0.02f);
        Assert.Same(a, source.Clip);
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(version + 1, source.PlayVersion);
    }

    [Fact]
    public void Equal_priorities_keep_the_first_request()
    {
        var a = Clip("a");
        var b = Clip("b");

        _sound.PlayBGM(a, 0, true);
        _sound.PlayBGM(b, 0, true);

        Assert.Same(a, _sound.bgmAS.Clip);
        // A tie goes to the earlier context, so a later request needs a strictly higher priority
        // to take over.
        Assert.Same(_sound.bgmContexts[0], _sound.GetMaxPriorityContext());
    }

    [Fact]
    public void Cleared_contexts_leave_the_music_playing_and_a_repeat_request_continues_it()
    {
        var a = Clip("a");
        _sound.PlayBGM(a, 0, true);
        var version = _sound.bgmAS.PlayVersion;

        _sound.ClearBGMContext();
        _world.World.Tick(0.5f);
        _sound.PlayBGM(a, 0, true);

        Assert.True(_sound.bgmAS.IsPlaying);
        // An unchanged version means the tune ran on without starting over, although its context
        // had been cleared and added anew.
        Assert.Equal(version, _sound.bgmAS.PlayVersion);
        Assert.Single(_sound.bgmContexts);
    }

    [Fact]
    public void Cleared_contexts_let_any_new_request_replace_the_music()
    {
        var a = Clip("a");
        var c = Clip("c");
        _sound.PlayBGM(a, 5, true);
        _sound.ClearBGMContext();

        // Priority 5 was forgotten with its context, so even priority 0 wins against music that is
        // still playing.
        _sound.PlayBGM(c, 0, true);

        Assert.Same(c, _sound.bgmAS.Clip);
        Assert.True(_sound.bgmAS.IsPlaying);
    }

    [Fact]
    public void A_finished_one_time_music_hands_over_to_the_next_context_then_silence()
    {
        var jingle = Clip("jingle", 0.2f);
        var tune = Clip("tune", 0.2f);
        _sound.PlayBGM(tune, 0, false);
        _sound.PlayBGM(jingle, 1, false);

        // Two frames play the jingle out; the third frame's upkeep starts the tune.
        for (var i = 0; i < 3; i++)
        {
            _world.World.Tick(0.1f);
        }

        Assert.Same(tune, _sound.bgmAS.Clip);
        Assert.True(_sound.bgmAS.IsPlaying);
        // The context of the finished jingle is removed, leaving only the tune's.
        Assert.Single(_sound.bgmContexts);

        for (var i = 0; i < 3; i++)
        {
            _world.World.Tick(0.1f);
        }

        Assert.False(_sound.bgmAS.IsPlaying);
        Assert.Empty(_sound.bgmContexts);
    }

    [Fact]
    public void Repeating_a_request_updates_its_context_instead_of_adding_one()
    {
        var a = Clip("a");
        _sound.PlayBGM(a, 0, true);

        _sound.PlayBGM(a, 3, false);

        var context = Assert.Single(_sound.bgmContexts);
        // The later request overwrites priority and loop in the existing context, and the source
        // that is already playing takes over the new loop setting.
        Assert.Equal((3, false), (context.priority, context.loop));
        Assert.False(_sound.bgmAS.Loop);
    }
}
