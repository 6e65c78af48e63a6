namespace Orchard.Game.Scripts.Logic.Data;

public static partial class GameClassicItemStates
{
    /// <summary>Gives the chosen fruit's next volley a splash of <see cref="expand"/>; the boost waits for the fruit's next volley.</summary>
    public class DamageRange : SingleSelector<DamageRange>
    {
        /// <summary>Splash radius, in cells, around each hit.</summary>
        public int expand = 1;

        public override void OnSubmit()
        {
            if (!RequireTarget())
            {
                return;
            }

            target!.SetTempExpand(expand);
            GameLocator.Instance.BattleManager.panels.AddTip("使用成功！");
            DoExit(true);
        }
    }
}
