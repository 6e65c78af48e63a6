/*
 * Lets the mixer read float clips directly, without any scaling.
 */
namespace Orchard.Desktop.Audio;

internal readonly struct FloatSamples(float[] samples) : ISamples
{
    public int Length => samples.Length;

    public float Scale => 1f;

    public float this[int index] => samples[index];
}
