/*
 * Checks that PackedPcm16 is lossless by packing signals and comparing the unpacked samples
 * exactly, then checks that it saves space on a smooth tone. The signals are named by strings so
 * each case is readable in the test results, and the switch turns the name into samples.
 */
using Orchard.Engine.Audio;

namespace Orchard.Engine.Tests.Audio;

public sealed class PackedPcm16Tests
{
    public static TheoryData<string> Signals => new() { "empty", "one sample", "one block", "a block and one", "full-scale square", "noise", "silence then a step" };

    [Theory]
    [MemberData(nameof(Signals))]
    public void Unpacks_to_the_very_samples_packed_and_names_each_block_start(string signal)
    {
        const int n = PackedPcm16.BlockSize;
        var random = new Random(3);
        // The default arm builds "silence then a step": the jump to -20000 comes at index 2n - 3,
        // so it falls just before a block boundary, not on it. The noise case ends one sample
        // short of three blocks, leaving the last block partly filled.
        short[] samples = signal switch
        {
            "empty" => [],
            "one sample" => [-32768],
            "one block" => [.. Enumerable.Range(0, n).Select(i => (short)(Math.Sin(i * 0.01) * 30000))],
            "a block and one" => [.. Enumerable.Range(0, n + 1).Select(i => (short)(i * 31))],
            // The largest residuals there are: a line through 32767 and -32768 predicts far past either end.
            "full-scale square" => [.. Enumerable.Range(0, (2 * n) + 5).Select(i => i % 2 == 0 ? short.MaxValue : short.MinValue)],
            "noise" => [.. Enumerable.Range(0, (3 * n) - 1).Select(_ => (short)random.Next(short.MinValue, short.MaxValue + 1))],
            _ => [.. Enumerable.Range(0, 3 * n).Select(i => i < (2 * n) - 3 ? (short)0 : (short)-20000)],
        };

        PackedPcm16 packed = PackedPcm16.Pack(samples);
        Assert.Equal(samples.Length, packed.Length);
        Assert.Equal(samples, packed.UnpackAll());
        // First(b) must equal the sample at b * n. For the empty signal BlockCount has to be 0, or
        // the index would throw.
        for (int b = 0; b < packed.BlockCount; b++)
        {
            Assert.Equal(samples[b * n], packed.First(b));
        }
    }

    [Fact]
    public void A_smooth_tone_packs_to_well_under_its_16_bits()
    {
        // The two amplitudes add up to at most 16000, so the cast to short cannot overflow.
        short[] tone = [.. Enumerable.Range(0, 20 * PackedPcm16.BlockSize).Select(i => (short)((Math.Sin(i * 0.03) * 12000) + (Math.Sin(i * 0.11) * 4000)))];
        // Bytes below the sample count means under 8 bits per sample, half of plain PCM16.
        Assert.True(PackedPcm16.Pack(tone).Bytes < tone.Length, "a smooth tone should pack to under a byte a sample");
    }
}
