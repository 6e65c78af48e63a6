using Orchard.Engine.Audio;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;
using Orchard.Engine.Rendering;
using Orchard.Game.Boot;
using Orchard.Game.Framework.Runtime.Utils;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Tests.Fixtures;
using Orchard.Game.Zelk.Designer;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Resume;

/// <summary>
/// One run of the real game headless (its content, UI package and scenes) with a checkpoint store that
/// outlives it, as a file on disk outlives a process. Input goes through the world's queue, as the host's.
/// </summary>
internal sealed class ResumeRun : IDisposable
{
    public const float Dt = 1f / 30f;

    private static readonly Lazy<Dictionary<string, AudioClip>> s_clips = new(() => GameContent.SilentClips());

    private readonly World.CurrentWorldScope _scope;
    private readonly Queue<(int Frame, InputEventKind Kind, Vector2 At)> _gesture = new();

    public ResumeRun(int seed, GameProcedure.GameState first, ICheckpointStore store)
    {
        UI = new UIContext();
        UI.MakeCurrent();
        World = new World(new WorldOptions { Seed = seed, Log = new Log(Sink), PrefsBackend = new MemoryPrefsBackend(), CheckpointStore = store });
        _scope = World.MakeCurrent();
        GameInitor.OverrideFirstState = first;
        GameBoot.Boot(World, GameContent.Root, "StartScene", GameContent.Sprites, s_clips.Value);
    }

    public World World { get; }

    public UIContext UI { get; }

    public MemoryLogSink Sink { get; } = new();

    public int Frame { get; private set; }

    public bool GestureRunning => _gesture.Count > 0;

    /// <summary>The game's own lines (information level), in order.</summary>
    public List<string> Lines => Sink.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message).ToList();

    public int Exceptions => World.CaughtExceptions + Sink.Lines.Count(l => l.Level == LogLevel.Exception);

    public bool OfferOpen => GameLocator.Instance.GameProcedure.CurrentState is HomeState { resumeOffer.IsOpen: true } or BattleState2 { resumeOffer.IsOpen: true };

    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            while (_gesture.Count > 0 && _gesture.Peek().Frame <= Frame)
            {
                var (_, kind, at) = _gesture.Dequeue();
                World.Input.QueuePointer(kind, at);
            }

            UI.MakeCurrent();
            World.Tick(Dt);
            Frame++;
        }
    }

    /// <summary>Ticks until <paramref name="done"/> holds; false after <paramref name="maxFrames"/>.</summary>
    public bool TickUntil(Func<bool> done, int maxFrames = 3000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Tick();
        }

        return done();
    }

    public void Press(Key key)
    {
        World.Input.QueueKeyDown(key);
        World.Input.QueueKeyUp(key);
    }

    /// <summary>From Home: waits for the offer, takes it with Enter and waits until the game is built.</summary>
    public void ResumeFromHome(Func<bool> resumed)
    {
        Assert.True(TickUntil(() => OfferOpen, 600), "no resume offer on the home screen");
        Press(Key.Enter);
        Assert.True(TickUntil(resumed, 600), "the game was not resumed");
    }

    public void Click(GObject target)
    {
        Vector2 at = target.LocalToRoot(new Vector2(target.Width / 2f, target.Height / 2f));
        _gesture.Enqueue((Frame, InputEventKind.Down, at));
        _gesture.Enqueue((Frame + 1, InputEventKind.Up, at));
    }

    /// <summary>A person's drag between two world points over a few frames.</summary>
    public void Drag(Vector2 fromWorld, Vector2 toWorld)
    {
        Camera camera = World.MainCamera;
        Vector2 from = camera.WorldToScreenPoint(new Vector3(fromWorld, 0f));
        Vector2 to = camera.WorldToScreenPoint(new Vector3(toWorld, 0f));
        _gesture.Enqueue((Frame, InputEventKind.Down, from));
        _gesture.Enqueue((Frame + 1, InputEventKind.Move, Vector2.Lerp(from, to, 0.5f)));
        _gesture.Enqueue((Frame + 2, InputEventKind.Move, to));
        _gesture.Enqueue((Frame + 3, InputEventKind.Up, to));
        _gesture.Enqueue((Frame + 5, InputEventKind.Move, to));
    }

    public void Dispose()
    {
        _scope.Dispose();
        UIContext.MakeCurrent(null);
    }
}
