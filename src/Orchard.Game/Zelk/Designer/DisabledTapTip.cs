using Orchard.UI.Controls;
using Orchard.UI.Core;

namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// A disabled button takes no taps, so a grey button that never answers looks broken. A transparent
/// shape of the button's size sits just under it and, while the button is disabled, says why.
/// </summary>
public static class DisabledTapTip
{
    /// <summary>Why a video offer is grey: no video is available (on this build, never).</summary>
    public const string NO_VIDEO_TIP = "暂时没有视频可看哦~";

    /// <summary>Puts the catcher under <paramref name="button"/>; a tap on it while the button is disabled shows <paramref name="tip"/>.</summary>
    public static GGraph Attach(GObject button, string tip) => Attach(button, () => tip);

    /// <summary>As above, with the reason read at the tap (a button can be grey for more than one reason).</summary>
    public static GGraph Attach(GObject button, Func<string> tip)
    {
        var catcher = new GGraph { Name = button.Name + "_disabledTap" };
        catcher.DrawRect(button.Width, button.Height, 0f, UIColor.Transparent, UIColor.Transparent);
        catcher.SetXY(button.X, button.Y);
        if (button.Parent is { } parent)
        {
            parent.AddChildAt(catcher, parent.GetChildIndex(button));
        }

        catcher.OnClick.Add(() =>
        {
            if (!button.Enabled && button.IsVisibleInTree)
            {
                TipsPanel.Instance.AddTip(tip());
            }
        });
        return catcher;
    }
}
