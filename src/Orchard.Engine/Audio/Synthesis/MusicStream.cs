namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A tune synthesised as it plays, a block at a time, with no buffer of the whole loop: the voices
/// sounding now, one block per track, and the echoes' delay lines. It loops for ever; a voice
/// that runs past the loop's end and the echoes carry on into the next pass, so from the second
/// pass on it gives the samples of the whole-loop render. The first pass starts as a tune begins,
/// without the tails of a pass before it. Reading allocates nothing; one thread reads a stream.
/// </summary>
public sealed class MusicStream
{
    private const int Block = VoiceState.BlockSize;

    // Enough for every tune of the game: a stream made before its score is ready allocates no more.
    private const int DefaultVoices = 32;

    private readonly MusicScore _score;
    private readonly float _gain;
    private Sounding[] _voices;
    private readonly float[][] _tracks;
    private readonly float[] _trackGains;
    private readonly EchoLine?[] _trackEchoes;
    private readonly EchoLine? _echo;
    private readonly float[] _mix = new float[Block];
    private readonly float[] _voice = new float[Block];
    private int _sounding;
    private int _next;
    private int _pass;

    /// <summary>A stream at <paramref name="gain"/>, or at the score's own once it is ready (NaN).</summary>
    internal MusicStream(MusicScore score, float gain)
    {
        _score = score;
        _gain = gain;
        _voices = new Sounding[Math.Max(score.MaxVoices, DefaultVoices)];
        MusicRecipe recipe = score.Recipe;
        _tracks = new float[recipe.Tracks.Count][];
        _trackGains = new float[recipe.Tracks.Count];
        _trackEchoes = new EchoLine?[recipe.Tracks.Count];
        for (int t = 0; t < _tracks.Length; t++)
        {
            _tracks[t] = new float[Block];
            _trackGains[t] = recipe.Tracks[t].Gain;
            _trackEchoes[t] = Echo(recipe.Tracks[t].Echo, score.LoopLength);
        }

        _echo = Echo(recipe.Echo, score.LoopLength);
    }

    /// <summary>The sample of the loop the next read starts at.</summary>
    public int Position { get; private set; }

    public MusicScore Score => _score;

    /// <summary>Fills <paramref name="into"/> with the next samples.</summary>
    public void Read(Span<float> into)
    {
        float gain = float.IsNaN(_gain) ? _score.Gain : _gain;
        if (float.IsNaN(gain))
        {
            throw new InvalidOperationException($"tune '{_score.Recipe.Id}' is not prepared");
        }

        EnsureVoices();
        while (into.Length > 0)
        {
            int count = Math.Min(Math.Min(into.Length, Block), _score.LoopLength - Position);
            RenderBlock(count);
            Span<float> mix = _mix.AsSpan(0, count);
            for (int i = 0; i < count; i++)
            {
                into[i] = mix[i] * gain;
            }

            into = into[count..];
        }
    }

    /// <summary>
    /// Starts the tune over at <paramref name="position"/> of its first pass, as if it had played
    /// from the start: the voices sounding there are brought up to it (the echoes start empty).
    /// </summary>
    public void Seek(int position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(position);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(position, _score.LoopLength);
        if (!_score.IsReady)
        {
            throw new InvalidOperationException($"tune '{_score.Recipe.Id}' is not prepared");
        }

        EnsureVoices();
        _sounding = 0;
        _pass = 0;
        _next = 0;
        Position = position;
        foreach (float[] track in _tracks)
        {
            Array.Clear(track);
        }

        foreach (EchoLine? echo in _trackEchoes)
        {
            echo?.Clear();
        }

        _echo?.Clear();
        ScoreNote[] notes = _score.Sorted;
        while (_next < notes.Length && _score.Wrap(notes[_next].Start) < position)
        {
            ScoreNote note = notes[_next++];
            int skip = position - note.Start;
            if (note.Start >= 0 && note.Start < _score.LoopLength && skip < note.Length && _sounding < _voices.Length)
            {
                ref Sounding voice = ref _voices[_sounding++];
                voice = new Sounding(new VoiceState(_score.Voice(note), _score.SampleRate), note.Track, 0);
                while (skip > 0)
                {
                    skip -= voice.State.Render(_voice.AsSpan(0, Math.Min(skip, Block)));
                }
            }
        }
    }

    /// <summary>Room for the score's voices (made before the score was ready, a stream may have too little).</summary>
    private void EnsureVoices()
    {
        if (_voices.Length < _score.MaxVoices)
        {
            Array.Resize(ref _voices, _score.MaxVoices);
        }
    }

    private static EchoLine? Echo(EchoSettings? echo, int loop)
    {
        if (echo is null)
        {
            return null;
        }

        int delay = Math.Max(VoiceParams.ToSamples(echo.Time, SynthRenderer.SampleRate), 1);
        // As in the whole-loop render: an echo longer than the loop would only smear it.
        return delay >= loop ? null : new EchoLine(delay, echo.Feedback, echo.Mix);
    }

    /// <summary>Renders the next <paramref name="count"/> samples (never past the loop's end) into the mix block.</summary>
    private void RenderBlock(int count)
    {
        int end = Position + count;
        ScoreNote[] notes = _score.Sorted;
        while (_next < notes.Length && _score.Wrap(notes[_next].Start) < end)
        {
            ScoreNote note = notes[_next++];
            int wrapped = _score.Wrap(note.Start);

            // A layer offset past the loop's end belongs to the pass before: none before the first.
            int belongs = _pass - ((note.Start - wrapped) / _score.LoopLength);
            if (belongs >= 0 && _sounding < _voices.Length)
            {
                _voices[_sounding++] = new Sounding(new VoiceState(_score.Voice(note), _score.SampleRate), note.Track, wrapped - Position);
            }
        }

        foreach (float[] track in _tracks)
        {
            Array.Clear(track, 0, count);
        }

        for (int v = 0; v < _sounding;)
        {
            ref Sounding voice = ref _voices[v];
            float[] track = _tracks[voice.Track];
            int at = voice.Delay;
            voice.Delay = 0;
            while (at < count)
            {
                int rendered = voice.State.Render(_voice.AsSpan(0, count - at));
                if (rendered == 0)
                {
                    break;
                }

                Span<float> dst = track.AsSpan(at, rendered);
                ReadOnlySpan<float> src = _voice.AsSpan(0, rendered);
                for (int i = 0; i < rendered; i++)
                {
                    dst[i] += src[i];
                }

                at += rendered;
            }

            if (voice.State.Left == 0)
            {
                _voices[v] = _voices[--_sounding];
            }
            else
            {
                v++;
            }
        }

        Span<float> mix = _mix.AsSpan(0, count);
        mix.Clear();
        for (int t = 0; t < _tracks.Length; t++)
        {
            Span<float> track = _tracks[t].AsSpan(0, count);
            _trackEchoes[t]?.Process(track);
            float gain = _trackGains[t];
            for (int i = 0; i < count; i++)
            {
                mix[i] += track[i] * gain;
            }
        }

        _echo?.Process(mix);
        Position = end;
        if (Position == _score.LoopLength)
        {
            Position = 0;
            _next = 0;
            _pass++;
        }
    }

    private struct Sounding(VoiceState state, int track, int delay)
    {
        public VoiceState State = state;
        public readonly int Track = track;
        public int Delay = delay;
    }
}
