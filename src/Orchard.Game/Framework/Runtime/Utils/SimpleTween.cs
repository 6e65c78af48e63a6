namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>
/// A time-driven interpolation that holds only its clock and two callbacks. It never ticks by itself:
/// its owner advances it from a per-frame update, so it stands still while game time is paused.
/// </summary>
public class SimpleTween
{
    public delegate void TweenMethod(SimpleTween tween);

    public delegate void FinishMethod(SimpleTween tween);

    // The movements keep their end points on the tween and step through shared delegates, so
    // starting one allocates no closure.
    private static readonly TweenMethod MoveAllAxes = static tw =>
    {
        var target = (Entity)tw.target!;
        target.Transform.Position = tw.moveFrom + (tw.moveTo - tw.moveFrom) * tw.EaseIn;
    };

    private static readonly TweenMethod MoveFlat = static tw =>
    {
        var target = (Entity)tw.target!;
        var from = new Vector2(tw.moveFrom.X, tw.moveFrom.Y);
        var to = new Vector2(tw.moveTo.X, tw.moveTo.Y);
        var p = from + (to - from) * tw.EaseIn;
        target.Transform.Position = new Vector3(p, 0f);
        tw.afterStep?.Invoke(tw);
    };

    /// <summary>Runs after every advance, the finishing one included.</summary>
    public TweenMethod? tweenMethod;

    /// <summary>Runs once, in the advance that finishes the tween, after the step callback.</summary>
    public FinishMethod? finishMethod;
    public float elapsedTime;
    public float duration;

    /// <summary>What the tween moves; callers read it back.</summary>
    public object? target;
    public object? data;

    private Vector3 moveFrom;
    private Vector3 moveTo;
    private TweenMethod? afterStep;

    /// <summary>Parked in a <see cref="SimpleTweenPool"/>: callbacks and target are cleared.</summary>
    internal bool pooled;

    /// <summary>Progress in [0, 1]; a zero duration counts as finished from the start.</summary>
    public float t => duration > 0f ? MathF.Min(elapsedTime / duration, 1f) : 1f;

    public bool isFinished => t >= 1f;

    /// <summary>Quadratic ease-in of the progress: slow start, fast arrival.</summary>
    public float EaseIn => MathF.Min(t * t, 1f);

    public static SimpleTween Create(TweenMethod? tweenMethod, FinishMethod? finishTween, object? target, float duration, object? data = null, bool callUpdateFirst = true) =>
        new SimpleTween().Init(tweenMethod, finishTween, target, duration, data, callUpdateFirst);

    public static SimpleTween Create(TweenMethod? tweenMethod, object? target, float duration, object? data = null, bool callUpdateFirst = true) =>
        Create(tweenMethod, null, target, duration, data, callUpdateFirst);

    /// <summary>Moves the entity from <paramref name="startPos"/> to <paramref name="endPos"/> on all three axes with the ease-in.</summary>
    public static SimpleTween FromTo(Vector3 startPos, Vector3 endPos, Entity target, float duration, object? data = null, bool callUpdateFirst = true) =>
        new SimpleTween().InitFromTo(startPos, endPos, target, duration, data, callUpdateFirst);

    /// <summary>
    /// The play states' movement: x and y eased like <see cref="FromTo"/>, z held at 0; <paramref name="after"/>
    /// runs after each step (a merged fruit removes itself there when the tween finishes).
    /// </summary>
    public static SimpleTween MoveXY(Vector3 startPos, Vector2 endPos, Entity target, float duration, TweenMethod? after = null) =>
        new SimpleTween().InitMoveXY(startPos, endPos, target, duration, after);

    /// <summary>Starts this tween afresh: every earlier callback, target and end point is dropped.</summary>
    internal SimpleTween Init(TweenMethod? step, FinishMethod? finish, object? target, float duration, object? data, bool callUpdateFirst)
    {
        tweenMethod = step;
        finishMethod = finish;
        this.target = target;
        this.duration = duration;
        this.data = data;
        elapsedTime = 0f;
        if (callUpdateFirst)
        {
            // Puts the target at its start point at once.
            Update(0f);
        }

        return this;
    }

    internal SimpleTween InitFromTo(Vector3 startPos, Vector3 endPos, Entity target, float duration, object? data, bool callUpdateFirst)
    {
        moveFrom = startPos;
        moveTo = endPos;
        afterStep = null;
        return Init(MoveAllAxes, null, target, duration, data, callUpdateFirst);
    }

    internal SimpleTween InitMoveXY(Vector3 startPos, Vector2 endPos, Entity target, float duration, TweenMethod? after)
    {
        moveFrom = startPos;
        moveTo = new Vector3(endPos, 0f);
        afterStep = after;
        return Init(MoveFlat, null, target, duration, null, true);
    }

    /// <summary>Drops the callbacks and references, so a stale holder's advance does nothing and keeps nothing alive.</summary>
    internal void Clear()
    {
        tweenMethod = null;
        finishMethod = null;
        afterStep = null;
        target = null;
        data = null;
    }

    public void Update(float delta)
    {
        if (isFinished)
        {
            return;
        }

        elapsedTime += delta;
        tweenMethod?.Invoke(this);
        if (isFinished)
        {
            finishMethod?.Invoke(this);
        }
    }
}
