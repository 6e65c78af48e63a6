/*
 * Gives the tests a running world with a complete locator and short access to its profiler, events
 * and log. The constructor picks the preferences backend, creates the test world over it and
 * builds the locator inside that world, in this order because each step uses the one before.
 * Handing the same backend to a second instance simulates a restart of the game.
 */
using Orchard.Engine.Prefs;
using Orchard.Game.Framework.Runtime.Systems;
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Shell;

/// <summary>
/// A world with a locator built by code over a preferences backend that can be shared between "runs".
/// </summary>
internal sealed class ShellWorld : IDisposable
{
    private readonly TestWorld _test;

    public ShellWorld(IPrefsBackend? prefs = null, params ShopItemSO[] shopItems)
        : this(null, prefs, shopItems)
    {
    }

    public ShellWorld(UIContext? ui, IPrefsBackend? prefs = null, params ShopItemSO[] shopItems)
    {
        Prefs = prefs ?? new MemoryPrefsBackend();
        _test = new TestWorld(prefs: Prefs, ui: ui);

        Locator = TestLocator.Build(World, l => l.ShopItems = shopItems, keepAcrossScenes: true);
    }

    public IPrefsBackend Prefs { get; }

    public MemoryLogSink Sink => _test.Sink;

    public World World => _test.World;

    public GameLocator Locator { get; }

    public PlayerProfiler Profiler => Locator.PlayerProfiler;

    public EventManager Events => Locator.EventManager;

    /// <summary>
    /// Filters the log anew on each enumeration, so a kept reference also sees later lines.
    /// </summary>
    public IEnumerable<string> Infos => Sink.Lines.Where(l => l.Level == LogLevel.Info).Select(l => l.Message);

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Tick(float dt = 1f / 60f, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(dt);
        }
    }

    /// <summary>
    /// Leaving out the cost makes an empty price list, which the shop treats as free.
    /// </summary>
    public static ShopItemSO Item(string saveKey, int max = 5, params int[] cost) =>
        new() { saveKey = saveKey, displayName = saveKey, max = max, cost = cost };

    public void Dispose() => _test.Dispose();
}
