using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.Systems;

namespace Orchard.Desktop.Host;

/// <summary>
/// One monkey run: seeded random input (<see cref="MonkeyInput"/>) fed into the session's frames, the
/// procedure watched (<see cref="MonkeyWatch"/>), exceptions counted from the log. When the input is
/// used up, or the run has failed, it asks the game to quit; after the last frame and the flush it
/// reads the save back and gives the one-line verdict.
/// </summary>
public sealed class MonkeyRun
{
    private readonly LogCounter _counter = new();
    private bool _quitWanted;
    private bool _gameQuitPending;
    private string? _saveFailure;

    public MonkeyRun(int events, int seed, string? tempFolder)
    {
        Seed = seed;
        Input = new MonkeyInput(events, seed);
        Watch = new MonkeyWatch(seed);
        TempFolder = tempFolder;
    }

    public int Seed { get; }

    public MonkeyInput Input { get; }

    public MonkeyWatch Watch { get; }

    /// <summary>The folder holding this run's own save, removed after a sound run; null for a save given on the command line.</summary>
    public string? TempFolder { get; }

    /// <summary>The sink that counts the log's exception and error lines; added to the session's log before start-up.</summary>
    public ILogSink LogSink => _counter;

    public int Exceptions => _counter.Exceptions;

    /// <summary>Screen changes the run asked the procedure for.</summary>
    public int Jumps { get; private set; }

    /// <summary>Times the game asked to quit by itself (its quit button) and the run went on from Home.</summary>
    public int GameQuits { get; private set; }

    /// <summary>Why the run failed so far: the first exception, or what the watch saw.</summary>
    public string? Failure => _counter.FirstException is { } ex ? "exception: " + ex : Watch.Failure ?? _saveFailure;

    /// <summary>A folder of its own under the system's temp folder for the run's save.</summary>
    public static string CreateTempFolder()
    {
        string folder = Path.Combine(Path.GetTempPath(), $"slime-orchard-monkey-{Environment.ProcessId}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        return folder;
    }

    /// <summary>Queues this frame's input; a quit decided after the previous frame is asked for now, so the game gets its tick to react.</summary>
    public void BeforeTick(GameSession session)
    {
        if (_quitWanted)
        {
            session.RequestQuit();
            return;
        }

        if (!session.HostQuitRequested)
        {
            Input.Showing = ScreenOf(Watch.Current);
            Input.Feed(session.FrameIndex, session.World.Input);
        }
    }

    /// <summary>The play screen a state shows, as the monkey's gestures know them.</summary>
    public static MonkeyInput.Screen ScreenOf(string? state) => state switch
    {
        "Battle" => MonkeyInput.Screen.Classic,
        "Battle2" => MonkeyInput.Screen.Berry,
        "Game2048" => MonkeyInput.Screen.Fruit2048,
        _ => MonkeyInput.Screen.Other,
    };

    /// <summary>Observes the frame just run and acts on the watch's advice.</summary>
    public void AfterTick(GameSession session)
    {
        GameProcedure? procedure = GameLocator.Of(session.World)?.GameProcedure;
        bool paused = session.World.Time.TimeScale == 0f;
        MonkeyWatch.Action action = Watch.Observe(procedure, paused);
        Watch.ObservePanels(session.UI.Root);
        if (session.HostQuitRequested)
        {
            return;
        }

        if (session.World.Application.IsQuitRequested)
        {
            // The game asked to quit by itself: it gets its reaction tick (the Quitting state flushes
            // the save), then the save must read back as the next start would read it, and the run goes on.
            if (_gameQuitPending)
            {
                GoOnAfterGameQuit(session, procedure);
            }

            _gameQuitPending = true;
            return;
        }

        switch (action)
        {
            case MonkeyWatch.Action.PressEscape:
                Input.PressKey(Key.Escape, session.FrameIndex);
                break;
            case MonkeyWatch.Action.Jump when !Input.PointerHeld:
                Jump(session, procedure!);
                break;
        }

        if (Failure is not null || Input.Done)
        {
            _quitWanted = true;
        }
    }

    /// <summary>
    /// Reads the flushed save back through a fresh store and returns the exit code (0 only for a run
    /// without exceptions, with a procedure that kept advancing and a save that reads back) and the summary line.
    /// </summary>
    public (int ExitCode, string Line) Finish(GameSession session)
    {
        string? failure = Failure;
        string readBack = "";
        if (failure is null)
        {
            PlayerProfiler? profiler = GameLocator.Of(session.World)?.PlayerProfiler;
            if (profiler is null)
            {
                failure = "the game never created its player profile";
            }
            else
            {
                (string? mismatch, int keys) = ReadBack(session, profiler);
                failure = mismatch;
                readBack = $", save read back ({keys} keys)";
            }
        }

        int paused = Watch.Frames == 0 ? 0 : (int)MathF.Round(100f * Watch.PausedFrames / Watch.Frames);
        string stats = $"{Input.Sent} events, {session.FrameIndex} frames, states visited: {string.Join(", ", Watch.Visited)} "
            + $"({Watch.Changes} changes, {Jumps} jumps, {Input.ExtraKeys} extra Escapes, {GameQuits} quits by the game), {_counter.Exceptions} exceptions, "
            + $"{_counter.Errors} error lines, game time paused in {paused}% of frames (seed {Seed}); "
            + $"frames in states: {string.Join(", ", Watch.Visited.Select(s => $"{s} {Watch.FramesIn.GetValueOrDefault(s)}"))}; "
            + $"{Watch.Panels.Count} panels seen: {string.Join(", ", Watch.Panels)}";
        if (failure is not null)
        {
            string kept = TempFolder is null ? "" : $"; save kept in {TempFolder}";
            return (1, $"monkey failed: {failure} — {stats}{kept}");
        }

        if (TempFolder is not null)
        {
            try
            {
                Directory.Delete(TempFolder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless; the verdict stands.
            }
        }

        string early = Input.Done ? "" : $" (stopped after {Input.Sent} of {Input.Budget} events)";
        return (0, $"monkey: {stats}{readBack}{early}");
    }

    /// <summary>The flushed save read by a fresh store over the same backend, compared with the running game.</summary>
    private static (string? Mismatch, int Keys) ReadBack(GameSession session, PlayerProfiler profiler)
    {
        var reread = new PlayerPrefsStore(session.PrefsBackend, new Log());
        (List<string> mismatches, int keys) = SaveReadBack.Compare(session.World.Prefs, reread, profiler);
        return (mismatches.Count > 0 ? $"the save does not read back: {string.Join("; ", mismatches)}" : null, keys);
    }

    private void GoOnAfterGameQuit(GameSession session, GameProcedure? procedure)
    {
        _gameQuitPending = false;
        GameQuits++;
        PlayerProfiler? profiler = GameLocator.Of(session.World)?.PlayerProfiler;
        if (procedure is null || profiler is null)
        {
            return;
        }

        (string? mismatch, _) = ReadBack(session, profiler);
        if (mismatch is not null)
        {
            // Left quitting: the session ends and the verdict names the save.
            _saveFailure = "after the game's own quit, " + mismatch;
            return;
        }

        using (session.World.MakeCurrent())
        {
            session.World.Application.CancelQuit();
            session.Log.Info("猴子测试：游戏请求退出，存档已读回，回到 Home 状态");
            try
            {
                procedure.ChangeState(GameProcedure.GameState.Home, null);
            }
            catch (Exception ex)
            {
                session.World.Log.Exception(ex);
            }
        }
    }

    private void Jump(GameSession session, GameProcedure procedure)
    {
        GameProcedure.GameState target = Watch.JumpTarget;
        Jumps++;
        using (session.World.MakeCurrent())
        {
            session.Log.Info($"猴子测试：跳转到 {GameProcedure.NameOf(target)} 状态");
            try
            {
                procedure.ChangeState(target, null);
            }
            catch (Exception ex)
            {
                session.World.Log.Exception(ex);
            }
        }
    }

    /// <summary>Counts exception and error lines; keeps the first line of the first exception as the reason.</summary>
    private sealed class LogCounter : ILogSink
    {
        private int _exceptions;
        private int _errors;

        public int Exceptions => Volatile.Read(ref _exceptions);

        public int Errors => Volatile.Read(ref _errors);

        public string? FirstException { get; private set; }

        public void Write(LogLevel level, string message)
        {
            if (level == LogLevel.Error)
            {
                Interlocked.Increment(ref _errors);
            }
            else if (level == LogLevel.Exception)
            {
                if (Interlocked.Increment(ref _exceptions) == 1)
                {
                    int end = message.IndexOf('\n');
                    FirstException = (end < 0 ? message : message[..end]).TrimEnd();
                }
            }
        }
    }
}
