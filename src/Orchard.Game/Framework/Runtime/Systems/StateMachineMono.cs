namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>A scene component owning a <see cref="StateMachine"/> that it updates every frame with scaled time.</summary>
public class StateMachineMono : Component
{
    public StateMachine machine = null!;

    protected override void Awake()
    {
        machine = new StateMachine();
        InitStates();
    }

    /// <summary>Registers the states and requests the first one.</summary>
    protected virtual void InitStates()
    {
    }

    protected override void Update(float deltaTime) => machine.Update(deltaTime);
}
