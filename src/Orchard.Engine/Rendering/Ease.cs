namespace Orchard.Engine.Rendering;

/// <summary>Easing curves; see <see cref="Easing"/>.</summary>
public enum Ease
{
    Linear,

    /// <summary>Holds the start value until the end of the segment, then jumps.</summary>
    Constant,
    QuadIn,
    QuadOut,
    QuadInOut,
    CubicIn,
    CubicOut,
    CubicInOut,
    SineIn,
    SineOut,
    SineInOut,
    BackOut,
    ElasticOut,
}
