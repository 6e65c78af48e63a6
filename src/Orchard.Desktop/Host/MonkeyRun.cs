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
/// reads the save back and gives the one-line verdict. A failed run is written out as a script
/// (<see cref="InputScript"/>) that replays it: every input event, and every screen change the monkey
/// made itself, in their frames.
/// </summary>
public sealed class MonkeyRun
{
    private readonly LogCounter _counter = new();
    private bool _quitWanted;
    private bool _gameQuitPending;
    private string? _saveFailure;
    private readonly List<(int Frame, string Line)> _screenChanges = [];
    private int _failedAt = -1;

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
        Watch.ObservePanels(session.UI.Root);
        MonkeyWatch.Action action = Watch.Observe(procedure, paused);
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
                if (Input.PressKey(Key.Escape, session.FrameIndex))
                {
                    Watch.EscapeSent();
                }

                break;
            case MonkeyWatch.Action.Jump when !Input.PointerHeld:
                Jump(session, procedure!);
                break;
        }

        if (Failure is not null && _failedAt < 0)
        {
            _failedAt = session.FrameIndex - 1;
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
            string replay = WriteReplay(session, failure);
            return (1, $"monkey failed: {failure} — {stats}{kept}; {replay}");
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

    /// <summary>
    /// Writes the run as a script beside its save (or in the temp folder): the same seed with this
    /// script plays the same frames up to the failure, then takes a screenshot (in a window) and quits.
    /// Returns how to replay it, or why it could not be written.
    /// </summary>
    private string WriteReplay(GameSession session, string failure)
    {
        string folder = TempFolder ?? Path.GetTempPath();
        string path = Path.Combine(folder, TempFolder is null ? $"slime-orchard-monkey-{Environment.ProcessId}-seed{Seed}.script" : $"monkey-seed{Seed}.script");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        HostOptions o = session.Options;
        string options = $"--seed {Seed.ToString(inv)}"
            + (o.FirstState is { } first ? $" --first-state {GameProcedure.NameOf(first)}" : "")
            + (o.ContentPath is { } content ? $" --content {content}" : "");
        string dt = (o.FixedDelta ?? HostOptions.HeadlessDelta).ToString("R", inv);
        int end = _failedAt >= 0 ? _failedAt : session.FrameIndex;
        try
        {
            using var w = new StreamWriter(path, append: false, new System.Text.UTF8Encoding(false));
            w.WriteLine($"# The input of a failed monkey run (seed {Seed.ToString(inv)}), up to frame {end.ToString(inv)} where it failed:");
            w.WriteLine($"# {failure}");
            w.WriteLine($"# Replay: SlimeOrchard --headless {options} --prefs memory --script {path}");
            w.WriteLine($"# In the window: SlimeOrchard {options} --dt {dt} --prefs memory --script {path}");
            IEnumerable<(int Frame, string Line)> lines = Input.History().Concat(_screenChanges).OrderBy(l => l.Frame);
            foreach ((int frame, string line) in lines)
            {
                w.WriteLine($"{frame.ToString(inv)} {line}");
            }

            w.WriteLine($"{end.ToString(inv)} screenshot {Path.ChangeExtension(path, ".png")}");
            w.WriteLine($"{(end + 1).ToString(inv)} quit");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return $"the replay script could not be written ({ex.Message})";
        }

        return $"replay: SlimeOrchard --headless {options} --prefs memory --script {path}";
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
            _screenChanges.Add((session.FrameIndex - 1, "state Home"));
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
            _screenChanges.Add((session.FrameIndex - 1, "state " + GameProcedure.NameOf(target)));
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
