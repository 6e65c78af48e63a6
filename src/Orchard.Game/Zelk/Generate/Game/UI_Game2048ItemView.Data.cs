using System.Globalization;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>The item entry an item button shows.</summary>
public partial class UI_Game2048ItemView
{
    public Game2048Manager.ItemBag.Item? item;

    /// <summary>Shows a bag entry: its picture, how many are held and its name.</summary>
    public void SetData(Game2048Manager.ItemBag.Item item)
    {
        this.item = item;
        m_imgIcon.Texture = UiPackageUtils.GetNTexture(item.so.icon);
        m_lblRemain.Text = item.count.ToString(CultureInfo.InvariantCulture);
        Title = item.so.displayName;
    }

    /// <summary>Shows an asset as one item on offer.</summary>
    public void SetDisplay(Game2048ItemSO so)
    {
        m_imgIcon.Texture = UiPackageUtils.GetNTexture(so.icon);
        m_lblRemain.Text = "1";
        Title = so.displayName;
    }
}
