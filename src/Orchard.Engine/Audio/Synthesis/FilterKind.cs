namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Response of a voice's biquad filter.</summary>
public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}
