/*
 * Selects the curve that Easing.Evaluate applies; a value without a case there gives linear
 * progress.
 */
namespace Orchard.UI.Core;

/// <summary>Easing curves for transitions and tweens.</summary>
public enum EaseType
{
    Linear,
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
