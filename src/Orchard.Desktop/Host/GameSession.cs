using System.Diagnostics;
using Orchard.Engine.Audio;
using Orchard.Engine.Core;
using Orchard.Engine.Files;
using Orchard.Engine.Input;
using Orchard.Engine.Logging;
using Orchard.Engine.Prefs;
using Orchard.Engine.Rendering;
using Orchard.Game.Boot;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.UI.Core;

namespace Orchard.Desktop.Host;

/// <summary>
/// One run of the game, window or headless: the world with its log, preferences and seed, the loaded
/// sprites and clips, the UI context, and the scripted input. The runners drive its frames.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly List<ScriptEvent> _frameEvents = [];
    private readonly List<string> _statesAfterTick = [];
    private readonly TextWriter? _logFile;
    private readonly HashSet<WriteFailure> _reportedFailures = [];
    private volatile bool _quitSignalled;
    private FileLock? _saveLock;

    private GameSession(HostOptions options, World world, TextWriter? logFile, InputScript script, string contentRoot, IPrefsBackend prefs, MonkeyRun? monkey)
    {
        PrefsBackend = prefs;
        Monkey = monkey;
        Options = options;
        World = world;
        _logFile = logFile;
        Script = script;
        ContentRoot = contentRoot;
    }

    public HostOptions Options { get; }

    public World World { get; }

    public Log Log => World.Log;

    public InputScript Script { get; }

    /// <summary>Where the world's preferences store loads from and flushes to.</summary>
    public IPrefsBackend PrefsBackend { get; }

    /// <summary>The monkey of a <c>--monkey</c> run, or null.</summary>
    public MonkeyRun? Monkey { get; }

    public string ContentRoot { get; }

    public SpriteLibrary Sprites { get; private set; } = new();

    public IReadOnlyDictionary<string, AudioClip> Clips { get; private set; } = new Dictionary<string, AudioClip>();

    public UIContext UI { get; } = new();

    /// <summary>Frames ticked so far; the next tick is frame number <see cref="FrameIndex"/>.</summary>
    public int FrameIndex { get; private set; }

    /// <summary>Set once the host asked the game to quit (window closed, frame limit, script).</summary>
    public bool HostQuitRequested { get; private set; }

    /// <summary>True when the run is over: the game quit and has had its last tick.</summary>
    public bool Finished { get; private set; }

    /// <summary>True when the last flush at the end of the run failed: the run exits 1, not as a success.</summary>
    public bool FinalSaveFailed { get; private set; }

    /// <summary>Screenshots the script asked for after the last tick, for the window to take.</summary>
    public List<string> PendingScreenshots { get; } = [];

    /// <summary>Builds the world and loads content. Bad options or content throw <see cref="UsageException"/>.</summary>
    public static GameSession Create(HostOptions options)
    {
        // Scanning the content types takes a while; the boot needs them only after the sprites.
        _ = Task.Run(() => GameBoot.TypeRegistry);

        // Read the script first: a malformed one must fail before anything starts.
        InputScript script = options.ScriptPath is null ? InputScript.Empty : InputScript.Load(options.ScriptPath);

        TextWriter? logFile = SessionFiles.OpenLog(options.LogPath);

        var log = new Log(new TextLogSink(Console.Out));
        if (logFile is not null)
        {
            string logPath = options.LogPath!;
            log.AddSink(new TextLogSink(logFile, ex =>
                Console.Error.WriteLine($"SlimeOrchard: --log {logPath}: 日志文件写入失败（{ex.Message}），本次不再写入它；游戏继续")));
        }

        // A monkey never touches the player's own save unless told to: its save lives in a temp folder.
        MonkeyRun? monkey = null;
        string? prefsPath = options.PrefsPath;
        if (options.MonkeyEvents is int events)
        {
            string? temp = prefsPath is null ? MonkeyRun.CreateTempFolder() : null;
            if (temp is not null)
            {
                prefsPath = Path.Combine(temp, "prefs.json");
            }

            monkey = new MonkeyRun(events, options.Seed, temp);
            log.AddSink(monkey.LogSink);
        }

        IPrefsBackend prefs;
        FileLock? saveLock = null;
        if (options.PrefsInMemory)
        {
            prefs = new MemoryPrefsBackend();
        }
        else
        {
            (prefs, saveLock) = SessionFiles.OpenSave(prefsPath ?? FilePrefsBackend.DefaultPath(), logFile);
        }

        ICheckpointStore? checkpoints = SessionFiles.OpenCheckpoints(prefs, log);

        var world = new World(new WorldOptions
        {
            Seed = options.Seed,
            Log = log,
            PrefsBackend = prefs,
            CheckpointStore = checkpoints,
            UrlOpener = options.Headless ? null : new ProcessUrlOpener(),
        });

        string contentRoot = Path.GetFullPath(options.ContentPath ?? Path.Combine(AppContext.BaseDirectory, "Content"));
        if (!Directory.Exists(contentRoot))
        {
            logFile?.Dispose();
            saveLock?.Dispose();
            throw new UsageException($"--content {contentRoot}: no such folder");
        }

        var session = new GameSession(options, world, logFile, script, contentRoot, prefs, monkey) { _saveLock = saveLock };
        world.Prefs.SaveFinished += session.ReportSaveFailure;
        world.Prefs.EnableAutosave();
        session.UI.ContentRoot = contentRoot;
        return session;
    }

    /// <summary>
    /// Loads sprites and sounds (in parallel) and starts the first scene. Music is left unrendered
    /// (its length is known): the window renders it after its first frame, headless runs never need it.
    /// The UI package, which needs no world, is read and checked beside the content database, and the
    /// content's first pass (which names no sound yet) runs while the sound effects still render. A bad
    /// sound recipe is still the error reported before any fault of the content data.
    /// </summary>
    public void Boot()
    {
        var clock = Stopwatch.StartNew();
        string artFolder = Path.Combine(ContentRoot, "Art");
        string audioFolder = Path.Combine(ContentRoot, "Audio");
        Task<IReadOnlyDictionary<string, AudioClip>> audio = Task.Run(() => Directory.Exists(audioFolder)
            ? AudioLibrary.LoadAll(audioFolder, deferMusic: true)
            : (IReadOnlyDictionary<string, AudioClip>)new Dictionary<string, AudioClip>());
        Task package = Task.Run(PreparePackage);

        // Scanning the assemblies for content types needs nothing loaded: do it while the sprites load.
        _ = Task.Run(() => GameBoot.TypeRegistry);
        try
        {
            try
            {
                Sprites = SpriteLibrary.LoadFolder(artFolder);
            }
            catch (Exception ex) when (ex is InvalidDataException or IOException)
            {
                throw new UsageException(ex.Message);
            }

            try
            {
                Clips = new PendingClips(audio);
                using (World.MakeCurrent())
                {
                    UI.MakeCurrent();
                    GameStartup.Start(this, () =>
                    {
                        package.Wait();
                        SoundFaults.ThrowIfFailed(audio);
                    });
                }
            }
            catch (Exception) when (SoundFaults.Failed(audio))
            {
                SoundFaults.ThrowIfFailed(audio);
            }

            Clips = audio.Result;
        }
        finally
        {
            // Never leave it running into the next use of the UI context.
            package.Wait();
        }

        Log.Info($"内容已加载：{Sprites.Sprites.Count} 张图片，{Clips.Count} 个声音，用时 {clock.ElapsedMilliseconds} 毫秒");
    }

    /// <summary>
    /// Reads and checks the UI package early. A fault is left for the start-up scene, which meets it
    /// again and reports it in its place in the log.
    /// </summary>
    private void PreparePackage()
    {
        // The wait for it may run it inline on the boot's own thread: give that thread its context back.
        UIContext previous = UIContext.Current;
        UI.MakeCurrent();
        try
        {
            ShellPanels.PreparePackage();
        }
        catch (Exception)
        {
            // The start-up scene's own load throws it again.
        }
        finally
        {
            previous.MakeCurrent();
        }
    }

    /// <summary>
    /// Runs one frame: this frame's scripted events, the world's tick, and the quit handshake. The
    /// host's own quit (window closed, frame limit) calls <see cref="Application.Quit"/> and gives the
    /// game this one more tick to react.
    /// </summary>
    public void Tick(float dt)
    {
        if (Finished)
        {
            return;
        }

        bool lastFrame = Options.Frames is int limit && FrameIndex >= limit - 1;
        ApplyScript();
        Monkey?.BeforeTick(this);
        if (lastFrame || _quitSignalled)
        {
            RequestQuit();
        }

        // A quit asked before this tick ends the run after it; one the game asks for during the tick
        // (a quit button) gets the next tick, so the game can react to it as to the host's.
        bool quitBefore = World.Application.IsQuitRequested;
        UI.MakeCurrent();
        World.Tick(dt);
        FrameIndex++;
        Monkey?.AfterTick(this);
        ChangeScriptedStates();
        if (quitBefore && World.Application.IsQuitRequested)
        {
            Finished = true;
        }
    }

    /// <summary>The host wants to stop: the game is told and gets one more tick.</summary>
    public void RequestQuit()
    {
        if (HostQuitRequested)
        {
            return;
        }

        HostQuitRequested = true;
        using (World.MakeCurrent())
        {
            World.Application.Quit();
        }
    }

    /// <summary>
    /// Asks for the quit from another thread (Ctrl+C, a terminal closing): the next frame requests it,
    /// so the game still gets its reaction tick and the preferences are flushed.
    /// </summary>
    public void SignalQuit() => _quitSignalled = true;

    /// <summary>Ends a run that never ticked (--frames 0).</summary>
    public void FinishWithoutTicks()
    {
        RequestQuit();
        Finished = true;
    }

    /// <summary>Flushes what is not saved yet; a failed write is logged by the store and told on stderr.</summary>
    public void SavePrefs()
    {
        using (World.MakeCurrent())
        {
            if (!World.Prefs.SaveIfDirty())
            {
                ReportSaveFailure(World.Prefs.LastSave);
                FinalSaveFailed = World.Prefs.LastSave.Failure != WriteFailure.SavingDisabled;
            }

            World.Checkpoints?.Flush();
        }
    }

    public void Dispose()
    {
        World.Prefs.Dispose();
        _saveLock?.Dispose();
        try
        {
            _logFile?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered lines could not be written either; the sink already said so.
        }
    }

    /// <summary>
    /// A scripted <c>state</c> changes the screen after its frame ticks, as the monkey's jumps and its return
    /// to Home after the game's own quit do, so that the script a monkey run writes replays that run.
    /// </summary>
    private void ChangeScriptedStates()
    {
        if (_statesAfterTick.Count == 0)
        {
            return;
        }

        using (World.MakeCurrent())
        {
            foreach (string name in _statesAfterTick)
            {
                if (!GameLocator.HasInstance)
                {
                    break;
                }

                if (!HostQuitRequested)
                {
                    World.Application.CancelQuit();
                }

                Log.Info($"脚本：进入 {name} 状态");
                try
                {
                    GameLocator.Instance.GameProcedure.ChangeState(Enum.Parse<GameProcedure.GameState>(name), null);
                }
                catch (Exception ex)
                {
                    World.Log.Exception(ex);
                }
            }
        }

        _statesAfterTick.Clear();
    }

    /// <summary>A failed save also goes to stderr, once per kind of failure until a save succeeds.</summary>
    private void ReportSaveFailure(SaveOutcome outcome)
    {
        if (outcome.Succeeded)
        {
            _reportedFailures.Clear();
        }
        else if (_reportedFailures.Add(outcome.Failure))
        {
            Console.Error.WriteLine($"SlimeOrchard: 保存存档失败：{outcome.Reason}");
        }
    }

    private void ApplyScript()
    {
        InputState input = World.Input;
        _frameEvents.Clear();
        Script.TakeFrame(FrameIndex, _frameEvents);
        foreach (ScriptEvent e in _frameEvents)
        {
            switch (e.Kind)
            {
                case ScriptEventKind.Down:
                    input.QueuePointer(InputEventKind.Down, e.Position);
                    break;
                case ScriptEventKind.Move:
                    input.QueuePointer(InputEventKind.Move, e.Position);
                    break;
                case ScriptEventKind.Up:
                    input.QueuePointer(InputEventKind.Up, e.Position);
                    break;
                case ScriptEventKind.Key:
                    // A tap inside one frame, as a quick player makes it: the queue delivers both.
                    input.QueueKeyDown(e.Key);
                    input.QueueKeyUp(e.Key);
                    break;
                case ScriptEventKind.Wheel:
                    input.QueueWheel(e.Position, e.Wheel);
                    break;
                case ScriptEventKind.Screenshot:
                    PendingScreenshots.Add(e.Text);
                    break;
                case ScriptEventKind.Quit:
                    RequestQuit();
                    break;
                case ScriptEventKind.State:
                    _statesAfterTick.Add(e.Text);
                    break;
            }
        }
    }
}
