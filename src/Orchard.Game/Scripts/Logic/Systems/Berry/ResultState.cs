using Orchard.Game.Scripts.Logic.Snapshots;

namespace Orchard.Game.Scripts.Logic.Systems.Berry;

/// <summary>The end of a game, won or lost: a dialog whose button starts the mode again.</summary>
public class ResultState : BattleState
{
    public const string TITLE = "确定";
    public const string CONTENT = "重来，成功或失败了";

    public override void OnEnter()
    {
        base.OnEnter();
        GameLocator.Instance.Checkpoints.Delete(GameMode.Berry);
        mgr.panels?.OpenResult(TITLE, CONTENT, Restart);
    }

    private static void Restart() => GameLocator.Instance.GameProcedure.ChangeState(GameProcedure.GameState.Battle2, null);
}
