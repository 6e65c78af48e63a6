using System.Runtime.CompilerServices;

namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Interpolated sine lookup: exact to ~1e-6, several times cheaper than Math.Sin per sample.</summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    /// <summary>sin(2π·phase) for phase in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sin(double phase)
    {
        double x = phase * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        i &= Size - 1;
        float a = Table[i];
        return a + (Table[i + 1] - a) * frac;
    }

    private static float[] Build()
    {
        var table = new float[Size + 1];
        for (int i = 0; i <= Size; i++)
        {
            table[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        }

        return table;
    }
}
