namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// The one place where the classic mode reaches its panels. The panel code sets <see cref="panels"/>;
/// without it (headless runs, tests) the calls do nothing. Tests may also set
/// <see cref="damageTextHandler"/> to watch damage numbers.
/// </summary>
public static class BattleHud
{
    /// <summary>The installed panels; a no-op set by default.</summary>
    public static IBattlePanels panels = NoPanels.Instance;

    /// <summary>Extra observer of floating damage numbers.</summary>
    public static Action<int, Vector3>? damageTextHandler;

    /// <summary>Shows a floating damage number at a world position.</summary>
    public static void AddDamageText(int damage, Vector3 worldPosition)
    {
        damageTextHandler?.Invoke(damage, worldPosition);
        panels.AddDamageText(worldPosition, damage);
    }

    /// <summary>Puts back the no-op panels.</summary>
    public static void Reset()
    {
        panels = NoPanels.Instance;
        damageTextHandler = null;
    }

    private sealed class NoPanels : IBattlePanels
    {
        public static readonly NoPanels Instance = new();

        public bool IsHudShown => false;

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

        // Nobody can accept an offer that is never shown.
        public void OpenRespawn(Action reward, Action cancel) => cancel();

        public void AddStatistic(string title, int value, string result)
        {
        }

        public void PlayResult(int score, int highScore, string content, int award, Action onSubmit)
        {
        }

        public void AddTip(string text)
        {
        }

        public void OpenHowToPlay()
        {
        }
    }
}
