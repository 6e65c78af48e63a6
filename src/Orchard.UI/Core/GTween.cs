using Orchard.Common;

namespace Orchard.UI.Core;

/// <summary>Small code-driven animations on the UI clock.</summary>
public static class GTween
{
    /// <summary>Panel entrance: scale 0.9 → 1 about the centre with a fade from 0 to the current alpha.</summary>
    public static void PopIn(GObject target, float duration = 0.2f)
    {
        float alpha = target.Alpha > 0f ? target.Alpha : 1f;
        float scaleX = target.ScaleX;
        float scaleY = target.ScaleY;
        target.SetPivot(0.5f, 0.5f);
        To(target, duration, Ease.BackOut, t =>
        {
            float s = 0.9f + (0.1f * t);
            target.SetScale(scaleX * s, scaleY * s);
            target.Alpha = alpha * Math.Clamp(t, 0f, 1f);
        });
    }

    /// <summary>
    /// Panel exit, the entrance played backwards: <paramref name="content"/> (already out of its window)
    /// goes on the root at <paramref name="sortingOrder"/>, untouchable, shrinks toward 0.9 as it fades,
    /// and at the end is handed to <paramref name="done"/> (disposed when there is none).
    /// </summary>
    public static void PopOut(GComponent content, GRoot root, int sortingOrder, Action<GComponent>? done = null, float duration = 0.15f)
    {
        content.Touchable = false;
        content.SortingOrder = sortingOrder;
        root.AddChild(content);
        float alpha = content.Alpha;
        float scaleX = content.ScaleX;
        float scaleY = content.ScaleY;
        content.SetPivot(0.5f, 0.5f);
        To(content, duration, Ease.QuadIn, t =>
        {
            float s = 1f - (0.1f * t);
            content.SetScale(scaleX * s, scaleY * s);
            content.Alpha = alpha * (1f - t);
        }, done is null ? content.Dispose : () => done(content));
    }

    /// <summary>Calls <paramref name="apply"/> every frame with eased progress 0 → 1 over <paramref name="duration"/> seconds.</summary>
    public static void To(GObject target, float duration, Ease ease, Action<float> apply, Action? onComplete = null)
    {
        var tweener = new Tweener(target, duration, ease, apply, onComplete);
        apply(0f);
        target.Context.Ticker.Add(tweener);
    }

    private sealed class Tweener(GObject target, float duration, Ease ease, Action<float> apply, Action? onComplete) : IUITickable
    {
        private float _elapsed;

        public bool Tick(float dt)
        {
            if (target.IsDisposed)
            {
                return false;
            }

            _elapsed += dt;
            float t = duration <= 0f ? 1f : MathF.Min(1f, _elapsed / duration);
            apply(Easing.Evaluate(ease, t));
            if (t < 1f)
            {
                return true;
            }

            onComplete?.Invoke();
            return false;
        }
    }
}
