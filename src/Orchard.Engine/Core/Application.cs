/*
 * Forwards every member to the ApplicationState of World.Current, looked up anew on each use, so a
 * change of current world takes effect at once.
 */
namespace Orchard.Engine.Core;

/// <summary>Static access to the current world's application state.</summary>
public static class Application
{
    public static void Quit() => World.Current.Application.Quit();

    public static bool OpenUrl(string url) => World.Current.Application.OpenUrl(url);

    public static int TargetFrameRate
    {
        get => World.Current.Application.TargetFrameRate;
        set => World.Current.Application.TargetFrameRate = value;
    }
}
