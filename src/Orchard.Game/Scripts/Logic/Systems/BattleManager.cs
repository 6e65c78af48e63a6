using System.Buffers;
using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Scripts.Logic.Systems.BattleStates;

namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>
/// Runs one game of the classic mode: the board, the pots, the spawns of each round, the turn machine
/// and the kill bookkeeping. Designer fields and <see cref="hasCreateHowToPlay"/> outlive single games;
/// everything else is reset by <see cref="StartGame"/>.
/// </summary>
/// <remarks>
/// Driving a turn headless (tests, bots): enter the battle scene, call <see cref="StartGame"/> and tick
/// the world; the first <see cref="LogicTick"/> enters "ReadyState". A move is a pointer gesture in
/// world space turned into screen space with <c>World.MainCamera.WorldToScreenPoint</c>: press on a
/// fruit (a pot fruit at <c>GetGridCenter(potPositions[i])</c> or a board fruit), hold while the fruit
/// follows for at least one frame, release over the target cell of rows 0 or 1. A valid drop changes to
/// "FlowerLogicState" at once; then keep ticking until <see cref="IsReadyState"/> is true again (about
/// 0.5 s of volleys plus <see cref="moveSeconds"/> of walking) or the machine reaches "GameEndState".
/// <c>GetReadyState().ToNextRound()</c> passes a turn without a move.
/// </remarks>
public partial class BattleManager : GameSystemComponent
{
    public const string ReadyStateName = "ReadyState";
    public const string FlowerLogicStateName = "FlowerLogicState";
    public const string ZombieLogicStateName = "ZombieLogicState";
    public const string GameEndStateName = "GameEndState";

    /// <summary>The scene object whose picture shows while slimes are frozen.</summary>
    public const string FreezeObjectName = "Freeze";

    /// <summary>Name format of the pot scene objects.</summary>
    public const string PotObjectFormat = "pot_{0}";

    private bool hasCreateHowToPlay;

    /// <summary>Seconds a slime or a seed takes to walk down one row.</summary>
    public float moveSeconds = 0.4f;

    /// <summary>Side of a cell in world units.</summary>
    public float gridSize = 1f;

    /// <summary>World position of the lower-left corner of cell (0, 0).</summary>
    public Vector2 gridOrigin;

    public int gridWidth = 7;
    public int gridHeight = 10;

    /// <summary>Bottom rows that form the fruit area.</summary>
    public int plantHeight = 2;

    /// <summary>Index into <see cref="initFlowers"/> of this game's starting fruit.</summary>
    public int startPlantLevel;

    public FlowerEntity[] initFlowers = [];

    /// <summary>Index into <see cref="seedPrefabs"/> of this game's first seed.</summary>
    public int startSeedLevel;

    public ItemEntity[] seedPrefabs = [];

    public SlimeEntity normalZombie = null!;
    public SlimeEntity largeZombie = null!;
    public SlimeEntity chestPrefab = null!;
    public ClassDataSO classData = null!;

    /// <summary>Played where two fruits merge.</summary>
    public GameObject? efxMerge;

    /// <summary>Splash area of fruits with a temporary splash.</summary>
    public AoEEntity? aoeRangeAttack;

    /// <summary>The slime kinds new ordinary slimes are drawn from, each equally likely.</summary>
    public List<SlimeEntity> availableZombies = [];

    private StateMachine? machine;

    /// <summary>Set to 0 at game start; nothing else reads it.</summary>
    public int baseScore;

    /// <summary>Rounds completed in this game.</summary>
    public int classIndex;

    public int killEliteCount;
    private int freezeTime;
    public bool hasShowRespawnAD;
    private readonly List<GameTrigger> gameTriggers = [];
    public List<GameClassicItem> gameClassicItems = [];

    /// <summary>Ordinary (non-elite) slimes killed: the score.</summary>
    public int killCount;

    /// <summary>The mode's panels; installed by the battle game state, quiet when the mode runs headless.</summary>
    public IBattlePanels panels = QuietBattlePanels.Instance;

    /// <summary>How many ordinary slimes may have been spawned so far.</summary>
    public int targetCount;

    /// <summary>Ordinary slimes spawned so far.</summary>
    public int spawnCount;

    /// <summary>Extra slimes chosen on the select panel.</summary>
    public int extraSlime;

    /// <summary>The pots: the fruit waiting in each, or empty.</summary>
    public FlowerEntity?[] readyFlowers = new FlowerEntity?[3];

    /// <summary>The cell of each pot, in pot order; inside the board's columns.</summary>
    public Vector2Int[] potPositions = [new(3, -1), new(1, -1), new(5, -1)];

    /// <summary>Item kinds that chests may contain in this game.</summary>
    public HashSet<GameClassicItemSO> availableGameClassicItems = [];

    /// <summary>Rounds left in which the slimes skip their move; the "Freeze" picture shows while above 0.</summary>
    public int FreezeTime
    {
        get => freezeTime;
        set
        {
            freezeTime = value;
            var freeze = World.Find(FreezeObjectName)?.GetComponent<SpriteRenderer>();
            if (freeze is not null)
            {
                freeze.Enabled = value > 0;
            }
        }
    }

    /// <summary>The turn machine of the current game; none outside a game.</summary>
    public StateMachine? Machine => machine;

    public FlowerEntity InitFlower => initFlowers[Math.Clamp(startPlantLevel, 0, initFlowers.Length - 1)];

    public ItemEntity SeedPrefab => seedPrefabs[Math.Clamp(startSeedLevel, 0, seedPrefabs.Length - 1)];

    public int GetScore() => killCount;

    public SlimeEntity? GetRandZombiePrefab() => GameUtils.Roll(availableZombies);

    /// <summary>Starts a game on the battle scene that is already loaded.</summary>
    public void StartGame()
    {
        var shop = GameLocator.ShopItemsData;
        CenterCamera();
        ListenToGame();
        PrepareClass();
        SetUpPots(shop);

        // Run fields first: a first slime with no room waits on the spawn that is still due.
        ResetRun();
        TrySpawnZombie();
        startSeedLevel = BuyCount(shop.extraStartSeedLevel);
        TrySpawnSeed(SeedPrefab);

        StartTurns();
        SetUpCursor();
        OpenHudWithItems();
        CollectChestItems(shop);
        PlayOpening();

        // A new game replaces the one in progress; its first ready state saves it again.
        GameLocator.Instance.Checkpoints.Delete(GameMode.Classic);
    }

    private void CenterCamera() =>
        World.MainCamera.Position = new Vector2(3.75f + (7.5f - gridSize * gridWidth) * -0.5f, 6.67f);

    private void ListenToGame()
    {
        var events = GameLocator.Instance.EventManager;
        events.AddListener(EventManager.EventType.OnGameEvent, OnGameEvent);
        events.AddListener(EventManager.EventType.OnSlimeDeath, OnSlimeDeath);
    }

    /// <summary>The class's slimes, a fresh copy of each of its triggers, and the pools of the hit effects and splashes.</summary>
    private void PrepareClass()
    {
        PrewarmEffects();
        classData.OnInit();
        CollectAvailableZombies();

        gameTriggers.Clear();
        foreach (var trigger in classData.gameTriggers)
        {
            var clone = trigger.Clone();
            clone.Init();
            gameTriggers.Add(clone);
        }
    }

    // A full row of slimes under every fruit splashing at once has some 200 hit effects and 26 splash
    // areas alive; built mid-game, each of that peak's new ones was a new tree.
    private const int HitEffectPeak = 224;
    private const int SplashPeak = 40;

    private void PrewarmEffects()
    {
        foreach (var fruit in initFlowers)
        {
            if (fruit.hitPrefab is { } hit && Template.Of(hit) is { Pooled: true } template)
            {
                World.Prewarm(template, HitEffectPeak);
            }
        }

        if (Template.Of(aoeRangeAttack) is { Pooled: true } splash)
        {
            World.Prewarm(splash, SplashPeak);
        }
    }

    /// <summary>One pot, and one more per extra pot bought (as many as the scene has); the first gets the start fruit.</summary>
    private void SetUpPots(ShopItemsData shop)
    {
        readyFlowers = new FlowerEntity?[Math.Clamp(BuyCount(shop.extraPot) + 1, 1, Math.Max(1, potPositions.Length))];
        for (var i = 0; i < potPositions.Length; i++)
        {
            World.Find(string.Format(System.Globalization.CultureInfo.InvariantCulture, PotObjectFormat, i))?.SetActive(i < readyFlowers.Length);
        }

        ClassicBoardLook.Apply(World, classData);
        startPlantLevel = BuyCount(shop.extraStartPlantLevel);
        OnPickUpSeed(null);
    }

    private void ResetRun()
    {
        baseScore = 0;
        classIndex = 0;
        killCount = 0;
        targetCount = extraSlime + 1;
        spawnCount = 0;
        killEliteCount = 0;
        FreezeTime = 0;
        hasShowRespawnAD = false;
        pendingBigIndex = -1;
        pendingSeed = null;
    }

    private void StartTurns()
    {
        machine?.Dispose();
        machine = new StateMachine();
        machine.AddState(ReadyStateName, new ReadyState());
        machine.AddState(FlowerLogicStateName, new FlowerLogicState());
        machine.AddState(ZombieLogicStateName, new ZombieLogicState());
        machine.AddState(GameEndStateName, new GameEndState());
        machine.ChangeState<ReadyState>();
    }

    /// <summary>The HUD opens over an empty item list, then the game's items are listed.</summary>
    private void OpenHudWithItems()
    {
        gameClassicItems.Clear();
        panels.OpenHud();
        RefreshScore();
        foreach (var so in GameLocator.Instance.gameClassicItemSOes)
        {
            gameClassicItems.Add(new GameClassicItem(so));
        }
    }

    /// <summary>The items chests may hold: those of every treasure-map level bought.</summary>
    private void CollectChestItems(ShopItemsData shop)
    {
        availableGameClassicItems.Clear();
        if (shop.treasureMap?.data is TreasureShopItemData treasure)
        {
            var levels = Math.Min(BuyCount(shop.treasureMap), treasure.datas.Length);
            for (var i = 0; i < levels; i++)
            {
                foreach (var kind in treasure.datas[i].items)
                {
                    availableGameClassicItems.Add(kind);
                }
            }
        }
    }

    /// <summary>The start banner, the start sound, one of the two tunes, and the rules page on the first game of the run.</summary>
    private void PlayOpening()
    {
        panels.PlayStartTransition();
        var locator = GameLocator.Instance;
        locator.SoundManager.PlaySound(locator.acStartGame);
        locator.SoundManager.PlayBGM(Random.Value < 0.5f ? locator.bgmA : locator.bgmB, 0, true);

        if (!hasCreateHowToPlay)
        {
            hasCreateHowToPlay = true;
            panels.OpenHowToPlay();
        }
    }

    /// <summary>
    /// Ends the game: listeners off, the turn machine left, every board entity destroyed (gone from every
    /// query at once; the objects go at the end of the frame, since this runs inside an update), the HUD closed.
    /// </summary>
    public void ClearGame()
    {
        var events = GameLocator.Instance.EventManager;
        events.RemoveListener(EventManager.EventType.OnGameEvent, OnGameEvent);
        events.RemoveListener(EventManager.EventType.OnSlimeDeath, OnSlimeDeath);

        machine?.Dispose();
        machine = null;
        gameTriggers.Clear();
        if (cursor is not null)
        {
            cursor.active = false;
        }

        foreach (var slime in GetAllEnemyEntities())
        {
            World.Destroy(slime.GameObject);
        }

        foreach (var fruit in GetAllFlowerEntities())
        {
            World.Destroy(fruit.GameObject);
        }

        foreach (var seed in GetAllItemEntities())
        {
            World.Destroy(seed.GameObject);
        }

        if (panels.IsHudShown)
        {
            panels.CloseHud();
        }
    }

    /// <summary>Advances the turn machine with scaled time, so the turns stand still while game time is paused.</summary>
    public void LogicTick() => machine?.Update(Time.DeltaTime);

    /// <summary>Immediate transition of the turn machine.</summary>
    public void InternalChangeState<TState>() where TState : State => machine?.ChangeState<TState>(null, true);

    /// <summary>A transition at the machine's next update.</summary>
    public void RequestState<TState>() where TState : State => machine?.ChangeState<TState>();

    public bool IsReadyState() => machine?.CurState is ReadyState;

    public ReadyState? GetReadyState() => machine?.CurState as ReadyState;

    public void RefreshScore() => panels.SetScore(killCount);

    /// <summary>Runs this game's triggers that listen to the raised game event model; one failure does not stop the rest.</summary>
    public void OnGameEvent(EventManager.EventContext context)
    {
        if (context.data is not GameEventModel model)
        {
            return;
        }

        // A trigger may end the game (which empties the list) or raise this event again: walk a
        // snapshot, rented because this runs on every kill.
        var count = gameTriggers.Count;
        var snapshot = ArrayPool<GameTrigger>.Shared.Rent(count);
        gameTriggers.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++)
            {
                var trigger = snapshot[i];
                if (!ReferenceEquals(trigger.evt, model))
                {
                    continue;
                }

                try
                {
                    trigger.DoTrigger();
                }
                catch (Exception e)
                {
                    Debug.LogException(e);
                }
            }
        }
        finally
        {
            ArrayPool<GameTrigger>.Shared.Return(snapshot, clearArray: true);
        }
    }

    private static int BuyCount(ShopItemSO? so) =>
        so is null ? 0 : GameLocator.Instance.PlayerProfiler.FindShopItem(so)?.buyCount ?? 0;

    private void CollectAvailableZombies()
    {
        availableZombies.Clear();
        var profile = GameLocator.Instance.PlayerProfiler;
        var skinTag = GameLocator.GameTags?.skin;
        foreach (var item in profile.ShopItems)
        {
            var so = item.so;
            if (item.buyCount > 0 && so.zombieEntity is not null && skinTag is not null
                && so.tagContainer.HasTag(skinTag) && !profile.IsSlimeBanned(so))
            {
                availableZombies.Add(so.zombieEntity);
            }
        }

        availableZombies.Add(normalZombie);
    }
}
