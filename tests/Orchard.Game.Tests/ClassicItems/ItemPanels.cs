using Orchard.Game.Scripts.Logic.Entities;

namespace Orchard.Game.Tests.ClassicItems;

/// <summary>Battle panels that record tips and the HUD's item-use mode, and press its confirm and cancel.</summary>
internal sealed class ItemPanels : IBattlePanels
{
    public readonly List<string> tips = [];
    public Action<bool>? useItemHandler;
    public bool useItemShown;
    public int useItemStarts;

    public bool IsHudShown => true;

    /// <summary>The HUD's confirm button; does nothing while no item waits, like the real one.</summary>
    public void Submit() => useItemHandler?.Invoke(true);

    public void Cancel() => useItemHandler?.Invoke(false);

    public void StartUseItem(Action<bool> handler)
    {
        useItemHandler = handler;
        useItemShown = true;
        useItemStarts++;
    }

    public void EndUseItem()
    {
        useItemHandler = null;
        useItemShown = false;
    }

    public void AddTip(string text) => tips.Add(text);

    public void OpenHud()
    {
    }

    public void CloseHud()
    {
    }

    public void SetScore(int score)
    {
    }

    public void PlayStartTransition()
    {
    }

    public void PlayContinousTransition(string text)
    {
    }

    public void AddDamageText(Vector3 worldPoint, int damage)
    {
    }

    public void OpenRespawn(Action reward, Action cancel) => cancel();

    public void AddStatistic(string title, int value, string result)
    {
    }

    public void PlayResult(int score, int highScore, string content, int award, Action onSubmit)
    {
    }

    public void OpenHowToPlay()
    {
    }
}
