using Orchard.Game.Scripts.Logic.Snapshots;
using Orchard.Game.Zelk.Designer;

namespace Orchard.Game.Scripts.Logic.GameStates;

/// <summary>The classic mode: installs its panels, starts a game on entry, ticks its turns, clears it on leaving.</summary>
public class BattleState : GameState
{
    /// <summary>Entry data of a classic game.</summary>
    public class Data
    {
        /// <summary>Extra slimes chosen on the classic select panel.</summary>
        public int startExtraSlime;

        /// <summary>Read by no rule: the starting seed level comes from the shop.</summary>
        public int startSeedLevel;

        /// <summary>A saved game to go on with instead of a new one.</summary>
        public GameCheckpoint? resume;
    }

    /// <summary>Copy of the entry data's <see cref="Data.startExtraSlime"/>; 0 without data.</summary>
    public int extraSlime;

    /// <summary>The scene this state enters.</summary>
    public const string Scene = "BattleScene";

    public override string? SceneName => Scene;

    public Data? BattleData => data as Data;

    public override void OnEnter()
    {
        base.OnEnter();
        extraSlime = BattleData?.startExtraSlime ?? 0;
        var mgr = GameLocator.Instance.BattleManager;
        mgr.panels = new BattlePanels();
        if (BattleData?.resume is { } resume)
        {
            mgr.RestoreGame(resume);
            extraSlime = mgr.extraSlime;
            return;
        }

        mgr.extraSlime = extraSlime;
        mgr.StartGame();
    }

    public override void OnUpdate(float delta)
    {
        base.OnUpdate(delta);
        GameLocator.Instance.BattleManager.LogicTick();
    }

    public override void OnLeave()
    {
        GameLocator.Instance.BattleManager.ClearGame();
        base.OnLeave();
    }
}
