namespace Orchard.Engine.Audio.Synthesis;

/// <summary>How a pitch slide moves between its start and end frequency.</summary>
public enum SlideCurve
{
    /// <summary>Constant speed in semitones, which is how the ear hears a glide.</summary>
    Exponential,

    /// <summary>Constant speed in hertz: slow at first for rising slides, a "zip" for falling ones.</summary>
    Linear,
}
