namespace Orchard.Engine.Audio.Synthesis;

/// <summary>
/// A feedback echo as a stream: w = x + fb·w(n−D), out = x + mix·w(n−D), with w's last D samples in
/// a ring. It starts silent, so a tune that begins hears no echo of a pass before it.
/// </summary>
internal sealed class EchoLine
{
    private readonly float[] _line;
    private readonly float _feedback;
    private readonly float _mix;
    private int _at;

    public EchoLine(int delay, float feedback, float mix)
    {
        _line = new float[delay];
        _feedback = feedback;
        _mix = mix;
    }

    public void Clear()
    {
        Array.Clear(_line);
        _at = 0;
    }

    public void Process(Span<float> samples)
    {
        float[] line = _line;
        int at = _at;
        for (int i = 0; i < samples.Length; i++)
        {
            float x = samples[i];
            float echo = line[at];
            line[at] = x + (_feedback * echo);
            samples[i] = x + (_mix * echo);
            if (++at == line.Length)
            {
                at = 0;
            }
        }

        _at = at;
    }
}
