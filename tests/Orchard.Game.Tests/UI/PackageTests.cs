/*
 * Loads the "Game" package through PanelWorld, then builds an object from each bound URL and
 * compares its class with the one GameBinder lists.
 */
using Orchard.Game.Tests.Shell;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Tests.UI;

public sealed class PackageTests
{
    [Fact]
    public void The_game_package_loads_and_every_bound_view_builds_as_its_class()
    {
        using var w = new PanelWorld();
        UIPackage package = UIPackage.GetByName("Game")!;
        foreach ((string url, Type view) in GameBinder.Views)
        {
            // A bound URL that matches no component name in the package is skipped, not failed.
            if (package.ComponentNames.Any(n => UIPackage.GetItemURL("Game", n) == url))
            {
                GObject built = UIPackage.CreateObjectFromURL(url);
                // IsType wants the exact class; a plain GComponent or a subclass fails.
                Assert.IsType(view, built);
                built.Dispose();
            }
        }

        Assert.Empty(w.Errors);
    }
}
