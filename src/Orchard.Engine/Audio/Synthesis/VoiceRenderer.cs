namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Renders a whole voice into a buffer; writes wrap at <c>wrap</c> so that a music loop receives the tails that run past its end.</summary>
internal static class VoiceRenderer
{
    public static void Render(in VoiceParams p, float[] dest, int start, int wrap, int sampleRate)
    {
        Span<float> block = stackalloc float[VoiceState.BlockSize];
        var voice = new VoiceState(p, sampleRate);
        int idx = start % wrap;
        int count;
        while ((count = voice.Render(block)) > 0)
        {
            Span<float> s = block[..count];
            // Mix in, wrapping at the loop end.
            int first = Math.Min(count, wrap - idx);
            Span<float> target = dest.AsSpan(idx, first);
            for (int i = 0; i < target.Length; i++)
            {
                target[i] += s[i];
            }

            idx += first;
            if (idx == wrap)
            {
                idx = 0;
                Span<float> rest = s[first..];
                while (rest.Length > 0)
                {
                    int chunk = Math.Min(rest.Length, wrap);
                    Span<float> head = dest.AsSpan(0, chunk);
                    for (int i = 0; i < chunk; i++)
                    {
                        head[i] += rest[i];
                    }

                    idx = chunk % wrap;
                    rest = rest[chunk..];
                }
            }
        }
    }
}
