using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// A mode's rules page: modal, popping in, closed by a click on its mask or the back key; game time
/// stands still while it is open. Each mode's page is this class over its own view.
/// </summary>
public abstract class RulesPanel<TPanel, TView> : BaseView<TPanel, TView>
    where TPanel : RulesPanel<TPanel, TView>, new()
    where TView : GComponent, IViewFactory<TView>
{
    public override bool OnBackKey() => CloseOnBackKey();

    /// <summary>The full-screen mask of the view.</summary>
    protected abstract GGraph Mask { get; }

    protected override void OnInit()
    {
        base.OnInit();
        Modal = true;
        PopInOnShow = true;
        Mask.OnClick.Set(Dispose);
        // The whole card closes it, as a click anywhere does.
        Mask.Focusable = true;
        Focus.Default = Mask;
        HoldGameTime();
    }
}
