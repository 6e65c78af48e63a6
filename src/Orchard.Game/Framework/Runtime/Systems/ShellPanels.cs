namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// The UI the start-up and the loading state need (the package "Game", the coin bar and the loading
/// panel), reached through this one place. They do nothing until the package and the panel classes exist.
/// </summary>
public static class ShellPanels
{
    /// <summary>The resource path of the UI package "Game".</summary>
    public const string PackagePath = "Zelk/Game";

    /// <summary>Loads the UI package from <see cref="PackagePath"/> and registers the view classes (<c>GameBinder.BindAll</c>).</summary>
    public static void LoadPackage()
    {
    }

    /// <summary>Whether the loading panel is open.</summary>
    public static bool IsLoadingShown => false;

    /// <summary>Opens the coin bar (<c>ResourceBarPanel.CreateIfNull</c>), which stays open for the whole run.</summary>
    public static void OpenResourceBar()
    {
    }

    /// <summary>Opens the loading panel if needed and shows <paramref name="prog"/> (0 to 1) on it.</summary>
    public static void SetLoadingProgress(float prog)
    {
    }

    /// <summary>Closes the loading panel.</summary>
    public static void CloseLoading()
    {
    }
}
