using System.Globalization;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;
using Orchard.Engine.Core;

namespace Orchard.Bench;

/// <summary>Builds a game session for a bench scene, with the scene's script written to a temp file.</summary>
public sealed class SceneRun : IDisposable
{
    private readonly string? _scriptPath;
    private readonly BenchScene _scene;

    public SceneRun(BenchScene scene, bool headless, int? frames)
    {
        _scene = scene;
        // ORCHARD_BENCH_SHOTS="FRAME PATH;..." adds screenshots, to look at what a scene shows.
        var script = scene.Script;
        var shots = Environment.GetEnvironmentVariable("ORCHARD_BENCH_SHOTS");
        if (!headless && !string.IsNullOrEmpty(shots))
        {
            foreach (var shot in shots.Split(';', StringSplitOptions.RemoveEmptyEntries))
            {
                var parts = shot.Split(' ', 2);
                script += $"|{parts[0]} screenshot {parts[1]}";
            }
        }

        if (script.Length > 0)
        {
            _scriptPath = Path.Combine(Path.GetTempPath(), $"orchard-bench-{scene.Name}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.script");
            File.WriteAllText(_scriptPath, script.Trim('|').Replace('|', '\n'));
        }

        Session = GameSession.Create(new HostOptions
        {
            Headless = headless,
            PrefsPath = "memory",
            FirstState = scene.FirstState,
            ScriptPath = _scriptPath,
            Frames = frames,

            // Screenshots of two builds compare frame for frame only with a fixed step.
            FixedDelta = shots is { Length: > 0 } && !headless ? HostOptions.HeadlessDelta : null,
        });

        // The same font metrics as the program, so scripted clicks hit the same targets.
        Text = new TextSystem(FontLocator.Locate(Path.Combine(AppContext.BaseDirectory, "Fonts"), Session.Log));
        Session.UI.TextMeasurer = Text;
    }

    public GameSession Session { get; }

    /// <summary>The scene's driver once <see cref="Boot"/> has run; none for a scene without one.</summary>
    public Component? Driver { get; private set; }

    public TextSystem Text { get; }

    /// <summary>Starts the session and puts the scene's driver on an object that outlives scene loads.</summary>
    public void Boot()
    {
        Session.Boot();
        if (_scene.Driver is null)
        {
            return;
        }

        using (Session.World.MakeCurrent())
        {
            var obj = Session.World.CreateGameObject("BenchDriver");
            Session.World.DontDestroyOnLoad(obj);
            Driver = _scene.Driver(obj);
        }
    }

    public void Dispose()
    {
        Text.Dispose();
        Session.Dispose();
        if (_scriptPath is not null)
        {
            File.Delete(_scriptPath);
        }
    }
}
