namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>
/// A time-driven interpolation that holds only its clock and two callbacks. It never ticks by itself:
/// its owner advances it from a per-frame update, so it stands still while game time is paused.
/// </summary>
public class SimpleTween
{
    public delegate void TweenMethod(SimpleTween tween);

    public delegate void FinishMethod(SimpleTween tween);

    /// <summary>Runs after every advance, the finishing one included.</summary>
    public TweenMethod? tweenMethod;

    /// <summary>Runs once, in the advance that finishes the tween, after the step callback.</summary>
    public FinishMethod? finishMethod;
    public float elapsedTime;
    public float duration;

    /// <summary>What the tween moves; callers read it back.</summary>
    public object? target;
    public object? data;

    /// <summary>Progress in [0, 1]; a zero duration counts as finished from the start.</summary>
    public float t => duration > 0f ? MathF.Min(elapsedTime / duration, 1f) : 1f;

    public bool isFinished => t >= 1f;

    /// <summary>Quadratic ease-in of the progress: slow start, fast arrival.</summary>
    public float EaseIn => MathF.Min(t * t, 1f);

    public static SimpleTween Create(TweenMethod? tweenMethod, FinishMethod? finishTween, object? target, float duration, object? data = null, bool callUpdateFirst = true)
    {
        var tween = new SimpleTween
        {
            tweenMethod = tweenMethod,
            finishMethod = finishTween,
            target = target,
            duration = duration,
            data = data,
        };
        if (callUpdateFirst)
        {
            // Puts the target at its start point at once.
            tween.Update(0f);
        }

        return tween;
    }

    public static SimpleTween Create(TweenMethod? tweenMethod, object? target, float duration, object? data = null, bool callUpdateFirst = true) =>
        Create(tweenMethod, null, target, duration, data, callUpdateFirst);

    /// <summary>Moves the entity from <paramref name="startPos"/> to <paramref name="endPos"/> on all three axes with the ease-in.</summary>
    public static SimpleTween FromTo(Vector3 startPos, Vector3 endPos, Entity target, float duration, object? data = null, bool callUpdateFirst = true) =>
        Create(tw => target.Transform.Position = startPos + (endPos - startPos) * tw.EaseIn, target, duration, data, callUpdateFirst);

    /// <summary>
    /// The play states' movement: x and y eased like <see cref="FromTo"/>, z held at 0; <paramref name="after"/>
    /// runs after each step (a merged fruit removes itself there when the tween finishes).
    /// </summary>
    public static SimpleTween MoveXY(Vector3 startPos, Vector2 endPos, Entity target, float duration, TweenMethod? after = null)
    {
        var from = new Vector2(startPos.X, startPos.Y);
        return Create(
            tw =>
            {
                var p = from + (endPos - from) * tw.EaseIn;
                target.Transform.Position = new Vector3(p, 0f);
                after?.Invoke(tw);
            },
            target,
            duration);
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
