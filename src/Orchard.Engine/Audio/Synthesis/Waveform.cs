namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Oscillator shapes of a voice.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}
