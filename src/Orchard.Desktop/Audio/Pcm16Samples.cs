/*
 * Lets the mixer read 16-bit clips unconverted; Scale brings them to float range.
 */
using Orchard.Engine.Audio;

namespace Orchard.Desktop.Audio;

internal readonly struct Pcm16Samples(short[] samples) : ISamples
{
    public int Length => samples.Length;

    public float Scale => 1f / AudioClip.Pcm16Scale;

    public float this[int index] => samples[index];
}
