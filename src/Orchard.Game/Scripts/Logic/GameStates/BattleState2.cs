using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The berry mode: installs its panels, one berry game per entry, with the berry HUD open.</summary>
public class BattleState2 : GameState
{
    /// <summary>Entry data of a berry game.</summary>
    public class Data
    {
        /// <summary>A saved game to go on with instead of a new one.</summary>
        public GameCheckpoint? resume;
    }

    /// <summary>The scene this state enters.</summary>
    public const string Scene = "BattleScene2";

    /// <summary>The mode has no way to the home screen: a saved game is offered here when the mode is started.</summary>
    public ResumeOffer resumeOffer = new();

    public override string? SceneName => Scene;

    public override void OnEnter()
    {
        base.OnEnter();
        var mgr = GameLocator.Instance.BattleManager2;
        var panels = new BerryPanels();
        mgr.panels = panels;
        if (data is Data { resume: { } resume })
        {
            // The HUD first: opening it empties the bag.
            panels.OpenHud();
            mgr.RestoreGame(resume);
            return;
        }

        if (ShellPanels.IsPackageLoaded && resumeOffer.TryOpen(GameMode.Berry, () => StartNewGame(panels)))
        {
            // Nothing plays under the offer.
            mgr.machine = new StateMachine();
            return;
        }

        StartNewGame(panels);
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        resumeOffer.Update();
        GameLocator.Instance.BattleManager2.GameTick();
    }

    public override void OnLeave()
    {
        var mgr = GameLocator.Instance.BattleManager2;
        mgr.ClearGame();
        mgr.panels?.CloseHud();

        base.OnLeave();
    }

    private static void StartNewGame(BerryPanels panels)
    {
        GameLocator.Instance.BattleManager2.StartGame();
        panels.OpenHud();
    }
}
