namespace Orchard.Game.Zelk.Generate.Game;

// The skin cell's own data and ban toggle.
public partial class UI_SelectSlimeItem
{
    public ShopItemSO so = null!;

    /// <summary>The ban state being edited; applied only when the panel is submitted.</summary>
    public bool isBanned;

    public void SetData(ShopItemSO so)
    {
        this.so = so;
        m_lblName.Text = so.displayName;
        m_imgIcon.Texture = UiPackageUtils.GetNTexture(so.sprite);
        isBanned = GameLocator.Instance.PlayerProfiler.IsSlimeBanned(so);
        UpdateBanController();
    }

    /// <summary>Page 1 shows the skin banned, page 2 allowed; page 0 is not used.</summary>
    public void UpdateBanController() => m_cIsSelected.SelectedIndex = isBanned ? 1 : 2;
}
