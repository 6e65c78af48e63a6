using Orchard.Bench.Drivers;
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
        new("classic", GameState.Battle, MeasureFrom: 360, Driver: o => o.AddComponent<ClassicBusyDriver>()),
        new("2048", GameState.Game2048, MeasureFrom: 360, Driver: o => o.AddComponent<G2048BusyDriver>()),
        new("berry", GameState.Battle2, MeasureFrom: 360, Driver: o => o.AddComponent<BerryBusyDriver>()),
    ];

    public static BenchScene? Find(string name) => Array.Find(All, s => s.Name == name);
}
