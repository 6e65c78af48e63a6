using System.Xml.Linq;
using Orchard.UI.Controls;
using Orchard.UI.Core;
using Orchard.UI.Package;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>
/// View of the component "IconButton2" (a button with an optional icon); members are fetched by position.
/// It lays out its icon and title for whatever size it is given: icon at the left and title beside it,
/// the icon alone centred, or the title alone centred.
/// </summary>
public partial class UI_IconButton2 : GButton, IViewFactory<UI_IconButton2>
{
    public const string URL = "ui://rbgts20iqgm951";

    public Controller m_cHasIcon = null!;

    /// <summary>Builds "IconButton2" from the package "Game"; null when the item is not bound to this class.</summary>
    public static UI_IconButton2? CreateInstance() => UIPackage.CreateObject("Game", "IconButton2") as UI_IconButton2;

    public override void ConstructFromXML(XElement xml)
    {
        base.ConstructFromXML(xml);
        m_cHasIcon = GetControllerAt(1);
        OnIconChanged();
    }

    /// <summary>Page 1 of <see cref="m_cHasIcon"/> shows the icon, page 0 hides it.</summary>
    protected override void OnIconChanged()
    {
        // The first icon set can come from a package attribute before the view fetched its members.
        m_cHasIcon?.SelectedIndex = HasIcon ? 1 : 0;
        Layout();
    }

    protected override void OnSizeChanged()
    {
        base.OnSizeChanged();
        Layout();
    }

    private void Layout()
    {
        if (GetChild("icon") is not GLoader icon || GetChild("title") is not GTextField title)
        {
            return;
        }

        float pad = MathF.Round(Height * 0.14f);
        float side = MathF.Max(0f, Height - (2f * pad));
        icon.SetSize(side, side);
        title.SetSize(MathF.Max(0f, Width - (2f * pad)), Height);
        title.SetXY(pad, 0f);
        if (!HasIcon)
        {
            return;
        }

        if (string.IsNullOrEmpty(title.Text))
        {
            icon.SetXY((Width - side) / 2f, pad);
            return;
        }

        icon.SetXY(pad * 1.5f, pad);
        float left = icon.X + side;
        title.SetXY(left, 0f);
        title.SetSize(MathF.Max(0f, Width - left - (pad * 1.5f)), Height);
    }
}
