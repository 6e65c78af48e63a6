namespace Orchard.Game.Scripts.Logic.Systems;

/// <summary>
/// The saved progress: coins, high scores, shop buy counts and banned skins. Writes go to the
/// preferences store at once; flushing to disk happens on save, on quitting and on dispose.
/// </summary>
public class PlayerProfiler : GameSystemComponent
{
    public const string SAVE_KEY_BAN_SLIME = "ban_slime";
    public const string SAVE_KEY_MONEY = "money";
    public const string SAVE_KEY_HIGH_SCORE = "high_score";
    public const string SAVE_KEY_HIGH_SCORE_2048 = "high_score_2048";

    /// <summary>Separates the ban list's entries in the saved string.</summary>
    public const char BAN_SEPARATOR = '\t';

    /// <summary>One record per shop asset, in the order of the locator's <c>ShopItems</c>.</summary>
    public List<ShopItem> shopItems = [];
    public int money;

    /// <summary>Save keys of the banned skins.</summary>
    public HashSet<string> banSlimes = [];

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
        shopItems.Clear();
        foreach (var so in GameLocator.Instance.ShopItems)
        {
            var item = new ShopItem(so);
            item.Load();
            shopItems.Add(item);
        }

        DoLoad();
    }

    /// <summary>Flushes the store; the ban list is written only by <see cref="WriteSlimeBan"/>.</summary>
    public override void OnDispose()
    {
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

    public void DoSave()
    {
        WriteSlimeBan();
        PlayerPrefs.Save();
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

    /// <summary>Every call writes and raises <c>OnMoneyChanged</c> with the new count, even for an unchanged value.</summary>
    public void SetMoney(int money)
    {
        this.money = money;
        PlayerPrefs.SetInt(SAVE_KEY_MONEY, money);
        GameLocator.Instance.EventManager.RaiseEvent(EventManager.EventType.OnMoneyChanged, money, null);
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
