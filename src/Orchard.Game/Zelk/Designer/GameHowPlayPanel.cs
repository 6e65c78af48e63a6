using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The classic mode's rules page; game time stands still while it is open.</summary>
public class GameHowPlayPanel : BaseView<GameHowPlayPanel, UI_GameHowPlayPanel>
{
    public override bool OnBackKey() => CloseOnBackKey();

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        view.m_mask.OnClick.Set(Dispose);
        // The whole card closes it, as a click anywhere does.
        view.m_mask.Focusable = true;
        Focus.Default = view.m_mask;
        HoldGameTime();
    }
}
