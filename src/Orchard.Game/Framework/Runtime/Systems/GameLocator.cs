using Orchard.Engine.Audio;
using Orchard.Engine.Content;
using Orchard.Game.Scripts.Logic.Snapshots;

namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// The service locator: a scene object kept across scene loads that holds every manager (as
/// components of its object), the designer data assets and the shared records. Creating it from its
/// template initialises the managers in a fixed order.
/// </summary>
public class GameLocator : Component, IContentValidator
{
    public static PublicAttributes PublicAttributes => Published.Current.publicAttributes;
    public static GameEvents GameEvents => Published.Current.gameEvents;
    public static ShopItemsData ShopItemsData => Published.Current.shopItemsData;
    public static GameTags GameTags => Published.Current.gameTags;
    public static GameConstants GameConstants => Published.Current.gameConstants;

    public PublicAttributes publicAttributes = new();
    public GameEvents gameEvents = new();

    public AudioClip? acHit;
    public AudioClip? acLevelUp;
    public AudioClip? acPlace;
    public AudioClip? acStartGame;
    public AudioClip? acCompleteTarget;
    public AudioClip? bgmA;
    public AudioClip? bgmB;

    public SoundManager SoundManager = null!;
    public GameProcedure GameProcedure = null!;
    public EventManager EventManager = null!;
    public AdManager AdManager = null!;
    public BagManager BagManager = null!;
    public BattleManager BattleManager = null!;
    public BattleManager2 BattleManager2 = null!;
    public Game2048Manager Game2048Manager = null!;
    public PlayerProfiler PlayerProfiler = null!;

    /// <summary>Every shop asset, in shop order.</summary>
    public ShopItemSO[] ShopItems = [];

    /// <summary>Every class of the fruit 2048 mode, in the order the 2048 select panel cycles them.</summary>
    public ClassData2048SO[] classes2048 = [];

    /// <summary>Highlight stretched over a row or column of cells.</summary>
    public DirectorDrawer? normalDirectorDrawer;

    /// <summary>Highlight marker placed on a single target.</summary>
    public DirectorDrawer? roundDirectorDrawer;

    /// <summary>The selectable classes of the classic and berry modes.</summary>
    public ClassDataSO[] classes = [];

    /// <summary>Every usable classic item kind, in bag order.</summary>
    public GameClassicItemSO[] gameClassicItemSOes = [];
    public ShopItemsData shopItemsData = new();
    public GameTags gameTags = new();
    public GameConstants gameConstants = new();

    /// <summary>The games in progress kept beside the save; not designer data.</summary>
    public GameCheckpoints Checkpoints { get; } = new();

    /// <summary>The locator of the current world's run; set when it is created.</summary>
    public static GameLocator Instance => Published.Current.instance!;

    /// <summary>Whether the current world has created a locator that is still alive.</summary>
    public static bool HasInstance => World.CurrentOrNull is { } world && Of(world) is not null;

    /// <summary>The live locator of <paramref name="world"/>, or null; for the host, which reads a world it has not made current.</summary>
    public static GameLocator? Of(World world) => world.State<Published>().instance is { } locator && IsAlive(locator) ? locator : null;

    protected override void Awake()
    {
        var published = World.State<Published>();
        published.instance = this;
        published.publicAttributes = publicAttributes;
        published.gameEvents = gameEvents;
        ResolveManagers();
        OnAwake();
    }

    /// <summary>Publishes the remaining records, initialises the managers in their fixed order and opens the coin bar.</summary>
    protected virtual void OnAwake()
    {
        var published = World.State<Published>();
        published.shopItemsData = shopItemsData;
        published.gameTags = gameTags;
        published.gameConstants = gameConstants;
        SoundManager.OnInit();
        GameProcedure.OnInit();
        AdManager.OnInit();
        PlayerProfiler.OnInit();
        EventManager.OnInit();
        BattleManager.OnInit();
        BattleManager2.OnInit();
        ShellPanels.OpenResourceBar();
    }

    /// <summary>Disposes the managers in their fixed order; the profile's dispose flushes the preferences.</summary>
    public void DoDispose() => OnDispose();

    protected virtual void OnDispose()
    {
        BattleManager.OnDispose();
        BattleManager2.OnDispose();
        PlayerProfiler.OnDispose();
        EventManager.OnDispose();
        AdManager.OnDispose();
        GameProcedure.OnDispose();
        SoundManager.OnDispose();
    }

    /// <summary>The template must give every clip, manager and record, and list every special shop item.</summary>
    public void Validate(ContentValidationContext ctx)
    {
        RequireSet(ctx, acHit, nameof(acHit));
        RequireSet(ctx, acLevelUp, nameof(acLevelUp));
        RequireSet(ctx, acPlace, nameof(acPlace));
        RequireSet(ctx, acStartGame, nameof(acStartGame));
        RequireSet(ctx, acCompleteTarget, nameof(acCompleteTarget));
        RequireSet(ctx, bgmA, nameof(bgmA));
        RequireSet(ctx, bgmB, nameof(bgmB));

        ResolveManagers();
        RequireSet(ctx, SoundManager, nameof(SoundManager));
        RequireSet(ctx, GameProcedure, nameof(GameProcedure));
        RequireSet(ctx, EventManager, nameof(EventManager));
        RequireSet(ctx, AdManager, nameof(AdManager));
        RequireSet(ctx, BagManager, nameof(BagManager));
        RequireSet(ctx, BattleManager, nameof(BattleManager));
        RequireSet(ctx, BattleManager2, nameof(BattleManager2));
        RequireSet(ctx, Game2048Manager, nameof(Game2048Manager));
        RequireSet(ctx, PlayerProfiler, nameof(PlayerProfiler));

        RequireSet(ctx, publicAttributes?.MaxHP, "publicAttributes.MaxHP");
        RequireSet(ctx, publicAttributes?.HP, "publicAttributes.HP");
        RequireSet(ctx, publicAttributes?.Damage, "publicAttributes.Damage");
        RequireSet(ctx, publicAttributes?.ShootCount, "publicAttributes.ShootCount");
        RequireSet(ctx, gameEvents?.onScoreChanged, "gameEvents.onScoreChanged");
        RequireSet(ctx, gameTags?.skin, "gameTags.skin");

        var special = shopItemsData;
        RequireListed(ctx, special?.extraSlime, "shopItemsData.extraSlime");
        RequireListed(ctx, special?.extraStartSeedLevel, "shopItemsData.extraStartSeedLevel");
        RequireListed(ctx, special?.extraStartPlantLevel, "shopItemsData.extraStartPlantLevel");
        RequireListed(ctx, special?.extraBonus, "shopItemsData.extraBonus");
        RequireListed(ctx, special?.coinRain, "shopItemsData.coinRain");
        RequireListed(ctx, special?.extraPot, "shopItemsData.extraPot");
        RequireListed(ctx, special?.smartPot, "shopItemsData.smartPot");
        RequireListed(ctx, special?.treasureMap, "shopItemsData.treasureMap");
        RequireListed(ctx, special?.seedDetector, "shopItemsData.seedDetector");
    }

    private static void RequireSet(ContentValidationContext ctx, object? value, string field)
    {
        if (value is null)
        {
            ctx.Fail(field, "must be set");
        }
    }

    private void RequireListed(ContentValidationContext ctx, ShopItemSO? item, string field)
    {
        if (item is null)
        {
            ctx.Fail(field, "must be set");
        }
        else if (Array.IndexOf(ShopItems, item) < 0)
        {
            ctx.Fail(field, $"'{item.saveKey}' must also be listed in ShopItems");
        }
    }

    /// <summary>A manager the template leaves unset is the one on the locator's own object.</summary>
    private void ResolveManagers()
    {
        SoundManager ??= GetComponent<SoundManager>()!;
        GameProcedure ??= GetComponent<GameProcedure>()!;
        EventManager ??= GetComponent<EventManager>()!;
        AdManager ??= GetComponent<AdManager>()!;
        BagManager ??= GetComponent<BagManager>()!;
        BattleManager ??= GetComponent<BattleManager>()!;
        BattleManager2 ??= GetComponent<BattleManager2>()!;
        Game2048Manager ??= GetComponent<Game2048Manager>()!;
        PlayerProfiler ??= GetComponent<PlayerProfiler>()!;
    }

    /// <summary>What the static accessors read; each world keeps its own.</summary>
    private sealed class Published
    {
        public GameLocator? instance;
        public PublicAttributes publicAttributes = null!;
        public GameEvents gameEvents = null!;
        public ShopItemsData shopItemsData = null!;
        public GameTags gameTags = null!;
        public GameConstants gameConstants = null!;

        public static Published Current => World.Current.State<Published>();
    }
}
