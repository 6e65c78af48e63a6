using Orchard.Game.Scripts.Logic.Systems.Berry;

namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>
/// The berry mode's manager: one game of a turn-based defence on a grid. Berries stand in the lower
/// rows; slimes and seed items enter the top row and step down one row per turn. Each turn the player
/// plants a berry from the bag, moves or swaps a charging berry, or taps a plain berry; then every
/// berry fires and the slimes step down.
/// </summary>
public partial class BattleManager2 : GameSystemComponent
{
    public const string ReadyStateName = "ReadyState";
    public const string ShootStateName = "ShootState";
    public const string MoveStateName = "MoveState";
    public const string ResultStateName = "ResultState";

    /// <summary>The turn machine; a new one per game.</summary>
    public StateMachine machine = new();

    public int score;

    /// <summary>Slimes killed in this game.</summary>
    public int killCount;

    /// <summary>Ordinary slimes spawned in this game.</summary>
    public int spawnCount;

    /// <summary>How many ordinary slimes may have been spawned so far: one more per kill, up to the class limit.</summary>
    public int targetCount = 1;

    public int bigZombieSpawnCount;

    /// <summary>Cell map, key x + y × 100.</summary>
    public Dictionary<int, Entity> objMapper = [];

    /// <summary>The ordinary slime templates of this game.</summary>
    public List<SlimeEntity> availableZombies = [];

    // A long game's bag, so the list does not grow in the middle of a turn.
    private const int BagCapacity = 16;

    /// <summary>The berry bag; the berry HUD shows this very list.</summary>
    public List<BerryItemInfo> itemInfoes = new(BagCapacity);

    // Entries taken out of the bag, given again to the next shot seeds.
    private readonly List<BerryItemInfo> spareInfoes = new(BagCapacity);

    public int gridWidth = 6;

    /// <summary>Rows; slimes and seed items enter in the top one.</summary>
    public int gridHeight = 10;

    public float gridSize = 1f;

    /// <summary>Bottom rows a slime must never reach; a seed item stepping into them is removed.</summary>
    public int gridPlantHeight = 2;

    public Vector2 gridPadding;

    /// <summary>World position of the lower-left corner of cell (0, 0).</summary>
    public Vector2 gridOffset;

    public ClassDataSO classData = null!;

    /// <summary>The mode's panels; installed by the berry game state, absent when the mode runs headless.</summary>
    public IBerryPanels? panels;

    /// <summary>The plain slime, always available.</summary>
    public SlimeEntity normalZombie = null!;

    /// <summary>The big slime; may cover several columns.</summary>
    public SlimeEntity bigZombiePrefab = null!;

    /// <summary>Seconds one step down of a slime or seed item lasts.</summary>
    public float moveSeconds = 0.3f;

    public InitBerryInfo[] initBerryInfos = [];

    /// <summary>No rule reads it.</summary>
    public FlowerEntity2? initPlant;

    /// <summary>The seed-item rows not yet used in this game.</summary>
    public List<ClassDataSO.BerrySpawnInfo> toSpawnItems = [];

    private Action<EventManager.EventContext>? onZombieDeath;
    private Action<EventManager.EventContext>? onTransformerCharge;

    public int Score => score;

    public List<BerryItemInfo> ItemInfoes => itemInfoes;

    /// <summary>How many ordinary slimes the class has: 9999 for an endless class.</summary>
    public int ZombieLimit => classData.isUnlmited ? ClassDataSO.UNLIMITED_ZOMBIE_LENGTH : classData.zombieHealths.Length;

    public void StartGame()
    {
        BeginGame();
        round = 0;
        toSpawnItems = [.. classData.berrySpawnInfoes];

        availableZombies.Clear();
        var profile = GameLocator.Instance.PlayerProfiler;
        foreach (var item in profile.shopItems)
        {
            if (item.buyCount > 0 && item.so.zombieEntity is not null
                && item.so.tagContainer.HasTag(GameLocator.GameTags.skin) && !profile.IsSlimeBanned(item.so))
            {
                availableZombies.Add(item.so.zombieEntity);
            }
        }

        availableZombies.Add(normalZombie);
        machine.ChangeState<ReadyState>();

        // Starting cells are not checked: overlapping ranges may stack two berries on one cell.
        foreach (var info in initBerryInfos)
        {
            var x = Random.Range(info.x.x, info.x.y);
            var y = Random.Range(info.y.x, info.y.y);
            var flower = World.Instantiate(info.flower);
            flower.x = x;
            flower.y = y;
            flower.UpdateDirector();
            SnapToGrid(flower);
        }
    }

    /// <summary>The play states, the listeners and empty counters and bag.</summary>
    private void BeginGame()
    {
        machine = new StateMachine();
        machine.AddState(ReadyStateName, new ReadyState());
        machine.AddState(ShootStateName, new ShootState());
        machine.AddState(MoveStateName, new MoveState());
        machine.AddState(ResultStateName, new ResultState());

        var events = GameLocator.Instance.EventManager;
        onZombieDeath ??= OnZombieDeath;
        onTransformerCharge ??= OnTransformerCharge;
        events.AddListener(EventManager.EventType.OnSlimeDeath, onZombieDeath);

        bigZombieSpawnCount = 0;
        score = 0;
        killCount = 0;
        spawnCount = 0;
        targetCount = 1;
        objMapper.Clear();
        itemInfoes.Clear();
        events.AddListener(EventManager.EventType.OnTransformerCharge, onTransformerCharge);
        SetUpCursor();
    }

    public void ClearGame()
    {
        if (cursor is not null)
        {
            cursor.active = false;
        }

        var events = GameLocator.Instance.EventManager;
        if (onTransformerCharge is not null)
        {
            events.RemoveListener(EventManager.EventType.OnTransformerCharge, onTransformerCharge);
        }

        if (onZombieDeath is not null)
        {
            events.RemoveListener(EventManager.EventType.OnSlimeDeath, onZombieDeath);
        }
    }

    public void GameTick() => machine.Update(Time.DeltaTime);

    public void AddBerryItem(BerryItemInfo info)
    {
        // An entry put back by its holder is no longer spare.
        spareInfoes.Remove(info);
        itemInfoes.Add(info);
        RefreshBagView();
    }

    /// <summary>Removes that very entry (compared by identity) and refreshes the HUD.</summary>
    public void RemoveBerryItem(BerryItemInfo info)
    {
        // Entries compare by identity, so List.Remove takes that very one.
        if (itemInfoes.Remove(info))
        {
            spareInfoes.Add(info);
        }

        RefreshBagView();
    }

    /// <summary>A shot seed item puts its berry into the bag.</summary>
    public void OnPickUpSeed(ItemEntity? item)
    {
        if (item is null || item.target2 is null)
        {
            return;
        }

        var info = spareInfoes.Count > 0 ? spareInfoes[^1] : new BerryItemInfo();
        info.prefab = item.target2;
        AddBerryItem(info);
    }

    private void RefreshBagView() => panels?.RefreshItem();

    private void OnZombieDeath(EventManager.EventContext context)
    {
        if (context.sender is SlimeEntity)
        {
            targetCount = Math.Min(targetCount + 1, ZombieLimit);
            killCount += 1;
        }
    }

    private void OnTransformerCharge(EventManager.EventContext context)
    {
    }

    /// <summary>A starting berry: its template and the column and row ranges it is drawn from (upper bounds exclusive).</summary>
    public class InitBerryInfo
    {
        public FlowerEntity2 flower = null!;

        /// <summary>Lowest and one-past-highest column.</summary>
        public Vector2Int x;

        /// <summary>Lowest and one-past-highest row.</summary>
        public Vector2Int y;
    }
}
