using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The developer state for trying the rewarded-video calls.</summary>
public class ADTestState : GameState
{
    /// <summary>The scene this state enters.</summary>
    public const string Scene = "ADTestScene";

    public override string? SceneName => Scene;

    public override void OnEnter()
    {
        base.OnEnter();
        if (ShellPanels.IsPackageLoaded)
        {
            ADTestPanel.CreateIfNull();
        }
    }

    public override void OnLeave()
    {
        if (ADTestPanel.IsShown)
        {
            ADTestPanel.Instance.Dispose();
        }

        base.OnLeave();
    }
}
