using System.Diagnostics;
using Engine;

namespace Bench;

/// <summary>
/// Times every frame of a host from the start of its input poll to the end of its deferred destroys, and
/// counts the bytes the main thread allocates inside those frames only (not in the scripted player's code
/// between frames). Buffers are made up front, so recording allocates nothing itself.
/// </summary>
public sealed class FrameMeter
{
    readonly double[] _micros;
    readonly double[] _quietMicros; // frames in which the store wrote nothing
    readonly StoreStalls? _stalls;
    long _start, _allocStart;
    int _writesAtStart, _quietFrames;
    public bool Recording;

    public FrameMeter(EngineHost host, int capacity, StoreStalls? stalls = null)
    {
        _micros = new double[capacity];
        _quietMicros = new double[capacity];
        _stalls = stalls;
        var feed = host.PollInput;
        host.PollInput = () =>
        {
            _start = Stopwatch.GetTimestamp();
            _allocStart = GC.GetAllocatedBytesForCurrentThread();
            _writesAtStart = _stalls?.Writes ?? 0;
            feed?.Invoke();
        };
        host.FrameEnded = End;
    }

    public int Frames { get; private set; }
    public long AllocatedBytes { get; private set; }
    /// <summary>Called after each recorded frame, outside the measurement.</summary>
    public Action? AfterFrame;

    void End()
    {
        if (!Recording) return;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        double micros = Stopwatch.GetElapsedTime(_start).TotalMicroseconds;
        if (Frames < _micros.Length) _micros[Frames] = micros;
        if ((_stalls?.Writes ?? 0) == _writesAtStart && _quietFrames < _quietMicros.Length) _quietMicros[_quietFrames++] = micros;
        Frames++;
        AllocatedBytes += allocated;
        AfterFrame?.Invoke();
    }

    public FrameStats Stats()
    {
        int n = Math.Min(Frames, _micros.Length);
        var sorted = _micros[..n];
        Array.Sort(sorted);
        var quiet = _quietMicros[.._quietFrames];
        Array.Sort(quiet);
        return new FrameStats(n, Percentile(sorted, 0.5), Percentile(sorted, 0.99), n > 0 ? sorted[^1] : 0,
            Frames > 0 ? (double)AllocatedBytes / Frames : 0, Percentile(quiet, 0.99));
    }

    public static double Percentile(double[] sorted, double p) => sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * p))];
}

/// <param name="QuietP99Micros">The 99th percentile of the frames in which the preferences store wrote nothing.</param>
public readonly record struct FrameStats(int Frames, double MedianMicros, double P99Micros, double MaxMicros, double BytesPerFrame, double QuietP99Micros);
