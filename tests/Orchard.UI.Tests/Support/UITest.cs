using Orchard.UI.Core;

namespace Orchard.UI.Tests.Support;

/// <summary>A fresh UI context made current for one test, with the fixture packages as content root.</summary>
public sealed class UITest : IDisposable
{
    public UITest(string fixture = "Good")
    {
        Context = new UIContext { ContentRoot = FixturePath(fixture) };
        Context.MakeCurrent();
    }

    public UIContext Context { get; }

    public GRoot Root => Context.Root;

    public static string FixturePath(string fixture) => Path.Combine(AppContext.BaseDirectory, "Fixtures", fixture.Replace('/', Path.DirectorySeparatorChar));

    /// <summary>Presses and releases at one point.</summary>
    public void Click(float x, float y)
    {
        Root.OnPointerDown(x, y);
        Root.OnPointerUp(x, y);
    }

    /// <summary>Advances the UI clock in steps of <paramref name="step"/> seconds.</summary>
    public void Run(float seconds, float step = 1f / 60f)
    {
        for (float t = 0; t < seconds - 1e-5f; t += step)
        {
            Root.Update(step);
        }
    }

    public void Dispose() => UIContext.MakeCurrent(null);
}
