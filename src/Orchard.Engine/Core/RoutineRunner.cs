/*
 * Drives iterator-based routines for one world. `Start` runs a body to its first yield at once;
 * from then on each `Tick` asks `IsWaiting` whether the wait recorded on the routine is over and,
 * if so, lets `Advance` run it to its next yield, which records the next wait. The stop methods
 * only set `IsDone`, and the entry leaves the list after the loop in `Tick`, so indices stay valid
 * while routines start and stop each other.
 */
using System.Collections;

namespace Orchard.Engine.Core;

/// <summary>
/// Runs timed routines. A routine runs up to its first yield when started, then resumes in the frame
/// loop's routine step. Yield <c>null</c> for the next frame, <see cref="WaitForSeconds"/> for game time
/// (frozen while the time scale is 0), <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/>,
/// another <see cref="Routine"/>, or a nested iterator.
/// </summary>
public sealed class RoutineRunner(World world)
{
    // Frame deltas summed in float fall a hair short of round waits (5 × 0.1 s < 0.5 s);
    // without this slack such a wait would take one frame more than it says.
    private const float WaitSlack = 1e-5f;

    private readonly List<Routine> _routines = [];

    /// <summary>
    /// Includes finished and stopped routines until the next `Tick` sweeps them out.
    /// </summary>
    public int Count => _routines.Count;

    public Routine Start(IEnumerator body, Component? owner = null)
    {
        ArgumentNullException.ThrowIfNull(body);
        var routine = new Routine(body, owner);
        _routines.Add(routine);
        // Runs now, on the caller's stack: a body that ends or throws before its first yield comes
        // back already done.
        Advance(routine);
        return routine;
    }

    public void Stop(Routine? routine)
    {
        if (routine is not null)
        {
            routine.IsDone = true;
        }
    }

    public void StopAllOwnedBy(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner)
            {
                r.IsDone = true;
            }
        }
    }

    public void StopAll()
    {
        foreach (var r in _routines)
        {
            r.IsDone = true;
        }
    }

    internal void Tick(float scaledDelta, float unscaledDelta)
    {
        // Routines started during this loop lie beyond the count: they have just run to their
        // first yield and get their next turn in the following `Tick`.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsDone)
            {
                continue;
            }

            // A destroyed owner ends the routine for good. An inactive one only suspends it:
            // `IsWaiting` is not reached, so its timers stand still until the owner is active
            // again.
            if (r.Owner is not null && (r.Owner.IsBeingDestroyed || !r.Owner.GameObject.ActiveInHierarchy))
            {
                r.IsDone = r.Owner.IsBeingDestroyed;
                continue;
            }

            if (IsWaiting(r, scaledDelta, unscaledDelta))
            {
                continue;
            }

            Advance(r);
        }

        _routines.RemoveAll(static r => r.IsDone);
    }

    /// <summary>
    /// Counts the recorded wait down as a side effect, so it must run once per routine and tick. A
    /// 0.25 s wait at 0.1 s a frame leaves 0.15, 0.05, then -0.05, and the routine resumes on the
    /// third tick.
    /// </summary>
    private static bool IsWaiting(Routine r, float scaledDelta, float unscaledDelta)
    {
        if (r.WaitFrame)
        {
            r.WaitFrame = false;
            return false;
        }

        if (r.ScaledWait > 0f)
        {
            r.ScaledWait -= scaledDelta;
            return r.ScaledWait > WaitSlack;
        }

        if (r.UnscaledWait > 0f)
        {
            r.UnscaledWait -= unscaledDelta;
            return r.UnscaledWait > WaitSlack;
        }

        if (r.Until is not null)
        {
            if (!r.Until())
            {
                return true;
            }

            r.Until = null;
            return false;
        }

        // A stopped routine counts as done too. If the awaited one stands earlier in the list and
        // ends in this tick, the waiter resumes in the same tick, otherwise in the next.
        if (r.Awaited is not null)
        {
            if (!r.Awaited.IsDone)
            {
                return true;
            }

            r.Awaited = null;
        }

        return false;
    }

    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack[^1];
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception ends the whole routine, outer iterators included, while the other
                // routines go on.
                world.ReportException(ex);
                r.IsDone = true;
                return;
            }

            if (!moved)
            {
                // A finished nested iterator hands back to the one that yielded it within the same
                // frame; the routine is done once the stack is empty.
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    r.IsDone = true;
                    return;
                }

                continue;
            }

            switch (top.Current)
            {
                case null:
                    r.WaitFrame = true;
                    return;
                case WaitForSeconds w:
                    r.ScaledWait = w.Seconds;
                    if (r.ScaledWait <= 0f)
                    {
                        r.WaitFrame = true;
                    }

                    return;
                case WaitForSecondsRealtime w:
                    r.UnscaledWait = w.Seconds;
                    if (r.UnscaledWait <= 0f)
                    {
                        r.WaitFrame = true;
                    }

                    return;
                case WaitUntil w:
                    r.Until = w.Condition;
                    return;
                case Routine other:
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    // The nested iterator starts at once, without costing a frame.
                    r.Stack.Add(nested);
                    continue;
                default:
                    // A yielded value of any other type waits like null.
                    r.WaitFrame = true;
                    return;
            }
        }
    }
}
