namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// One voice of one note of a tune: the sample it starts at, counted from the start of its pass
/// (a layer's offset may take it past the loop's end), its track, its length in samples, and what
/// resolves it into <see cref="VoiceParams"/> again when it sounds.
/// </summary>
internal readonly record struct ScoreNote(int Start, int Track, int Length, int Step, int Event, int Key, int Layer, double GateSeconds, uint Seed);
