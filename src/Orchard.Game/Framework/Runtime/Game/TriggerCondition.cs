namespace Orchard.Game.Framework.Runtime.Game;

/// <summary>Base of the trigger conditions; the base condition always holds.</summary>
public abstract class TriggerCondition
{
    protected GameTrigger? trigger;

    public virtual void Init(GameTrigger trigger) => this.trigger = trigger;

    public virtual bool Execute() => true;

    /// <summary>Copies deep state into <paramref name="other"/>, a fresh field-by-field copy of this condition.</summary>
    protected virtual void CloneTo(TriggerCondition other)
    {
    }

    public virtual void Destroy()
    {
    }

    public TriggerCondition Clone()
    {
        var copy = (TriggerCondition)MemberwiseClone();
        CloneTo(copy);
        return copy;
    }
}
