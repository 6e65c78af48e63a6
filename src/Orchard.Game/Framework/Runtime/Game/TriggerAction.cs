namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Base of the trigger actions; the base action does nothing.</summary>
public class TriggerAction
{
    protected GameTrigger? trigger;

    public virtual void Init(GameTrigger trigger) => this.trigger = trigger;

    public virtual void Execute()
    {
    }

    public virtual void Destroy()
    {
    }

    /// <summary>A field-by-field copy; subclasses with deep state override it.</summary>
    public virtual TriggerAction Clone() => (TriggerAction)MemberwiseClone();
}
