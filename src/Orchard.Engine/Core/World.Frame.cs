/*
 * Runs one frame of the world and carries out the destruction requested during it. The hook loops
 * take their count up front and skip components that are not started or not running, so entries
 * may be added or flagged while a loop runs. `EndOfFrame` drains the destroy queues, where
 * `DestroyTree` and `DestroyComponentNow` run hooks and set flags, and `Compact` then removes what
 * is flagged from the lists. An exception from a component hook is caught and reported, so the
 * rest of the frame goes on.
 */
using System.Runtime.InteropServices;

namespace Orchard.Engine.Core;

/// <summary>The frame loop of <see cref="World"/>: the order of one <see cref="Tick"/> is on the class.</summary>
public sealed partial class World
{
    /// <summary>Advances one frame. The delta is clamped to <see cref="MaxFrameDelta"/>.</summary>
    public void Tick(float unscaledDelta)
    {
        using var scope = MakeCurrent();
        // A 0.25 s hitch counts as 0.1 s, and a negative delta as 0.
        var dt = Math.Clamp(unscaledDelta, 0f, MaxFrameDelta);
        Time.BeginFrame(dt);
        Input.BeginFrame();

        RunFixedSteps();
        RunStarts();
        RunUpdates();
        Routines.Tick(Time.DeltaTime, Time.UnscaledDeltaTime);
        Scenes.Tick();
        Audio.Tick(Time.UnscaledDeltaTime);
        EndOfFrame();

        // After the frame, so an autosave never sees half of a change (coins spent, item not yet counted).
        Prefs.Update();
        // Counted last, so everything within the first tick reads frame 0.
        Time.EndFrame();
    }

    private void RunFixedSteps()
    {
        // Time short of a full step carries over: a 0.05 s frame runs two steps and leaves 0.01 s.
        // At time scale 0 nothing is added.
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= FixedDeltaTime && steps < MaxFixedStepsPerFrame)
        {
            _fixedAccumulator -= FixedDeltaTime;
            steps++;
            // While this is set, `Time.DeltaTime` reads as the fixed step length.
            Time.InFixedStep = true;
            var count = _fixedList.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _fixedList[i];
                // `RunStarts` comes after the fixed steps, so a new component gets its first
                // FixedUpdate in a later frame than its Start.
                if (c._started && c.IsRunning)
                {
                    try
                    {
                        c.FixedUpdate(FixedDeltaTime);
                    }
                    catch (Exception ex)
                    {
                        ReportException(ex);
                    }
                }
            }

            Physics.Step();
            Time.InFixedStep = false;
        }

        // At time scale 3 a 0.1 s frame adds 0.3 s: five steps use 0.1 s, and of the 0.2 s left
        // only 0.02 s is kept.
        if (steps == MaxFixedStepsPerFrame)
        {
            // A long frame drops the backlog rather than spiralling.
            _fixedAccumulator = Math.Min(_fixedAccumulator, FixedDeltaTime);
        }
    }

    /// <summary>
    /// Filters the queue in place. From [destroyed A, inactive B, ready C], where C's Start queues
    /// D, B moves to index 0, D to index 1, and the tail is cut, leaving [B, D].
    /// </summary>
    private void RunStarts()
    {
        var count = _startQueue.Count;
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            var c = _startQueue[i];
            if (c.IsDestroyed)
            {
                continue;
            }

            if (!c.IsActiveAndEnabled)
            {
                // Stays queued and is tried again each frame until it is active or destroyed.
                _startQueue[kept++] = c;
                continue;
            }

            // Set before the hook, so a Start that throws is not repeated and the component still
            // gets its updates.
            c._started = true;
            Guard(c, static x => x.Start());
        }

        // Components queued by Start hooks wait for the next frame, like the rest.
        var added = _startQueue.Count - count;
        for (var i = 0; i < added; i++)
        {
            _startQueue[kept++] = _startQueue[count + i];
        }

        _startQueue.RemoveRange(kept, _startQueue.Count - kept);
    }

    private void RunUpdates()
    {
        var dt = Time.DeltaTime;
        var count = _updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updateList[i];
            if (c._started && c.IsRunning)
            {
                try
                {
                    c.Update(dt);
                }
                catch (Exception ex)
                {
                    ReportException(ex);
                }
            }
        }
    }

    private void EndOfFrame()
    {
        // Destruction can request more destruction (OnDestroy hooks); drain until quiet.
        for (var pass = 0; pass < 8 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); pass++)
        {
            // The count is read anew each time, so components queued by an OnDestroy hook here are
            // handled in the same pass.
            for (var i = 0; i < _componentDestroyQueue.Count; i++)
            {
                var c = _componentDestroyQueue[i];
                _trimQueue.Add(c.GameObject);
                DestroyComponentNow(c);
            }

            _componentDestroyQueue.Clear();
            for (var i = 0; i < _destroyQueue.Count; i++)
            {
                var obj = _destroyQueue[i];
                if (!obj.IsDestroyed)
                {
                    DestroyTree(obj);
                    // Takes the destroyed root out of its surviving parent's child list.
                    obj.Transform.SetParent(null, keepWorldPosition: false);
                }
            }

            _destroyQueue.Clear();
        }

        Compact();
    }

    private void DestroyTree(GameObject obj)
    {
        // Children go first, the last one leading, so a parent's OnDestroy runs after those of its
        // children.
        for (var i = obj.Transform.ChildCount - 1; i >= 0; i--)
        {
            DestroyTree(obj.Transform.GetChild(i).GameObject);
        }

        foreach (var c in obj.ComponentList)
        {
            DestroyComponentNow(c);
        }

        obj.IsDestroyed = true;
        _needsCompaction = true;
    }

    private void DestroyComponentNow(Component c)
    {
        // A component can be queued by itself and also go with its object; its hook must run only
        // once.
        if (c.IsDestroyed)
        {
            return;
        }

        // A component that never woke gets no OnDestroy.
        if (c._awoken)
        {
            Guard(c, static x => x.OnDestroy());
        }

        c.IsDestroyed = true;
        // After the hook, so routines that OnDestroy started for this component are stopped as
        // well.
        Routines.StopAllOwnedBy(c);
        _needsCompaction = true;
    }

    private void Compact()
    {
        if (!_needsCompaction)
        {
            return;
        }

        _needsCompaction = false;
        RemoveDestroyed(_updateList);
        RemoveDestroyed(_fixedList);
        RemoveDestroyed(_startQueue);

        // Only objects that lost a component on its own keep destroyed ones; the rest went whole.
        for (var i = 0; i < _trimQueue.Count; i++)
        {
            var obj = _trimQueue[i];
            if (!obj.IsDestroyed)
            {
                obj.RemoveDestroyedComponents();
            }
        }

        _trimQueue.Clear();
        for (var i = _objects.Count - 1; i >= 0; i--)
        {
            var obj = _objects[i];
            if (obj.IsDestroyed)
            {
                var t = obj.Transform;
                // Backwards, because `SetParent` removes the child from the list being walked.
                for (var c = t.ChildCount - 1; c >= 0; c--)
                {
                    // A pooled template's own children stay with it: it is parked and reused whole.
                    var child = t.GetChild(c);
                    if (!obj.InPooledTree || !child.GameObject.InPooledTree)
                    {
                        child.SetParent(null, keepWorldPosition: false);
                    }
                }
            }
        }

        // Slides the live objects forward without reordering them, which keeps `Objects` in
        // creation order. Destroyed pool instances are parked on the way, and other destroyed
        // objects simply drop out.
        var kept = 0;
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (!obj.IsDestroyed)
            {
                _objects[kept++] = obj;
            }
            else if (obj.PooledFrom is not null)
            {
                Pool.Park(obj, Time.FrameCount);
            }
        }

        _objects.RemoveRange(kept, _objects.Count - kept);
    }

    /// <summary>
    /// Keeps the order of the live components: [A, destroyed, B] becomes [A, B]. The span covers
    /// the list's own storage, so the list must not change size before the final `RemoveRange`.
    /// </summary>
    private static void RemoveDestroyed(List<Component> list)
    {
        // Through a span: no array store checks, and the kept head is not written again.
        var items = CollectionsMarshal.AsSpan(list);
        var kept = 0;
        for (var i = 0; i < items.Length; i++)
        {
            var c = items[i];
            if (!c.IsDestroyed)
            {
                if (kept != i)
                {
                    items[kept] = c;
                }

                kept++;
            }
        }

        list.RemoveRange(kept, items.Length - kept);
    }

    /// <summary>
    /// Returns normally even when the hook throws, so callers finish their own bookkeeping, such as
    /// marking the component destroyed.
    /// </summary>
    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            ReportException(ex);
        }
    }
}
