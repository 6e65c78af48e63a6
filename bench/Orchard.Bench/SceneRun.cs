using System.Globalization;
using Orchard.Desktop.Fonts;
using Orchard.Desktop.Host;

namespace Orchard.Bench;

/// <summary>Builds a game session for a bench scene, with the scene's script written to a temp file.</summary>
public sealed class SceneRun : IDisposable
{
    private readonly string? _scriptPath;

    public SceneRun(BenchScene scene, bool headless, int? frames)
    {
        if (scene.Script.Length > 0)
        {
            _scriptPath = Path.Combine(Path.GetTempPath(), $"orchard-bench-{scene.Name}-{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.script");
            File.WriteAllText(_scriptPath, scene.Script.Replace('|', '\n'));
        }

        Session = GameSession.Create(new HostOptions
        {
            Headless = headless,
            PrefsPath = "memory",
            FirstState = scene.FirstState,
            ScriptPath = _scriptPath,
            Frames = frames,
        });

        // The same font metrics as the program, so scripted clicks hit the same targets.
        Text = new TextSystem(FontLocator.Locate(Path.Combine(AppContext.BaseDirectory, "Fonts"), Session.Log));
        Session.UI.TextMeasurer = Text;
    }

    public GameSession Session { get; }

    public TextSystem Text { get; }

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
