using System.Globalization;
using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The coin counter, drawn above every panel and open for the whole run.</summary>
public class ResourceBarPanel : BaseView<ResourceBarPanel, UI_ResourceBarPanel>
{
    private EventManager? events;
    private int shownMoney = -1;

    /// <summary>Shows the player's coins in the template variable "value" of the counter; a change bumps the counter.</summary>
    public void RefreshMoney()
    {
        int money = GameLocator.Instance.PlayerProfiler.GetMoney();
        view.m_lblMoney.SetVar("value", money.ToString(CultureInfo.InvariantCulture));
        view.m_lblMoney.FlushVars();
        if (shownMoney >= 0 && money != shownMoney)
        {
            view.GetTransition("tBump")?.Play();
        }

        shownMoney = money;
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
        RefreshMoney();

        // Remembered so that the listener leaves the same manager it joined.
        events = GameLocator.Instance.EventManager;
        events.AddListener(EventManager.EventType.OnMoneyChanged, RefreshMoney);
    }
}
