namespace Orchard.Common;

/// <summary>Easing curves of the engine's animations and particles and of the UI's transitions and tweens; see <see cref="Easing"/>.</summary>
public enum Ease
{
    Linear,

    /// <summary>Holds the start value until the end of the segment, then jumps.</summary>
    Constant,
    SineIn,
    SineOut,
    SineInOut,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    QuartIn,
    QuartOut,
    QuartInOut,
    ExpoIn,
    ExpoOut,
    ExpoInOut,
    BackIn,
    BackOut,
    BackInOut,
    ElasticOut,
    BounceOut,
}
