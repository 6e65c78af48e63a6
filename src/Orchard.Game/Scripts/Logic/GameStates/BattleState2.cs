using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The berry mode: one berry game per entry, with the berry HUD open.</summary>
public class BattleState2 : GameState
{
    public override string? SceneName => "BattleScene2";

    public override void OnEnter()
    {
        base.OnEnter();
        GameLocator.Instance.BattleManager2.StartGame();
        if (ShellPanels.IsPackageLoaded)
        {
            GameBerryPanel.CreateIfNull();
        }
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        GameLocator.Instance.BattleManager2.GameTick();
    }

    public override void OnLeave()
    {
        GameLocator.Instance.BattleManager2.ClearGame();
        if (GameBerryPanel.IsShown)
        {
            GameBerryPanel.Instance.Dispose();
        }

        base.OnLeave();
    }
}
