namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A biquad filter on one voice. The cutoff moves exponentially from <see cref="Cutoff"/> to
/// <see cref="EndCutoff"/> over <see cref="SweepTime"/> seconds (0 = over the whole voice).
/// </summary>
public sealed record FilterSettings(FilterKind Kind, float Cutoff, float EndCutoff, float Resonance, float SweepTime);
