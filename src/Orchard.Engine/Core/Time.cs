/*
 * Forwards each clock to the world current on the calling thread and stores nothing itself; apart
 * from the constant `FixedDeltaTime`, access throws when no world is current.
 */
namespace Orchard.Engine.Core;

/// <summary>Static access to the current world's clocks.</summary>
public static class Time
{
    public static float DeltaTime => World.Current.Time.DeltaTime;

    public static float UnscaledDeltaTime => World.Current.Time.UnscaledDeltaTime;

    public static float FixedDeltaTime => World.FixedDeltaTime;

    public static float TimeSinceStart => World.Current.Time.Time;

    public static float UnscaledTime => World.Current.Time.UnscaledTime;

    public static int FrameCount => World.Current.Time.FrameCount;

    public static float TimeScale
    {
        get => World.Current.Time.TimeScale;
        // Negative or NaN becomes 0. This frame's delta is already computed, so the change shows
        // from the next frame.
        set => World.Current.Time.TimeScale = value;
    }
}
