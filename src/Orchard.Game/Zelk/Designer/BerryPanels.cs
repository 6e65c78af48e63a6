namespace Orchard.Game.Zelk.Designer;

/// <summary>
/// The berry mode's way to its panels (<see cref="Scripts.Logic.Systems.Berry.IBerryPanels"/>). Only an
/// open HUD is drawn on or refreshed: reaching its instance would open one outside the mode. In a UI
/// without the package (headless worlds of other tests) nothing opens.
/// </summary>
public sealed class BerryPanels : Scripts.Logic.Systems.Berry.IBerryPanels
{
    public void OpenHud()
    {
        if (ShellPanels.IsPackageLoaded)
        {
            GameBerryPanel.CreateIfNull();
        }
    }

    public void CloseHud()
    {
        if (GameBerryPanel.IsShown)
        {
            GameBerryPanel.Instance.Dispose();
        }
    }

    public void RefreshItem()
    {
        if (GameBerryPanel.IsShown)
        {
            GameBerryPanel.Instance.RefreshItem();
        }
    }

    public void AddDamageText(Vector3 worldPoint, int damage)
    {
        if (GameBerryPanel.IsShown)
        {
            GameBerryPanel.Instance.AddDamageText(worldPoint, damage);
        }
    }

    public void OpenResult(string title, string content, Action restart)
    {
        if (ShellPanels.IsPackageLoaded)
        {
            DialogPanel.Instance.SetData(DialogPanel.DialogType.Submit, title, content, restart, null);
        }
    }
}
