using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.ClassicItems;

/// <summary>Battle panels that record tips and the HUD's item-use mode, and press its confirm and cancel.</summary>
internal sealed class ItemPanels : QuietBattlePanels
{
    public readonly List<string> tips = [];
    public Action<bool>? useItemHandler;
    public bool useItemShown;
    public int useItemStarts;

    public override bool IsHudShown => true;

    /// <summary>The HUD's confirm button; does nothing while no item waits, like the real one.</summary>
    public void Submit() => useItemHandler?.Invoke(true);

    public void Cancel() => useItemHandler?.Invoke(false);

    public override void StartUseItem(Action<bool> handler)
    {
        useItemHandler = handler;
        useItemShown = true;
        useItemStarts++;
    }

    public override void EndUseItem()
    {
        useItemHandler = null;
        useItemShown = false;
    }

    public override void AddTip(string text) => tips.Add(text);
}
