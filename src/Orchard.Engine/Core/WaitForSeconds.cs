namespace Orchard.Engine.Core;

/// <summary>Yielded from a routine: resume after this many seconds of scaled (game) time. Safe to cache and reuse.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}
