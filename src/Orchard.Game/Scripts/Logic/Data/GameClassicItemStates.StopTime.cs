namespace Orchard.Game.Scripts.Logic.Data;

public static partial class GameClassicItemStates
{
    /// <summary>Acts at once: the slimes skip their next <see cref="time"/> moves.</summary>
    public class StopTime : GameClassicItemState<StopTime>
    {
        /// <summary>Rounds added to the manager's freeze.</summary>
        public int time = 1;

        public override bool OnUseEnter()
        {
            mgr.FreezeTime += time;
            GameLocator.Instance.BattleManager.panels.AddTip("时间啊，停止吧！");
            DoExit(true);
            return true;
        }
    }
}
