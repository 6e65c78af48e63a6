/*
 * Pins the exact order of enter, leave and update calls that StateMachine makes, for deferred,
 * instant and nested changes. Three probe states, registered in the constructor, share a journal,
 * and each can run an action inside a hook to send a request in the middle of a change. Deferred
 * requests wait for the next Update, while instant ones finish before ChangeState returns. Tests
 * that expect log lines, or none, open a test world to catch them.
 */
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Game.Tests.Framework.Runtime.Systems;

public class StateMachineTests
{
    /// <summary>Writes every hook call to a shared journal, and can run an action inside a hook.</summary>
    private sealed class Probe(string name, List<string> journal) : State
    {
        /// <summary>
        /// Like the other two actions, runs after the journal line, so whatever it triggers is
        /// journalled behind the hook that caused it.
        /// </summary>
        public Action? onEnter;
        public Action? onLeave;
        public Action? onUpdate;

        public override void OnEnter()
        {
            base.OnEnter();
            journal.Add($"{name}.enter({data ?? "null"})");
            onEnter?.Invoke();
        }

        public override void OnLeave()
        {
            base.OnLeave();
            journal.Add($"{name}.leave");
            onLeave?.Invoke();
        }

        public override void OnUpdate(float delta)
        {
            base.OnUpdate(delta);
            journal.Add($"{name}.update({delta})");
            onUpdate?.Invoke();
        }
    }

    private readonly List<string> _journal = [];
    private readonly StateMachine _machine = new();
    private readonly Probe _a;
    private readonly Probe _b;
    private readonly Probe _c;

    public StateMachineTests()
    {
        _a = new Probe("A", _journal);
        _b = new Probe("B", _journal);
        _c = new Probe("C", _journal);
        _machine.AddState("A", _a);
        _machine.AddState("B", _b);
        _machine.AddState("C", _c);
    }

    [Fact]
    public void Deferred_change_enters_and_updates_within_the_next_update()
    {
        _machine.ChangeState("A", "x");
        // A deferred request changes nothing yet: no current state and no hook call until Update.
        Assert.Null(_machine.CurState);
        Assert.Empty(_journal);

        _machine.Update(0.5f);

        Assert.Same(_a, _machine.CurState);
        Assert.Same(_machine, _a.machine);
        // The switch comes before the tick, so the new state gets this same update with its full
        // delta.
        Assert.Equal(["A.enter(x)", "A.update(0.5)"], _journal);
    }

    [Fact]
    public void Instant_change_switches_before_returning()
    {
        _machine.ChangeState("A", null, true);
        _machine.ChangeState("B", 7, true);

        Assert.Same(_b, _machine.CurState);
        Assert.Equal(["A.enter(null)", "A.leave", "B.enter(7)"], _journal);
    }

    [Fact]
    public void Unknown_name_logs_and_keeps_the_earlier_pending_transition()
    {
        using var w = new TestWorld();
        _machine.ChangeState("A", "first");
        // Fails before anything is stored, so the pending change to A keeps both its target and
        // its data.
        _machine.ChangeState("Nope", "lost");

        Assert.Equal(["没有找到name='Nope'的状态！"], w.Errors);
        _machine.Update(0f);
        Assert.Same(_a, _machine.CurState);
        Assert.Equal("first", _a.data);
    }

    [Fact]
    public void Second_deferred_request_wins_but_the_first_target_keeps_its_data()
    {
        _machine.ChangeState("A", "a-data");
        _machine.ChangeState("B", "b-data");
        _machine.Update(0f);

        Assert.Same(_b, _machine.CurState);
        // Data is written to the target when the request is made, not when the state is entered,
        // so A holds it although it was never entered.
        Assert.Equal("a-data", _a.data);
        Assert.Equal(["B.enter(b-data)", "B.update(0)"], _journal);
    }

    [Fact]
    public void Changing_to_the_current_state_leaves_and_reenters_it_with_the_new_data()
    {
        _machine.ChangeState("A", 1, true);
        // A request for the current state is not skipped: A is left and entered again, and sees 2
        // instead of 1.
        _machine.ChangeState("A", 2);
        _machine.Update(0f);

        Assert.Equal(["A.enter(1)", "A.leave", "A.enter(2)", "A.update(0)"], _journal);
        Assert.Equal(2, _a.data);
    }

    [Fact]
    public void Deferred_request_from_update_switches_at_the_start_of_the_next_update()
    {
        _machine.ChangeState("A", null, true);
        _a.onUpdate = () => _machine.ChangeState("B");
        // The request is made during this update, so A stays current until the next one. There the
        // switch comes first, and the delta of 2 goes to B alone.
        _machine.Update(1f);
        Assert.Same(_a, _machine.CurState);

        _machine.Update(2f);

        Assert.Equal(["A.enter(null)", "A.update(1)", "A.leave", "B.enter(null)", "B.update(2)"], _journal);
    }

    [Fact]
    public void Instant_request_from_enter_leaves_the_state_just_entered()
    {
        // The inner change runs in full while the outer one is still inside A's enter hook. When
        // the outer one resumes, it must not make A current again.
        _a.onEnter = () => _machine.ChangeState("B", null, true);
        _machine.ChangeState("A", null, true);

        Assert.Same(_b, _machine.CurState);
        Assert.Equal(["A.enter(null)", "A.leave", "B.enter(null)"], _journal);

        // Nothing may stay pending: the next update only ticks B.
        _machine.Update(0f);
        Assert.Equal("B.update(0)", _journal[^1]);
        // Three lines from the changes and one from the update; a request left pending would have
        // added a leave and an enter.
        Assert.Equal(4, _journal.Count);
    }

    [Fact]
    public void Deferred_request_from_leave_replaces_the_target_in_progress()
    {
        _machine.ChangeState("A", null, true);
        // The target is read only after the leave hook has run, so C takes the place of B. B is
        // never entered, and the instant call that asked for it ends in C, without waiting for an
        // update.
        _a.onLeave = () => _machine.ChangeState("C");
        _machine.ChangeState("B", null, true);

        Assert.Same(_c, _machine.CurState);
        Assert.Equal(["A.enter(null)", "A.leave", "C.enter(null)"], _journal);
    }

    [Fact]
    public void CurState_reads_the_old_state_during_leave()
    {
        State? seen = null;
        _machine.ChangeState("A", null, true);
        // Reads CurState from inside the hook, because it has already moved on to B when
        // ChangeState returns.
        _a.onLeave = () => seen = _machine.CurState;
        _machine.ChangeState("B", null, true);

        Assert.Same(_a, seen);
    }

    [Fact]
    public void Update_of_an_idle_machine_does_nothing()
    {
        _machine.Update(1f);
        // With no current state there is nothing to leave, so Dispose makes no hook call either.
        _machine.Dispose();

        Assert.Null(_machine.CurState);
        Assert.Empty(_journal);
    }

    [Fact]
    public void Dispose_leaves_the_current_state_and_clears_nothing()
    {
        _machine.ChangeState("A", null, true);
        _machine.Dispose();

        Assert.Equal(["A.enter(null)", "A.leave"], _journal);
        // Dispose calls the leave hook but keeps the reference, so a current state that isn't null
        // does not mean the machine is still in use.
        Assert.Same(_a, _machine.CurState);
    }

    [Fact]
    public void InternalChangeState_with_nothing_pending_leaves_the_machine_without_state()
    {
        _machine.ChangeState("A", null, true);
        // Carries out a change without any target: A is left and nothing is entered. A caller must
        // therefore have a request pending if the machine is to keep a state.
        _machine.InternalChangeState();

        Assert.Null(_machine.CurState);
        Assert.Equal(["A.enter(null)", "A.leave"], _journal);
    }

    [Fact]
    public void PushState_runs_an_unregistered_state_without_touching_its_data()
    {
        // The data is set beforehand to show that PushState leaves it alone, whereas ChangeState
        // would overwrite it with its own argument.
        var loose = new Probe("L", _journal) { data = "own" };
        _machine.PushState(loose);
        // PushState is deferred too, so the state is entered by the next Update.
        Assert.Null(_machine.CurState);

        _machine.Update(0f);

        Assert.Same(loose, _machine.CurState);
        Assert.Same(_machine, loose.machine);
        // Pushing does not register the state, so it can't be requested by name afterwards.
        Assert.Null(_machine.GetState("L"));
        Assert.Equal(["L.enter(own)", "L.update(0)"], _journal);
    }

    [Fact]
    public void Removed_current_state_keeps_running_but_can_no_longer_be_requested()
    {
        using var w = new TestWorld();
        _machine.ChangeState("A", null, true);
        // Removes only the name. The machine still holds the state as current and can tick it, but
        // the request below fails and logs an error.
        _machine.RemoveState("A");
        _machine.Update(1f);
        _machine.ChangeState("A");

        Assert.Same(_a, _machine.CurState);
        Assert.Null(_machine.GetState("A"));
        Assert.Equal(["没有找到name='A'的状态！"], w.Errors);
    }

    [Fact]
    public void Duplicate_name_is_refused_and_the_first_state_stays()
    {
        using var w = new TestWorld();
        var other = new Probe("A2", _journal);
        _machine.AddState("A", other);

        Assert.Same(_a, _machine.GetState("A"));
        // The refused state was not bound to the machine, and the caller learns of the refusal
        // from the log, not from an exception.
        Assert.Null(other.machine);
        Assert.Single(w.Errors);
    }

    [Fact]
    public void GetState_of_an_unknown_name_is_null_and_silent()
    {
        using var w = new TestWorld();
        Assert.Null(_machine.GetState("Nope"));
        // Looks at lines of every level, so even a warning would fail; ChangeState with an unknown
        // name does log an error.
        Assert.Empty(w.Sink.Lines);
    }
}
