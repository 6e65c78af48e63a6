using static Orchard.Game.Framework.Runtime.Systems.GameProcedure;

namespace Orchard.Bench;

/// <summary>
/// The scenes every bench run measures, headless and in the window. Adding one is one line:
/// a name, the first state, and the script that makes it busy (see <see cref="BenchScene"/>).
/// </summary>
public static class BenchScenes
{
    public static readonly BenchScene[] All =
    [
        new("home", GameState.Home),
    ];

    public static BenchScene? Find(string name) => Array.Find(All, s => s.Name == name);
}
