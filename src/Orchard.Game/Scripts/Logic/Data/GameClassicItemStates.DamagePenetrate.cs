namespace Orchard.Game.Scripts.Logic.Data;

public static partial class GameClassicItemStates
{
    /// <summary>Lets each bullet of the chosen fruit's next volley pass through <see cref="extraCount"/>; the boost waits for the fruit's next volley.</summary>
    public class DamagePenetrate : SingleSelector<DamagePenetrate>
    {
        /// <summary>Extra slimes each bullet may pass through.</summary>
        public int extraCount = 1;

        public override void OnSubmit()
        {
            if (!RequireTarget())
            {
                return;
            }

            target!.SetTempPenetrate(extraCount);
            GameLocator.Instance.BattleManager.panels.AddTip("使用成功！");
            DoExit(true);
        }
    }
}
