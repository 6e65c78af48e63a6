namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// One entry of a track's pattern: starts at <see cref="Step"/>, lasts <see cref="Steps"/> steps and
/// plays every key at once (a chord). Keys are MIDI note numbers on melodic tracks and indices into
/// <see cref="MusicTrack.Kit"/> on drum tracks.
/// </summary>
public sealed record NoteEvent(int Step, int Steps, float Velocity, IReadOnlyList<int> Keys);
