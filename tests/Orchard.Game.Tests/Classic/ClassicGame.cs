/*
 * Plays whole classic games from test code, by way of the same input queue and frame order as the
 * real mode. The constructor only configures the manager; Start begins the game, and Drag, Tick
 * and TickUntil then move it forward in simulated time. Whatever the manager would show goes to
 * RecordingPanels, which stores the values and holds the callbacks, so that a test can read the
 * outcome and answer in the player's place.
 */
using Orchard.Engine.Input;
using Orchard.Game.Scripts.Logic.Data;
using Orchard.Game.Scripts.Logic.Entities;
using Orchard.Game.Scripts.Logic.Systems;
using Orchard.Game.Scripts.Logic.Systems.BattleStates;

namespace Orchard.Game.Tests.Classic;

/// <summary>
/// A <see cref="ClassicWorld"/> whose manager is set up for whole games: a 7 × 12 board with its top
/// bound, the content's fruits, seeds, slimes and chest, three pots, and a small class built here.
/// Panels are recorded by <see cref="Panels"/>. Shop items are bought with <see cref="Buy"/>.
/// </summary>
internal sealed class ClassicGame : IDisposable
{
    public ClassicGame(int seed = 1)
    {
        Classic = new ClassicWorld(seed);
        var m = Manager;
        m.panels = Panels;
        m.gridWidth = 7;
        m.gridHeight = 12;
        m.initFlowers = [Fruit(1), Fruit(2), Fruit(3)];
        m.seedPrefabs = [Seed(1), Seed(2)];
        m.normalZombie = ClassicWorld.Prototype<SlimeEntity>("classic_slime");
        m.largeZombie = ClassicWorld.Prototype<SlimeEntity>("classic_slime_big");
        m.chestPrefab = ClassicWorld.Prototype<SlimeEntity>("classic_chest");
        // The order matters: pots come into use from the front, so a game with one pot has it at
        // column 3, and readyFlowers[0] belongs to that cell. Row -1 lies just below the board.
        m.potPositions = [new(3, -1), new(1, -1), new(5, -1)];
        // Health rises by one per entry from 5, so a slime's health shows which index was read.
        // The only seed row has a rate of 0 and a very high kill limit, so kills drop no seeds
        // unless the rate is bypassed.
        Class = new ClassDataSO
        {
            zombieHealths = [5, 6, 7, 8, 9, 10, 11, 12, 13, 14, 15, 16, 17, 18, 19, 20, 21, 22, 23, 24, 25],
            bigZombieHealths = [100, 200],
            spawnInfoes = [new ClassDataSO.SpawnInfo { spawnRate = 0f, killCount = 9999, items = [new() { item = Seed(1), weight = 1 }] }],
            datas = [new ClassDataSO.RankData { score = 0, content = "新手" }, new ClassDataSO.RankData { score = 10, content = "高手" }],
        };
        m.classData = Class;
        // The top row ends at y = 12. This strip covers y 12.2 to 12.8 and x -1 to 8, so it stays
        // clear of the cells and overhangs both sides.
        Classic.SpawnBound(new Vector2(3.5f, 12.5f), new Vector2(9f, 0.6f));
    }

    public ClassicWorld Classic { get; }

    public RecordingPanels Panels { get; } = new();

    public ClassDataSO Class { get; }

    public BattleManager Manager => Classic.Manager;

    public World World => Classic.World;

    /// <summary>
    /// Gives the prototype, not an entity in the world; a template that yields none throws with its
    /// id.
    /// </summary>
    public static FlowerEntity Fruit(int level) => ClassicWorld.Prototype<FlowerEntity>("classic_fruit_" + level);

    public static ItemEntity Seed(int level) => ClassicWorld.Prototype<ItemEntity>("classic_seed_" + level);

    /// <summary>
    /// Found by the type of the current state; null before the machine exists or in a state not
    /// listed here.
    /// </summary>
    public string? StateName => Manager.Machine?.CurState switch
    {
        ReadyState => BattleManager.ReadyStateName,
        FlowerLogicState => BattleManager.FlowerLogicStateName,
        ZombieLogicState => BattleManager.ZombieLogicStateName,
        GameEndState => BattleManager.GameEndStateName,
        _ => null,
    };

    /// <summary>Starts a game and ticks into the ready state.</summary>
    public void Start()
    {
        Manager.StartGame();
        Tick();
    }

    /// <summary>One frame of the world and one turn-machine tick, as the Battle state does.</summary>
    public void Tick(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The world steps first, so the turn machine judges what this frame has left behind.
            Classic.Step();
            Manager.LogicTick();
        }
    }

    /// <summary>Ticks until the machine is in <paramref name="state"/> (false after <paramref name="maxSeconds"/>).</summary>
    public bool TickUntil(string state, float maxSeconds = 15f)
    {
        // Time is counted in frames, not by the clock: 15 seconds are about 900 ticks. The state
        // is checked before each tick, so a machine already there does not advance.
        for (var t = 0f; t < maxSeconds; t += ClassicWorld.Frame)
        {
            if (StateName == state)
            {
                return true;
            }

            Tick();
        }

        // The last tick may have reached the state after the loop's own check.
        return StateName == state;
    }

    /// <summary>Presses on one world point, drags for a few frames and releases on another, through the pointer path.</summary>
    public void Drag(Vector2 from, Vector2 to)
    {
        // Every event gets its own tick, so press, movement and release fall in separate frames.
        // The pointer is already at the target one frame before it lets go.
        Pointer(InputEventKind.Down, from);
        Tick();
        Pointer(InputEventKind.Move, (from + to) / 2f);
        Tick();
        Pointer(InputEventKind.Move, to);
        Tick();
        Pointer(InputEventKind.Up, to);
        Tick();
    }

    public Vector2 Cell(int x, int y) => Manager.GetGridCenter(x, y);

    /// <summary>
    /// Puts an item straight into the profile without going through a purchase. The count is set,
    /// not added: buying 2 and then 3 leaves 3.
    /// </summary>
    public ShopItemSO Buy(Func<ShopItemsData, ShopItemSO?> slot, Action<ShopItemsData, ShopItemSO> set, int count, ShopItemData? data = null)
    {
        // An empty slot gets a made-up item, whose random key keeps it apart from others made the
        // same way.
        var so = slot(Classic.Locator.shopItemsData) ?? new ShopItemSO { saveKey = "test" + Guid.NewGuid().ToString("N"), max = 99 };
        // Without new data the item keeps what it has.
        so.data = data ?? so.data;
        set(Classic.Locator.shopItemsData, so);
        var profile = Classic.Locator.PlayerProfiler;
        // An entry already in the profile is reused, so repeated calls do not pile up duplicates.
        var item = profile.FindShopItem(so);
        if (item is null)
        {
            item = new ShopItem(so);
            profile.shopItems.Add(item);
        }

        item.buyCount = count;
        return so;
    }

    public void Dispose()
    {
        Classic.Dispose();
    }

    /// <summary>
    /// The queue takes screen points, so the world point goes through the main camera first.
    /// </summary>
    private void Pointer(InputEventKind kind, Vector2 world) =>
        World.Input.QueuePointer(kind, World.MainCamera.WorldToScreenPoint(new Vector3(world, 0f)));
}

/// <summary>Panels that record what the classic mode asks of them.</summary>
internal sealed class RecordingPanels : QuietBattlePanels
{
    public bool hudShown = true;
    public readonly List<string> titles = [];
    public readonly List<string> tips = [];
    public readonly List<(string title, int value, string text)> statistics = [];
    /// <summary>
    /// Stays null until a result is played, which lets a test tell that the game has not ended.
    /// </summary>
    public (int score, int highScore, string content, int award)? result;
    /// <summary>
    /// Callbacks are kept, not run: the game waits until the test invokes one.
    /// </summary>
    public Action? onSubmit;
    public Action? reward;
    public Action? cancel;
    public int respawnOffers;
    /// <summary>
    /// -1 tells a score never set from a real score of 0.
    /// </summary>
    public int lastScore = -1;

    public override bool IsHudShown => hudShown;

    public override void OpenHud() => hudShown = true;

    public override void CloseHud() => hudShown = false;

    public override void SetScore(int score) => lastScore = score;

    public override void PlayContinousTransition(string text) => titles.Add(text);

    public bool shownAsLoss;

    public override void ShowResultAsLoss() => shownAsLoss = true;

    public override void OpenRespawn(Action reward, Action cancel)
    {
        // Offers are counted, but only the callbacks of the latest one are kept.
        respawnOffers++;
        this.reward = reward;
        this.cancel = cancel;
    }

    public override void AddStatistic(string title, int value, string result) => statistics.Add((title, value, result));

    public override void PlayResult(int score, int highScore, string content, int award, Action onSubmit)
    {
        result = (score, highScore, content, award);
        this.onSubmit = onSubmit;
    }

    public override void AddTip(string text) => tips.Add(text);
}
