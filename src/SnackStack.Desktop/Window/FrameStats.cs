/*
 * Stores frame times in a fixed buffer until it is full and computes the statistics from the
 * filled part on each request.
 */
using System.Globalization;

namespace SnackStack.Desktop.Window;

/// <summary>Frame times of a measurement run, and the one line that reports them.</summary>
public sealed class FrameStats
{
    private readonly double[] _ms;
    private int _count;

    /// <summary>
    /// At least one slot, so Full starts out false even for a capacity of zero.
    /// </summary>
    public FrameStats(int capacity) { _ms = new double[Math.Max(1, capacity)]; }

    public int Count => _count;
    public bool Full => _count == _ms.Length;

    public void Add(double milliseconds)
    {
        // Samples that arrive after the buffer is full are dropped.
        if (_count < _ms.Length) _ms[_count++] = milliseconds;
    }

    /// <summary>The value below which <paramref name="fraction"/> of the frames lie (nearest rank).</summary>
    public double Percentile(double fraction)
    {
        if (_count == 0) return 0;
        // The range copies the filled part, so sorting leaves _ms in arrival order.
        var sorted = _ms[.._count];
        Array.Sort(sorted);
        // With 4 frames, 0.5 gives index 1, the lower middle value; 0 gives -1, which the clamp
        // below lifts to 0.
        int rank = (int)Math.Ceiling(Math.Clamp(fraction, 0, 1) * _count) - 1;
        return sorted[Math.Clamp(rank, 0, _count - 1)];
    }

    public double Median => Percentile(0.5);

    public double Mean
    {
        get
        {
            double sum = 0;
            for (int i = 0; i < _count; i++) sum += _ms[i];
            return _count == 0 ? 0 : sum / _count;
        }
    }

    public string Report(int width, int height) => string.Create(CultureInfo.InvariantCulture,
        $"frame time at {width}x{height} over {_count} frames: median {Median:F2} ms, mean {Mean:F2} ms, p95 {Percentile(0.95):F2} ms, max {Percentile(1):F2} ms");
}
