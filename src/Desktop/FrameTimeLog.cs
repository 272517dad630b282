using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// Developer tool (--frame-times): the wall time of each frame, from one frame's start to the next, and on
/// closing one line in the log with their mean, median and 99th percentile and the rate they come to. The
/// first frames, while the textures still load, are left out. Also the bytes the main thread allocated a
/// frame over the same frames. Keeps a histogram, so a long run allocates nothing itself.
/// </summary>
internal sealed class FrameTimeLog : IFrameLayer, IDisposable
{
    public const int SkippedFrames = 120;

    readonly FrameTimeSummary _summary = new();
    long _last;
    int _frames;
    long _allocatedAtStart;

    public void Update()
    {
        var now = Stopwatch.GetTimestamp();
        // The frame that ends now started at the last call; the first of them only sets the clock.
        if (++_frames > SkippedFrames + 1) _summary.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
        else if (_frames == SkippedFrames + 1) _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
        _last = now;
    }

    public void Draw() { }

    public void Dispose()
    {
        var line = _summary.Describe($"after the first {SkippedFrames}");
        if (_summary.Count > 0)
        {
            double perFrame = (double)(GC.GetAllocatedBytesForCurrentThread() - _allocatedAtStart) / _summary.Count;
            line += string.Create(CultureInfo.InvariantCulture, $" Main thread allocated {perFrame:0.0} bytes a frame.");
        }
        Log.Info(line);
    }
}

/// <summary>Frame times gathered in 10-microsecond steps up to a quarter of a second (longer ones count as that).</summary>
internal sealed class FrameTimeSummary
{
    const double StepMs = 0.01;
    readonly int[] _counts = new int[25_000];
    double _totalMs;
    int _count;

    public int Count => _count;

    public void Add(double ms)
    {
        _totalMs += ms;
        _count++;
        _counts[Math.Clamp((int)(ms / StepMs), 0, _counts.Length - 1)]++;
    }

    /// <summary>The time below which the given share of the frames lie (the middle of its step).</summary>
    public double Percentile(double share)
    {
        if (_count == 0) return 0;
        var rank = Math.Max(1, (int)Math.Ceiling(share * _count));
        int seen = 0;
        for (int i = 0; i < _counts.Length; i++)
        {
            seen += _counts[i];
            if (seen >= rank) return (i + 0.5) * StepMs;
        }
        return _counts.Length * StepMs;
    }

    public double MeanMs => _count == 0 ? 0 : _totalMs / _count;

    public string Describe(string which)
    {
        if (_count == 0) return $"Frame times: no frames {which} to measure.";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {_count} frames {which}: mean {MeanMs:0.00} ms ({1000 / MeanMs:0.0} fps), median {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms.");
    }
}
