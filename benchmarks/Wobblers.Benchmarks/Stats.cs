/*
 * Takes percentiles by nearest rank on a sorted copy, so the caller's list keeps its order.
 */
namespace Wobblers.Benchmarks;

/// <summary>Median and 95th percentile of a set of timings.</summary>
public static class Stats
{
    public static double Percentile(List<double> values, double fraction)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        // Ten values at 0.95: ceil(9.5) - 1 = 9, the largest. The list must not be empty.
        int index = Math.Clamp((int)Math.Ceiling(fraction * sorted.Count) - 1, 0, sorted.Count - 1);
        return sorted[index];
    }

    public static string Summary(List<double> ms) =>
        $"median {Percentile(ms, 0.5):0.000} ms, p95 {Percentile(ms, 0.95):0.000} ms";
}
