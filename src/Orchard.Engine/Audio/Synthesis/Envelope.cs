namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// Attack/decay/sustain/release in seconds (sustain is a level 0..1). The gate (how long the note is
/// held) comes from the voice or the note; the release starts when the gate closes, from whatever
/// level the envelope has reached, and always ends at exactly zero.
/// </summary>
public sealed record Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>Short attack, full sustain, short release.</summary>
    public static Envelope Default { get; } = new(0.005f, 0.1f, 1f, 0.05f);
}
