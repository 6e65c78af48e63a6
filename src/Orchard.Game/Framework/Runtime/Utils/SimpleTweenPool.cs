namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>
/// Finished tweens kept for reuse by one owner, so a board that moves every round makes no garbage.
/// A tween handed back is cleared at once: whoever still holds it sees a tween that calls nothing.
/// Not thread-safe; each owner keeps its own pool.
/// </summary>
public sealed class SimpleTweenPool
{
    private readonly Stack<SimpleTween> free = new();

    /// <summary>Makes tweens until <paramref name="count"/> wait to be reused: a pool made ready before play.</summary>
    public void Prewarm(int count)
    {
        while (free.Count < count)
        {
            var tween = new SimpleTween { pooled = true };
            free.Push(tween);
        }
    }

    /// <summary>Tweens waiting to be reused.</summary>
    public int FreeCount => free.Count;

    /// <summary>Like <see cref="SimpleTween.FromTo"/>, on a reused tween.</summary>
    public SimpleTween FromTo(Vector3 startPos, Vector3 endPos, Entity target, float duration) =>
        Rent().InitFromTo(startPos, endPos, target, duration, null, true);

    /// <summary>Like <see cref="SimpleTween.MoveXY"/>, on a reused tween.</summary>
    public SimpleTween MoveXY(Vector3 startPos, Vector2 endPos, Entity target, float duration, SimpleTween.TweenMethod? after = null) =>
        Rent().InitMoveXY(startPos, endPos, target, duration, after);

    /// <summary>Takes the tween back; handing one back twice keeps a single copy.</summary>
    public void Return(SimpleTween? tween)
    {
        if (tween is null || tween.pooled)
        {
            return;
        }

        tween.Clear();
        tween.pooled = true;
        free.Push(tween);
    }

    /// <summary>Takes back every tween of the list and empties it.</summary>
    public void ReturnAll(List<SimpleTween> tweens)
    {
        foreach (var tw in tweens)
        {
            Return(tw);
        }

        tweens.Clear();
    }

    private SimpleTween Rent()
    {
        if (!free.TryPop(out var tween))
        {
            return new SimpleTween();
        }

        tween.pooled = false;
        return tween;
    }
}
