using System.Drawing;

namespace Orchard.Game.Framework.Runtime.Utils;

/// <summary>The keyed game-time pause and a uniform pick from a list.</summary>
public static class GameUtils
{
    /// <summary>Width over height of the 750 × 1334 design screen.</summary>
    private const float ReferenceAspect = 0.5622189f;

    /// <summary>Holders of the current world's game-time pause; time runs only when every holder has resumed.</summary>
    public static LockValue timeLock => World.Current.State<TimePause>().timeLock;

    /// <summary>The time scale the current world wants when no pause holds.</summary>
    public static float timeScale
    {
        get => World.Current.State<TimePause>().timeScale;
        set => World.Current.State<TimePause>().timeScale = value;
    }

    public static float TimeScale
    {
        set
        {
            timeScale = value;
            if (!IsGameTimePausing())
            {
                Time.TimeScale = value;
            }
        }
    }

    /// <summary>Pauses game time on behalf of <paramref name="key"/>; the same key twice counts once.</summary>
    public static void PauseGameTime(object key)
    {
        timeLock.AddLock(key);
        InternalSetTimeScale();
    }

    public static void ResumeGameTime(object key)
    {
        timeLock.RemoveLock(key);
        InternalSetTimeScale();
    }

    /// <summary>Drops every holder's pause.</summary>
    public static void ResumeGameTime()
    {
        timeLock.RemoveAllLock();
        InternalSetTimeScale();
    }

    public static bool IsGameTimePausing() => timeLock.IsLock;

    public static void InternalSetTimeScale()
    {
        var pause = World.Current.State<TimePause>();
        Time.TimeScale = pause.timeLock.IsLock ? 0f : pause.timeScale;
    }

    /// <summary>A uniformly chosen element, or the empty value of <typeparamref name="T"/> for an empty list.</summary>
    public static T? Roll<T>(IReadOnlyList<T> list)
    {
        if (list.Count == 0)
        {
            return default;
        }

        return list[Random.Range(0, list.Count)];
    }

    /// <summary>
    /// The viewport that letterboxes the design screen's proportions inside a screen of the given
    /// aspect (width ÷ height): a wider screen loses width, a taller one height, centred. The result is
    /// relative to <paramref name="viewport"/>. The engine camera has no viewport of its own (the host
    /// letterboxes), so this returns the rectangle instead of writing it to a camera.
    /// </summary>
    public static RectangleF SetCameraClipRect(RectangleF viewport, float screenAspect)
    {
        if (screenAspect > ReferenceAspect)
        {
            var d = (screenAspect - ReferenceAspect) / screenAspect;
            viewport.X += d / 2f;
            viewport.Width -= d;
        }
        else
        {
            var d = (ReferenceAspect - screenAspect) / ReferenceAspect;
            viewport.Y += d / 2f;
            viewport.Height -= d;
        }

        return viewport;
    }

    private sealed class TimePause
    {
        public readonly LockValue timeLock = new();
        public float timeScale = 1f;
    }
}
