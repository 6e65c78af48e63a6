namespace Orchard.Game.Scripts.Logic.Data;

public static partial class GameClassicItemStates
{
    /// <summary>Multiplies the damage of the chosen fruit's next volley by <see cref="modifier"/>; the boost waits for the fruit's next volley.</summary>
    public class DamageModifier : SingleSelector<DamageModifier>
    {
        /// <summary>Damage factor of the next volley.</summary>
        public float modifier = 1.5f;

        public override void OnSubmit()
        {
            if (!RequireTarget())
            {
                return;
            }

            target!.SetTempDamageModifier(modifier);
            GameLocator.Instance.BattleManager.panels.AddTip("使用成功！");
            DoExit(true);
        }
    }
}
