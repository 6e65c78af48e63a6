using System.Globalization;
using System.Numerics;
using Orchard.Common;
using Orchard.Game.Zelk.Generate.Game;
using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The coin counter, drawn above every panel and open for the whole run. A change shows at once unless
/// coins are on their way: a payout can be held back (<see cref="HoldBack"/>) until its coins fly in
/// (<see cref="FlyIn"/>), a purchase sends coins out (<see cref="FlyOut"/>); meanwhile the count rolls.
/// </summary>
public class ResourceBarPanel : BaseView<ResourceBarPanel, UI_ResourceBarPanel>
{
    /// <summary>Seconds one coin takes between the bar and its other end.</summary>
    public const float CoinFlightSeconds = 0.5f;

    /// <summary>Seconds between two coins of one flight.</summary>
    public const float CoinGapSeconds = 0.07f;

    /// <summary>Coins drawn for one flight at most, whatever the amount.</summary>
    public const int MaxFlyingCoins = 8;

    private const float CoinSize = 72f;

    private EventManager? events;
    private int shownMoney = -1;
    private int heldBack;
    private bool rolling;
    private float rollFrom;
    private float rollDelay;
    private float rollSeconds;
    private float rollTime;

    /// <summary>The count the counter shows right now.</summary>
    public int ShownMoney => shownMoney;

    /// <summary>Coins in the profile that the counter does not show yet.</summary>
    public int HeldBack => heldBack;

    /// <summary>Whether the count is rolling toward the profile's coins.</summary>
    public bool IsRolling => rolling;

    private static int Money => GameLocator.Instance.PlayerProfiler.GetMoney();

    /// <summary>Shows the player's coins in the template variable "value" of the counter; a change bumps the counter.</summary>
    public void RefreshMoney()
    {
        if (!rolling)
        {
            Show(Money - heldBack);
        }
    }

    /// <summary>
    /// Keeps <paramref name="coins"/> of the profile's coins off the counter until they fly in, so a
    /// payout the game made already can arrive with its coins.
    /// </summary>
    public void HoldBack(int coins)
    {
        if (coins <= 0)
        {
            return;
        }

        heldBack += coins;
        RefreshMoney();
    }

    /// <summary>Shows whatever is held back at once (the coins will not fly).</summary>
    public void ReleaseHeld()
    {
        heldBack = 0;
        RefreshMoney();
    }

    /// <summary>
    /// Coins fly from <paramref name="fromRoot"/> (root coordinates) to the counter, which rolls up by
    /// <paramref name="coins"/> as they land; coins held back are released.
    /// </summary>
    public void FlyIn(Vector2 fromRoot, int coins)
    {
        if (coins <= 0 || view is null)
        {
            return;
        }

        float from = heldBack > 0 ? shownMoney : Money - coins;
        heldBack = Math.Max(0, heldBack - coins);
        int count = FlyingCoins(coins);
        for (int i = 0; i < count; i++)
        {
            LaunchCoin(fromRoot, CoinTarget(), i, i * CoinGapSeconds, arriving: true);
        }

        StartRoll(from, CoinFlightSeconds, (count - 1) * CoinGapSeconds);
    }

    /// <summary>
    /// Coins leave the counter for <paramref name="toRoot"/> (root coordinates) after a purchase of
    /// <paramref name="coins"/> the profile has already paid; the count rolls down as they go.
    /// </summary>
    public void FlyOut(Vector2 toRoot, int coins)
    {
        if (coins <= 0 || view is null)
        {
            return;
        }

        int count = FlyingCoins(coins);
        for (int i = 0; i < count; i++)
        {
            LaunchCoin(CoinTarget(), toRoot, i, i * CoinGapSeconds, arriving: false);
        }

        StartRoll(Money - heldBack + coins, 0f, CoinFlightSeconds);
    }

    /// <summary>Coins just paid fly from the centre of <paramref name="source"/> to the open coin bar.</summary>
    public static void PaidFrom(GObject source, int coins)
    {
        if (coins > 0 && IsShown)
        {
            Instance.FlyIn(CentreOf(source), coins);
        }
    }

    /// <summary>Coins just spent fly from the open coin bar to the centre of <paramref name="toward"/>.</summary>
    public static void SpentOn(GObject toward, int coins)
    {
        if (coins > 0 && IsShown)
        {
            Instance.FlyOut(CentreOf(toward), coins);
        }
    }

    public override void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        events?.RemoveListener(EventManager.EventType.OnMoneyChanged, RefreshMoney);
        events = null;
        base.Dispose();
    }

    protected override void OnInit()
    {
        base.OnInit();
        SortingOrder = 99999;
        Focus.Enabled = false;
        RefreshMoney();

        // Remembered so that the listener leaves the same manager it joined.
        events = GameLocator.Instance.EventManager;
        events.AddListener(EventManager.EventType.OnMoneyChanged, RefreshMoney);
    }

    protected override void OnUpdate(float dt)
    {
        base.OnUpdate(dt);
        if (!rolling)
        {
            return;
        }

        rollTime += dt;
        if (rollTime < rollDelay)
        {
            return;
        }

        int target = Money - heldBack;
        float t = rollSeconds <= 0f ? 1f : Math.Clamp((rollTime - rollDelay) / rollSeconds, 0f, 1f);
        if (t >= 1f)
        {
            rolling = false;
            Show(target);
            return;
        }

        Show((int)MathF.Round(rollFrom + ((target - rollFrom) * t)), bump: false);
    }

    private void StartRoll(float from, float delay, float seconds)
    {
        rolling = true;
        rollFrom = from;
        rollDelay = delay;
        rollSeconds = seconds;
        rollTime = 0f;
        Show((int)from, bump: false);
    }

    private void Show(int money, bool bump = true)
    {
        if (money == shownMoney)
        {
            return;
        }

        view.m_lblMoney.SetVar("value", money.ToString(CultureInfo.InvariantCulture));
        view.m_lblMoney.FlushVars();
        if (bump && shownMoney >= 0)
        {
            Bump();
        }

        shownMoney = money;
    }

    private void Bump() => view.GetTransition("tBump")?.Play();

    private static Vector2 CentreOf(GObject o) => o.LocalToRoot(new Vector2(o.Width / 2f, o.Height / 2f));

    private static int FlyingCoins(int coins) => Math.Clamp(coins, 1, MaxFlyingCoins);

    private Vector2 CoinTarget() =>
        view.GetChild("coin") is { } icon ? new Vector2(icon.X + (icon.Width / 2f), icon.Y + (icon.Height / 2f)) : new Vector2(54f, 56f);

    // One coin on a curved path; coins of one flight fan out and bow to alternating sides.
    private void LaunchCoin(Vector2 from, Vector2 to, int index, float delay, bool arriving)
    {
        var coin = new GImage { Src = "ui/coin", Touchable = false };
        coin.SetSize(CoinSize, CoinSize);
        coin.SetPivot(0.5f, 0.5f);
        coin.Visible = false;
        view.AddChild(coin);
        float side = index % 2 == 0 ? 1f : -1f;
        Vector2 fan = new(side * (12f + (index * 9f)), -(index % 3) * 14f);
        Vector2 start = from + (arriving ? fan : Vector2.Zero);
        Vector2 end = to + (arriving ? Vector2.Zero : fan);
        Vector2 mid = (start + end) / 2f;
        Vector2 normal = Vector2.Normalize(new Vector2(-(end.Y - start.Y), end.X - start.X) + new Vector2(0.0001f, 0f));
        Vector2 control = mid + (normal * side * 110f);
        float total = delay + CoinFlightSeconds;
        GTween.To(coin, total, Ease.Linear, p =>
        {
            float t = Math.Clamp(((p * total) - delay) / CoinFlightSeconds, 0f, 1f);
            if (t <= 0f)
            {
                return;
            }

            coin.Visible = true;
            float e = t * t * (3f - (2f * t));
            float u = 1f - e;
            Vector2 at = (u * u * start) + (2f * u * e * control) + (e * e * end);
            coin.SetXY(at.X - (CoinSize / 2f), at.Y - (CoinSize / 2f));
            float scale = arriving ? 1.15f - (0.35f * e) : 0.85f + (0.3f * e);
            coin.SetScale(scale, scale);
            coin.Alpha = arriving ? 1f : 1f - (e * e);
        }, () =>
        {
            coin.Dispose();
            if (arriving && !IsDisposed)
            {
                Bump();
            }
        });
    }
}
