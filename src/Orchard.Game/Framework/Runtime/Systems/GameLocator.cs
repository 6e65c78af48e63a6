using Orchard.Engine.Audio;

namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// The service locator: a scene object kept across scene loads that holds every manager (as
/// components of its object), the designer data assets and the shared records. Creating it from its
/// template initialises the managers in a fixed order.
/// </summary>
public class GameLocator : Component
{
    private static GameLocator? instance;

    public static PublicAttributes PublicAttributes { get; private set; } = null!;
    public static GameEvents GameEvents { get; private set; } = null!;
    public static ShopItemsData ShopItemsData { get; private set; } = null!;
    public static GameTags GameTags { get; private set; } = null!;
    public static GameConstants GameConstants { get; private set; } = null!;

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
    public ShopItemsData shopItemsData = new();
    public GameTags gameTags = new();
    public GameConstants gameConstants = new();

    /// <summary>The locator of the run; set when it is created.</summary>
    public static GameLocator Instance => instance!;

    /// <summary>Whether a locator has been created and is still alive.</summary>
    public static bool HasInstance => IsAlive(instance);

    protected override void Awake()
    {
        instance = this;
        PublicAttributes = publicAttributes;
        GameEvents = gameEvents;
        ResolveManagers();
        OnAwake();
    }

    /// <summary>Publishes the remaining records, initialises the managers in their fixed order and opens the coin bar.</summary>
    protected virtual void OnAwake()
    {
        ShopItemsData = shopItemsData;
        GameTags = gameTags;
        GameConstants = gameConstants;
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
}
