using System.Globalization;
using Orchard.Engine.Files;
using Orchard.Engine.Prefs;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>
/// The saved progress: coins, high scores, shop buy counts and banned skins. Writes go to the
/// preferences store at once; the store's autosave puts them on disk within about a second, and the
/// save button, quitting and dispose flush at once. A failed autosave and a save found damaged at
/// start-up are told to the player in the window.
/// </summary>
public class PlayerProfiler : GameSystemComponent
{
    public const string SAVE_KEY_BAN_SLIME = "ban_slime";
    public const string SAVE_KEY_MONEY = "money";
    public const string SAVE_KEY_HIGH_SCORE = "high_score";
    public const string SAVE_KEY_HIGH_SCORE_2048 = "high_score_2048";

    /// <summary>The most coins a player can hold; additions stop here instead of wrapping round.</summary>
    public const int MAX_MONEY = 999_999_999;

    public const string SAVE_FAILED_TIP = "存档保存失败：{0}";
    public const string LOAD_NOTICE_TITLE = "存档提示";

    /// <summary>Separates the ban list's entries in the saved string.</summary>
    public const char BAN_SEPARATOR = '\t';

    /// <summary>One record per shop asset, in the order of the locator's <c>ShopItems</c>.</summary>
    public List<ShopItem> shopItems = [];
    public int money;

    /// <summary>Save keys of the banned skins.</summary>
    public HashSet<string> banSlimes = [];

    /// <summary>Kinds of autosave failure already told to the player since the last good save.</summary>
    private readonly HashSet<WriteFailure> toldFailures = [];
    private bool noticesShown;

    public int Money
    {
        get => money;
        set => SetMoney(value);
    }

    public List<ShopItem> ShopItems => shopItems;

    public override void OnInit()
    {
        base.OnInit();
        money = PlayerPrefs.GetInt(SAVE_KEY_MONEY, 0);
        if (money is < 0 or > MAX_MONEY)
        {
            int fixedMoney = Math.Clamp(money, 0, MAX_MONEY);
            Debug.LogError($"存档中的金币数 {money} 超出范围，已改为 {fixedMoney}");
            money = fixedMoney;
            PlayerPrefs.SetInt(SAVE_KEY_MONEY, money);
        }

        shopItems.Clear();
        foreach (var so in GameLocator.Instance.ShopItems)
        {
            var item = new ShopItem(so);
            item.Load();
            shopItems.Add(item);
        }

        DoLoad();
        World.Current.Prefs.SaveFinished += OnSaveFinished;
    }

    /// <summary>
    /// Once the first screen is up (its panels open on entering it, and a dialog opened earlier would sit
    /// under them): what went wrong with the save found at start-up.
    /// </summary>
    protected override void Update(float deltaTime)
    {
        if (noticesShown)
        {
            return;
        }

        var state = GameLocator.Instance.GameProcedure.CurrentState;
        if (state is null || state is LoadingState)
        {
            return;
        }

        noticesShown = true;
        ShowLoadNotices();
    }

    /// <summary>Flushes the store; the ban list is written only by <see cref="WriteSlimeBan"/>.</summary>
    public override void OnDispose()
    {
        World.Current.Prefs.SaveFinished -= OnSaveFinished;
        PlayerPrefs.Save();
        base.OnDispose();
    }

    /// <summary>Reads the ban list. Empty pieces are kept, so an empty saved string yields one empty entry.</summary>
    public void DoLoad()
    {
        banSlimes.Clear();
        var saved = PlayerPrefs.GetString(SAVE_KEY_BAN_SLIME, "");
        foreach (var piece in saved.Split(BAN_SEPARATOR))
        {
            banSlimes.Add(piece);
        }
    }

    /// <summary>Writes the ban list and flushes the store; false (with the reason in <see cref="PlayerPrefs.LastSave"/>) when the write failed.</summary>
    public bool DoSave()
    {
        WriteSlimeBan();
        return PlayerPrefs.Save();
    }

    public void WriteSlimeBan() => PlayerPrefs.SetString(SAVE_KEY_BAN_SLIME, string.Join(BAN_SEPARATOR, banSlimes));

    /// <summary>Memory only; persisted by the next <see cref="WriteSlimeBan"/>.</summary>
    public void SetBanSlime(ShopItemSO so, bool isBan)
    {
        if (isBan)
        {
            banSlimes.Add(so.saveKey);
        }
        else
        {
            banSlimes.Remove(so.saveKey);
        }
    }

    public bool IsSlimeBanned(ShopItemSO so) => banSlimes.Contains(so.saveKey);

    public int GetHighScore() => PlayerPrefs.GetInt(SAVE_KEY_HIGH_SCORE, 0);

    /// <summary>Writes unconditionally; callers write only a better score.</summary>
    public void SetHighScore(int value) => PlayerPrefs.SetInt(SAVE_KEY_HIGH_SCORE, value);

    public int GetHighScore2048() => PlayerPrefs.GetInt(SAVE_KEY_HIGH_SCORE_2048, 0);

    public void SetHighScore2048(int value) => PlayerPrefs.SetInt(SAVE_KEY_HIGH_SCORE_2048, value);

    public int GetMoney() => money;

    /// <summary>Adds a reward (or a negative amount), saturating at 0 and <see cref="MAX_MONEY"/>.</summary>
    public void AddMoney(int amount) => SetMoney((int)Math.Clamp((long)money + amount, 0, MAX_MONEY));

    /// <summary>Every call writes and raises <c>OnMoneyChanged</c> with the new count, even for an unchanged value.</summary>
    public void SetMoney(int money)
    {
        this.money = money;
        PlayerPrefs.SetInt(SAVE_KEY_MONEY, money);
        GameLocator.Instance.EventManager.RaiseEvent(EventManager.EventType.OnMoneyChanged, money, null);
    }

    /// <summary>The player's words for a failed save: what went wrong, never the system's English.</summary>
    public static string DescribeFailure(SaveOutcome outcome) =>
        outcome.Failure == WriteFailure.SavingDisabled ? outcome.Reason : WriteFailures.Describe(outcome.Failure);

    /// <summary>An autosave that failed is told once per kind of failure, until a save works again.</summary>
    private void OnSaveFinished(SaveOutcome outcome)
    {
        if (outcome.Succeeded)
        {
            toldFailures.Clear();
        }
        else if (outcome.Automatic && toldFailures.Add(outcome.Failure))
        {
            TipsPanel.Instance.AddTip(string.Format(CultureInfo.InvariantCulture, SAVE_FAILED_TIP, DescribeFailure(outcome)));
        }
    }

    /// <summary>A save found damaged, unreadable or not writable at start-up: the player reads where the old file went.</summary>
    private static void ShowLoadNotices()
    {
        IReadOnlyList<string> notices = World.Current.Prefs.LoadNotices;
        if (notices.Count > 0)
        {
            DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, LOAD_NOTICE_TITLE, string.Join("\n", notices), null, null);
        }
    }

    /// <summary>The first record whose asset is <paramref name="so"/> itself, or null.</summary>
    public ShopItem? FindShopItem(ShopItemSO so)
    {
        foreach (var item in shopItems)
        {
            if (ReferenceEquals(item.so, so))
            {
                return item;
            }
        }

        return null;
    }
}
