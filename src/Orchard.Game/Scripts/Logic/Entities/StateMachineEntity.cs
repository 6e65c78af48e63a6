namespace Orchard.Game.Scripts.Logic.Entities;

/// <summary>
/// An entity with a named-state machine whose <see cref="StateMachine.data"/> is the entity itself,
/// ticked every frame with scaled time.
/// </summary>
public class StateMachineEntity : Entity
{
    public StateMachine machine = null!;

    protected override void Awake() => InitStates();

    /// <summary>Creates the machine; subclasses call this first, then register their states.</summary>
    public virtual void InitStates()
    {
        machine = new StateMachine { data = this };
    }

    /// <summary>
    /// Registers <paramref name="state"/> under <paramref name="name"/>, bound to this entity. Throws
    /// <see cref="InvalidCastException"/>, registering nothing, when this entity is not a <typeparamref name="T"/>.
    /// </summary>
    public void AddState<T>(string name, EntityState<T> state) where T : StateMachineEntity
    {
        state.data = this;
        state.entity = (T)(object)this;
        machine.AddState(name, state);
    }

    /// <summary>Requests <paramref name="name"/> for the next update, without data.</summary>
    public void ChangeState(string name) => machine.ChangeState(name, null, false);

    /// <summary>The per-frame tick; overrides call the base first.</summary>
    protected virtual void Tick(float delta) => machine.Update(delta);

    protected override void Update(float deltaTime) => Tick(deltaTime);
}
