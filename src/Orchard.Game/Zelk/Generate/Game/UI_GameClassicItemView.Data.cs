using System.Globalization;

namespace Orchard.Game.Zelk.Generate.Game;

/// <summary>The classic item an item cell shows.</summary>
public partial class UI_GameClassicItemView
{
    public GameClassicItem? item;

    /// <summary>Shows an item of this game: its picture, how many are held and its name.</summary>
    public void SetData(GameClassicItem item)
    {
        this.item = item;
        m_lblRemain.Text = item.count.ToString(CultureInfo.InvariantCulture);
        Title = item.so.displayName;
        m_imgIcon.Texture = UiPackageUtils.GetNTexture(item.so.icon);
    }

    /// <summary>Greys the cell out while none of its item is held.</summary>
    public void CheckIsEmpty() => m_cIsEmpty.SelectedIndex = item is null || item.count <= 0 ? 1 : 0;
}
