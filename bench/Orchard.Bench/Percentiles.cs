/*
 * Sorts a copy, so the caller's sample keeps its order; the sample must hold at least one value.
 */
namespace Orchard.Bench;

/// <summary>Nearest-rank percentiles of a sample.</summary>
public static class Percentiles
{
    public static (double P50, double P99, double Max, double Mean) Of(ReadOnlySpan<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return (At(sorted, 0.50), At(sorted, 0.99), sorted[^1], sorted.Average());
    }

    /// <summary>
    /// Ten samples give index 4 for p50 and 9 for p99.
    /// </summary>
    private static double At(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
