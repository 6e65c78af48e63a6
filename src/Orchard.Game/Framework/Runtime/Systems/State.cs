namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// Base of every state of a <see cref="StateMachine"/>. Derived states call the base hook first.
/// </summary>
public class State
{
    /// <summary>The owning machine; set by <see cref="StateMachine.AddState"/> or <see cref="StateMachine.PushState"/>.</summary>
    public StateMachine machine = null!;

    /// <summary>Data of the latest <see cref="StateMachine.ChangeState"/> that targeted this state; kept after leaving.</summary>
    public object? data;

    /// <summary>Runs when the state becomes current.</summary>
    public virtual void OnEnter()
    {
    }

    /// <summary>Runs when the state stops being current, and on <see cref="StateMachine.Dispose"/>.</summary>
    public virtual void OnLeave()
    {
    }

    /// <summary>Runs once per machine update while current, with the owner's delta (scaled seconds).</summary>
    public virtual void OnUpdate(float delta)
    {
    }
}
