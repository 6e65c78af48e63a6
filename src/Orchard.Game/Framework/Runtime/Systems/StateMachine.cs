namespace Orchard.Game.Framework.Runtime.Systems;

/// <summary>
/// A flat machine of named states: one current state, no hierarchy, no history. A transition is
/// requested by name and performed either at once or at the start of the next <see cref="Update"/>.
/// </summary>
public class StateMachine
{
    private readonly Dictionary<string, State> m_name2state = [];
    private readonly Dictionary<Type, State?> m_type2state = [];
    private State? m_curState;
    private State? m_nextState;

    /// <summary>A free slot for the owner (entities store themselves here); the machine never reads it.</summary>
    public object? data;

    public State? CurState => m_curState;

    /// <summary>Registers a state under a unique name; a name already taken is refused with an error line.</summary>
    public void AddState(string name, State state)
    {
        if (!m_name2state.TryAdd(name, state))
        {
            Debug.LogError("状态name='" + name + "'已经存在，不能重复添加！");
            return;
        }

        // A type registered under a second name is found by name only: by type it would be ambiguous.
        if (!m_type2state.TryAdd(state.GetType(), state))
        {
            m_type2state[state.GetType()] = null;
        }

        state.machine = this;
    }

    /// <summary>Forgets the name; a current or pending state of that name keeps running.</summary>
    public void RemoveState(string name)
    {
        if (m_name2state.Remove(name, out var state) && m_type2state.GetValueOrDefault(state.GetType()) == state)
        {
            m_type2state.Remove(state.GetType());
        }
    }

    public State? GetState(string name) => m_name2state.GetValueOrDefault(name);

    /// <summary>The one state registered as a <typeparamref name="TState"/>, if any.</summary>
    public TState? GetState<TState>() where TState : State => m_type2state.GetValueOrDefault(typeof(TState)) as TState;

    /// <summary>
    /// Requests the state registered under <paramref name="name"/> and hands it <paramref name="data"/>.
    /// An unknown name logs an error and leaves any earlier request pending.
    /// </summary>
    public void ChangeState(string name, object? data = null, bool instant = false)
    {
        if (!m_name2state.TryGetValue(name, out var state))
        {
            Debug.LogError("没有找到name='" + name + "'的状态！");
            return;
        }

        m_nextState = state;
        state.data = data;
        if (instant)
        {
            InternalChangeState();
        }
    }

    /// <summary>
    /// Requests the one state registered as a <typeparamref name="TState"/>, as <see cref="ChangeState(string, object?, bool)"/>
    /// does by name; its error line names the type, which is also the name the states are registered under.
    /// </summary>
    public void ChangeState<TState>(object? data = null, bool instant = false) where TState : State
    {
        if (GetState<TState>() is not { } state)
        {
            Debug.LogError("没有找到name='" + typeof(TState).Name + "'的状态！");
            return;
        }

        m_nextState = state;
        state.data = data;
        if (instant)
        {
            InternalChangeState();
        }
    }

    /// <summary>Requests a state object that need not be registered; its data is left as it is.</summary>
    public void PushState(State state, bool instant = false)
    {
        m_nextState = state;
        state.machine = this;
        if (instant)
        {
            InternalChangeState();
        }
    }

    /// <summary>
    /// Performs the pending transition. The pending slot is read after the old state's leave hook
    /// (so a request made there wins) and cleared before the new state's enter hook (so the enter
    /// hook may itself request an instant transition).
    /// </summary>
    public void InternalChangeState()
    {
        m_curState?.OnLeave();
        m_curState = m_nextState;
        m_nextState = null;
        m_curState?.OnEnter();
    }

    public void Update(float delta)
    {
        if (m_nextState is not null)
        {
            InternalChangeState();
        }

        m_curState?.OnUpdate(delta);
    }

    /// <summary>
    /// For an owner reused from a pool: no state current or pending, no leave hook run, and every
    /// registered state's data <paramref name="stateData"/> again, as registration left them.
    /// </summary>
    public void ResetForReuse(object? stateData)
    {
        m_curState = null;
        m_nextState = null;
        foreach (var state in m_name2state.Values)
        {
            state.data = stateData;
        }
    }

    /// <summary>Leaves the current state; clears nothing.</summary>
    public void Dispose() => m_curState?.OnLeave();
}
