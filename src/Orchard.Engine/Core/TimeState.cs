namespace Orchard.Engine.Core;

/// <summary>Frame clocks of a world. Scaled time = unscaled × <see cref="TimeScale"/>.</summary>
public sealed class TimeState
{
    private float _timeScale = 1f;
    private float _frameDelta;

    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? World.FixedDeltaTime : _frameDelta;

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time { get; private set; }

    public float UnscaledTime { get; private set; }

    public int FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    /// <summary>Global time scale; 0 pauses game time while unscaled time goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        UnscaledDeltaTime = unscaledDelta;
        _frameDelta = unscaledDelta * _timeScale;
        Time += _frameDelta;
        UnscaledTime += unscaledDelta;
    }

    internal void EndFrame() => FrameCount++;
}
