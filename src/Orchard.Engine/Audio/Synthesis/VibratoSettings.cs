namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Pitch wobble: <see cref="Depth"/> semitones at <see cref="Rate"/> Hz, fading in after <see cref="Delay"/> seconds.</summary>
public sealed record VibratoSettings(float Rate, float Depth, float Delay);
