namespace Orchard.Engine.Core;

/// <summary>Yielded from a routine: resume after this many unscaled seconds. Safe to cache and reuse.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
