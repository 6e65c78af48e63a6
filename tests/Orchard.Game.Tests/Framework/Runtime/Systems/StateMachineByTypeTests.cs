/*
 * Plays the same requests twice, once naming the state by string and once by type parameter, and
 * compares the complete logs. Play builds a new world and a new machine for each run, so nothing
 * carries over between the two. The remaining tests cover where the two ways can part: types never
 * registered, registered under other names, or removed.
 */
using Orchard.Game.Framework.Runtime.Systems;

namespace Orchard.Game.Tests.Framework.Runtime.Systems;

/// <summary>A change by state type must log exactly what the same change by name logs.</summary>
public class StateMachineByTypeTests
{
    /// <summary>Logs every hook call under the name it is registered as.</summary>
    private abstract class Logged(string name) : State
    {
        /// <summary>
        /// Goes to Debug.Log and not to a private journal, so hook calls and the machine's own
        /// errors land in one ordered log.
        /// </summary>
        public override void OnEnter() => Debug.Log($"{name}.enter({data ?? "null"})");

        public override void OnLeave() => Debug.Log($"{name}.leave");

        public override void OnUpdate(float delta) => Debug.Log($"{name}.update({delta})");
    }

    /// <summary>
    /// Registered in Play under its class name, which is what lets a request by type and one by
    /// name mean the same state.
    /// </summary>
    private sealed class Alpha() : Logged(nameof(Alpha));

    private sealed class Beta() : Logged(nameof(Beta));

    /// <summary>
    /// Not registered by Play, so a request for it takes the error path.
    /// </summary>
    private sealed class Gamma() : Logged(nameof(Gamma));

    /// <summary>One request, made either by the state's name or by its type.</summary>
    public delegate void Request(StateMachine machine, bool byType);

    /// <summary>
    /// Returns a delegate that holds the data and the instant flag and picks the overload only when
    /// called, so one request object serves both runs.
    /// </summary>
    private static Request To<TState>(object? data = null, bool instant = false) where TState : State => (m, byType) =>
    {
        if (byType)
        {
            m.ChangeState<TState>(data, instant);
        }
        else
        {
            m.ChangeState(typeof(TState).Name, data, instant);
        }
    };

    public static TheoryData<string, Request[]> Runs => new()
    {
        { "deferred, then instant", [To<Alpha>("x"), To<Beta>(7, true)] },
        { "second deferred request wins", [To<Alpha>("a"), To<Beta>("b")] },
        { "instant chain", [To<Alpha>(null, true), To<Beta>(null, true), To<Alpha>(1, true)] },
        { "unregistered type keeps the earlier request", [To<Alpha>("first"), To<Gamma>("lost")] },
    };

    private static List<string> Play(Request[] requests, bool byType)
    {
        using var w = new TestWorld();
        var machine = new StateMachine();
        machine.AddState(nameof(Alpha), new Alpha());
        machine.AddState(nameof(Beta), new Beta());
        foreach (var request in requests)
        {
            request(machine, byType);
            // Updates after every request. In the first case this gives Alpha.enter(x),
            // Alpha.update(0.25), Alpha.leave, Beta.enter(7) and Beta.update(0.25).
            machine.Update(0.25f);
        }

        // Copied into a list before the world is disposed. The level is part of the text, so the
        // same message at another level counts as a difference.
        return [.. w.Sink.Lines.Select(l => $"{l.Level}: {l.Message}")];
    }

    [Theory]
    [MemberData(nameof(Runs))]
    public void Change_by_type_logs_the_lines_of_the_change_by_name(string run, Request[] requests)
    {
        var byName = Play(requests, byType: false);

        // Without this, two runs that logged nothing would compare as equal.
        Assert.NotEmpty(byName);
        Assert.True(byName.SequenceEqual(Play(requests, byType: true)), run);
    }

    [Fact]
    public void Unregistered_type_logs_the_unknown_name_line()
    {
        Assert.Contains("Error: 没有找到name='Gamma'的状态！", Play([To<Gamma>()], byType: true));
    }

    [Fact]
    public void A_type_registered_under_two_names_is_found_by_name_only()
    {
        using var w = new TestWorld();
        var machine = new StateMachine();
        var first = new Alpha();
        // Neither name equals the class name, so a lookup by type finds nothing and the error
        // names Alpha.
        machine.AddState("One", first);
        machine.AddState("Two", new Alpha());

        machine.ChangeState<Alpha>(null, true);

        Assert.Null(machine.CurState);
        Assert.Null(machine.GetState<Alpha>());
        Assert.Same(first, machine.GetState("One"));
        // A single error, from ChangeState; the failed GetState by type stays silent.
        Assert.Equal(["没有找到name='Alpha'的状态！"], w.Errors);
    }

    [Fact]
    public void Removed_state_is_gone_by_type_too()
    {
        var machine = new StateMachine();
        machine.AddState(nameof(Alpha), new Alpha());
        machine.RemoveState(nameof(Alpha));

        Assert.Null(machine.GetState<Alpha>());
    }
}
