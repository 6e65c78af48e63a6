using Orchard.Engine.Content;
using Orchard.Engine.Input;
using Orchard.Engine.Physics2D;
using Orchard.Engine.Prefs;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.GameStates;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Tests.Fixtures;
using Orchard.UI.Core;

namespace Orchard.Game.Tests.Home;

/// <summary>
/// A world over the game's own shop, skin and home-scene files with a code-built locator whose shop
/// lists every shop asset of that content (the nine upgrades, then the skins), the home scene loaded.
/// Frames are stepped at 60 per second.
/// </summary>
internal sealed class HomeWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private static readonly string[] s_files =
    [
        "Data/shell/records.json", "Data/shell/shop.json", "Data/skins/skins.json",
        "Data/classic/animations.json", "Data/classic/entities.json", "Data/classic/items.json", "Data/shell/home_sky.json",
        "Scenes/HomeScene.json",
    ];

    private static readonly Lazy<ContentDatabase> s_content = new(LoadContent);
    private readonly World.CurrentWorldScope _scope;

    /// <summary>
    /// Builds the world; <paramref name="owned"/> save keys start bought once (written to the store
    /// before the profile loads). A fresh UI context is made current; with <paramref name="ui"/> the
    /// package "Game" is loaded into it, as start-up does.
    /// </summary>
    public HomeWorld(IPrefsBackend? prefs = null, int seed = 1, bool ui = false, params string[] owned)
    {
        Prefs = prefs ?? new MemoryPrefsBackend();
        UI = new UIContext { ContentRoot = GameContent.Root };
        UI.MakeCurrent();

        World = new World(new WorldOptions { Seed = seed, Log = new Log(Sink), PrefsBackend = Prefs }) { Content = Content };
        _scope = World.MakeCurrent();
        foreach (var key in owned)
        {
            PlayerPrefs.SetInt("shop_item." + key + ".buy_count", 1);
        }

        Locator = TestLocator.Build(World, ConfigureShop, keepAcrossScenes: true);
        if (ui)
        {
            ShellPanels.LoadPackage();
        }

        World.Scenes.LoadScene("HomeScene");
    }

    public UIContext UI { get; }

    public static ContentDatabase Content => s_content.Value;

    public IPrefsBackend Prefs { get; }

    public MemoryLogSink Sink { get; } = new();

    public World World { get; }

    public GameLocator Locator { get; }

    public PlayerProfiler Profiler => Locator.PlayerProfiler;

    public IEnumerable<string> Errors => Sink.Lines.Where(l => l.Level is LogLevel.Error or LogLevel.Exception).Select(l => l.Message);

    public ShopItem Item(string saveKey) => Profiler.shopItems.First(i => i.so.saveKey == saveKey);

    public List<HomeEntity> Slimes() => World.FindObjectsOfType<HomeEntity>().Where(s => !s.IsBeingDestroyed).ToList();

    public Bounds2D Bound => World.FindWithTag(HomeState.BoundTag)!.GetComponent<BoxCollider2D>()!.Bounds;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            World.Tick(Frame);
        }
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>
    /// A press and release at one design point, delivered after the pop-in of a panel just opened
    /// (a panel still fading in lets the pointer through).
    /// </summary>
    public void Click(float x, float y)
    {
        StepSeconds(0.4f);
        World.Input.QueuePointer(InputEventKind.Down, new Vector2(x, y));
        World.Input.QueuePointer(InputEventKind.Up, new Vector2(x, y));
        Step();
    }

    /// <summary>A key press and release (the back key is Escape), after any pop-in.</summary>
    public void Press(Key key)
    {
        StepSeconds(0.4f);
        World.Input.QueueKeyDown(key);
        Step();
        World.Input.QueueKeyUp(key);
        Step();
    }

    /// <summary>Clicks the centre of <paramref name="target"/> where it is on screen.</summary>
    public void Click(GObject target)
    {
        StepSeconds(0.4f);
        var centre = target.LocalToRoot(new Vector2(target.Width / 2f, target.Height / 2f));
        Click(centre.X, centre.Y);
    }

    public void Dispose()
    {
        _scope.Dispose();
        UIContext.MakeCurrent(null);
    }

    private static void ConfigureShop(GameLocator locator)
    {
        locator.ShopItems = Content.GetAssets<ShopItemSO>().ToArray();
        locator.gameTags.skin = Content.GetAsset<TagSO>("tag_skin");
        ShopItemSO Shop(string id) => Content.GetAsset<ShopItemSO>(id);
        locator.shopItemsData = new ShopItemsData
        {
            extraSlime = Shop("shop_extra_slime"),
            extraStartSeedLevel = Shop("shop_start_seed_level"),
            extraStartPlantLevel = Shop("shop_start_plant_level"),
            extraBonus = Shop("shop_extra_bonus"),
            coinRain = Shop("shop_coin_rain"),
            extraPot = Shop("shop_extra_pot"),
            smartPot = Shop("shop_smart_pot"),
            treasureMap = Shop("shop_treasure_map"),
            seedDetector = Shop("shop_seed_detector"),
        };
    }

    private static ContentDatabase LoadContent() => GameContent.LoadPart(s_files, withClips: true);
}
