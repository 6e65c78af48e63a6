using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The berry mode: installs its panels, one berry game per entry, with the berry HUD open.</summary>
public class BattleState2 : GameState
{
    /// <summary>The scene this state enters.</summary>
    public const string Scene = "BattleScene2";

    public override string? SceneName => Scene;

    public override void OnEnter()
    {
        base.OnEnter();
        var mgr = GameLocator.Instance.BattleManager2;
        var panels = new BerryPanels();
        mgr.panels = panels;
        mgr.StartGame();
        panels.OpenHud();
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        GameLocator.Instance.BattleManager2.GameTick();
    }

    public override void OnLeave()
    {
        var mgr = GameLocator.Instance.BattleManager2;
        mgr.ClearGame();
        mgr.panels?.CloseHud();

        base.OnLeave();
    }
}
