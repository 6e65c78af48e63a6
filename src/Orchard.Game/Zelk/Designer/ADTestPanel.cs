using Orchard.Game.Zelk.Generate.Game;

namespace Orchard.Game.Zelk.Designer;

/// <summary>The developer screen for the rewarded-video calls; its four buttons have no handlers.</summary>
public class ADTestPanel : BaseView<ADTestPanel, UI_ADTestPanel>
{
}
