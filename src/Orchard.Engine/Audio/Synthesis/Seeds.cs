/*
 * Hashes a clip id into a repeatable 32-bit seed, then folds indices such as a voice's position
 * into it, so the noise of different voices differs but repeats in every run.
 */
namespace Orchard.Engine.Audio.Synthesis;

/// <summary>Stable seeds for the noise generators (string.GetHashCode differs per process).</summary>
internal static class Seeds
{
    public static uint ForId(string id)
    {
        uint h = 2166136261;
        foreach (char c in id)
        {
            h = (h ^ c) * 16777619;
        }

        return h;
    }

    public static uint Mix(uint seed, uint a, uint b = 0, uint c = 0)
    {
        uint h = seed;
        h = Avalanche(h ^ (a * 0x9E3779B1u));
        h = Avalanche(h ^ (b * 0x85EBCA77u));
        h = Avalanche(h ^ (c * 0xC2B2AE3Du));
        // Zero is swapped for 1, so callers never receive a zero seed.
        return h == 0 ? 1 : h;
    }

    private static uint Avalanche(uint h)
    {
        h ^= h >> 16;
        h *= 0x85EBCA6B;
        h ^= h >> 13;
        h *= 0xC2B2AE35;
        h ^= h >> 16;
        return h;
    }
}
