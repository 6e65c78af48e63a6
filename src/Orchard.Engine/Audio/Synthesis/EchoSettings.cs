namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A feedback echo: repeats every <see cref="Time"/> seconds, each <see cref="Feedback"/> times the
/// previous one, mixed in at <see cref="Mix"/>. On music it wraps around the loop.
/// </summary>
public sealed record EchoSettings(float Time, float Feedback, float Mix);
