using System.Runtime.CompilerServices;
using System.Xml;
using System.Xml.Linq;
using Orchard.Game.Zelk.Designer;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// The UI the start-up and the loading state need (the package "Game", the coin bar and the loading
/// panel), reached through this one place. Until the package is loaded in the current UI (headless
/// worlds that test managers alone) the panel calls do nothing.
/// </summary>
public static class ShellPanels
{
    // Packages whose bound views were built and checked (a package belongs to one UI context).
    private static readonly ConditionalWeakTable<UIPackage, UIPackage> s_checked = new();

    /// <summary>The resource path of the UI package "Game".</summary>
    public const string PackagePath = "Zelk/Game";

    /// <summary>The package's name.</summary>
    public const string PackageName = "Game";

    /// <summary>The loading panel's component in the package.</summary>
    public const string LoadingPanelName = "LoadingPanel";

    /// <summary>Whether the package "Game" is loaded in the current UI.</summary>
    public static bool IsPackageLoaded => UIPackage.GetByName(PackageName) is not null;

    /// <summary>
    /// Loads the UI package from <see cref="PackagePath"/>, registers the view classes
    /// (<see cref="GameBinder.BindAll"/>), builds every bound item once so that a view whose members do
    /// not match its component fails now, lets loaders and images show the content's sprites by id, and
    /// creates the object that feeds the pointer to the UI and ticks it. A faulty package throws
    /// <see cref="UIPackageException"/> naming the file.
    /// </summary>
    public static void LoadPackage()
    {
        PreparePackage();
        UIContext ui = UIContext.Current;
        World world = World.Current;
        SpriteLibrary? sprites = world.Content?.Sprites;
        ui.TextureResolver = url => sprites is null ? null : UiPackageUtils.GetNTexture(sprites.Get(url));

        if (world.FindObjectsOfType<UIRootDriver>().All(d => d.Context != ui))
        {
            var driver = world.CreateGameObject("UIRootDriver");
            driver.AddComponent<UIRootDriver>();
            world.DontDestroyOnLoad(driver);
        }
    }

    /// <summary>
    /// The package part of <see cref="LoadPackage"/> (read, bind, build every view once), which needs no
    /// world: a host may run it on another thread while the content loads. Once it has succeeded in a
    /// UI context, later calls there return at once; a failure is thrown again by the next call.
    /// </summary>
    public static void PreparePackage()
    {
        UIPackage package = UIPackage.AddPackage(PackagePath);
        if (s_checked.TryGetValue(package, out _))
        {
            return;
        }

        GameBinder.BindAll();
        CheckBoundViews(package);
        s_checked.AddOrUpdate(package, package);
    }

    /// <summary>
    /// The sprite ids the loading panel shows (its images and loaders), read from its file under
    /// <paramref name="contentRoot"/>: every start opens on it, so a host can prepare these pictures
    /// first. Empty when the file is unreadable; the package check reports that.
    /// </summary>
    public static IReadOnlyList<string> LoadingPanelArt(string contentRoot)
    {
        try
        {
            XDocument doc = XDocument.Load(Path.Combine(contentRoot, PackagePath, LoadingPanelName + ".xml"));
            return doc.Descendants()
                .Select(e => e.Name.LocalName switch
                {
                    "image" => (string?)e.Attribute("src"),
                    "loader" => (string?)e.Attribute("url"),
                    _ => null,
                })
                .OfType<string>()
                .Distinct(StringComparer.Ordinal)
                .ToList();
        }
        catch (Exception ex) when (ex is XmlException or IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Whether the loading panel is open.</summary>
    public static bool IsLoadingShown => LoadingPanel.IsShown;

    /// <summary>Opens the coin bar (<c>ResourceBarPanel.CreateIfNull</c>), which stays open for the whole run.</summary>
    public static void OpenResourceBar()
    {
        if (IsPackageLoaded)
        {
            ResourceBarPanel.CreateIfNull();
        }
    }

    /// <summary>
    /// Opens the loading panel if needed and shows <paramref name="prog"/> (0 to 1) on it. The coin bar
    /// stays out of the loading screen: it belongs to the screens it counts for.
    /// </summary>
    public static void SetLoadingProgress(float prog)
    {
        if (IsPackageLoaded)
        {
            LoadingPanel.Instance.SetProg(prog);
            SetResourceBarVisible(false);
        }
    }

    /// <summary>Closes the loading panel and brings the coin bar back.</summary>
    public static void CloseLoading()
    {
        if (LoadingPanel.IsShown)
        {
            LoadingPanel.Instance.Dispose();
        }

        SetResourceBarVisible(true);
    }

    private static void SetResourceBarVisible(bool visible)
    {
        if (ResourceBarPanel.IsShown)
        {
            ResourceBarPanel.Instance.Visible = visible;
        }
    }

    private static void CheckBoundViews(UIPackage package)
    {
        foreach ((string url, Type view) in GameBinder.Views)
        {
            string? name = package.ComponentNames.FirstOrDefault(n => UIPackage.GetItemURL(PackageName, n) == url);
            if (name is null)
            {
                // Every bound view is opened somewhere in play: a missing one must stop the start, not a panel.
                string expected = view.Name.StartsWith("UI_", StringComparison.Ordinal) ? view.Name[3..] : view.Name;
                throw new UIPackageException($"{PackagePath}/{expected}.xml: missing; the game needs the component {expected} ({url})");
            }

            GObject built;
            try
            {
                built = UIPackage.CreateObjectFromURL(url);
            }
            catch (Exception ex) when (ex is InvalidCastException or NullReferenceException or ArgumentOutOfRangeException or InvalidOperationException)
            {
                throw new UIPackageException($"{PackagePath}/{name}.xml: the component does not have the members {view.Name} reads ({ex.Message})");
            }

            bool matches = view.IsInstanceOfType(built);
            built.Dispose();
            if (!matches)
            {
                throw new UIPackageException($"{PackagePath}/{name}.xml: built as {built.GetType().Name}, not {view.Name}");
            }
        }
    }
}
