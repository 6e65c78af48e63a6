namespace Orchard.Engine.Rendering;

/// <summary>The pose channel an animation track drives.</summary>
public enum AnimationProperty
{
    OffsetX,
    OffsetY,

    /// <summary>Both scale axes at once.</summary>
    Scale,
    ScaleX,
    ScaleY,

    /// <summary>Degrees, counter-clockwise.</summary>
    Rotation,
    TintR,
    TintG,
    TintB,
    Alpha,
}
