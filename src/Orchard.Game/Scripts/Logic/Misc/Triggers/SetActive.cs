namespace Orchard.Game.Scripts.Logic.Misc.Triggers;

/// <summary>Shows or hides the scene object registered under <see cref="registryKey"/>; nothing when there is none.</summary>
public class SetActive : TriggerAction
{
    public string registryKey = "";
    public bool active;

    public override void Execute() => SceneItemRegistry.GetObject(registryKey)?.SetActive(active);
}
