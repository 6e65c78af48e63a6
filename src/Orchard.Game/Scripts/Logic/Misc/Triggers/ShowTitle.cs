namespace Orchard.Game.Scripts.Logic.Misc.Triggers;

/// <summary>Plays the battle HUD's title banner with <see cref="content"/>; nothing while the HUD is closed.</summary>
public class ShowTitle : TriggerAction
{
    public string content = "";

    public override void Execute()
    {
        var panels = GameLocator.Instance.BattleManager.panels;
        if (panels.IsHudShown)
        {
            panels.PlayContinousTransition(content);
        }
    }
}
