namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// Battle panels that show nothing: the default of <see cref="BattleManager.panels"/> for headless runs,
/// and a base for panels that watch only a few of the calls.
/// </summary>
public class QuietBattlePanels : IBattlePanels
{
    public static readonly QuietBattlePanels Instance = new();

    public virtual bool IsHudShown => false;

    public virtual void OpenHud()
    {
    }

    public virtual void CloseHud()
    {
    }

    public virtual void SetScore(int score)
    {
    }

    public virtual void PlayStartTransition()
    {
    }

    public virtual void PlayContinousTransition(string text)
    {
    }

    public virtual void AddDamageText(Vector3 worldPoint, int damage)
    {
    }

    /// <summary>Nobody can accept an offer that is never shown, so it is declined at once.</summary>
    public virtual void OpenRespawn(Action reward, Action cancel) => cancel();

    public virtual void AddStatistic(string title, int value, string result)
    {
    }

    public virtual void ShowResultAsLoss()
    {
    }

    public virtual void PlayResult(int score, int highScore, string content, int award, Action onSubmit)
    {
    }

    public virtual void AddTip(string text)
    {
    }

    public virtual void OpenHowToPlay()
    {
    }

    public virtual void StartUseItem(Action<bool> handler)
    {
    }

    public virtual void EndUseItem()
    {
    }
}
