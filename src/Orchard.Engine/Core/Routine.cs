using System.Collections;

namespace Orchard.Engine.Core;

/// <summary>A running timed routine (an iterator that yields waits). Obtained from <see cref="RoutineRunner.Start"/>.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = [];

    internal Routine(IEnumerator body, Component? owner)
    {
        Stack.Add(body);
        Owner = owner;
    }

    public Component? Owner { get; }

    public bool IsDone { get; internal set; }

    internal float ScaledWait;
    internal float UnscaledWait;
    internal Func<bool>? Until;
    internal Routine? Awaited;
    internal bool WaitFrame;
}
