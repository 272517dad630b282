using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// Developer tool (--frame-times): the wall time of each frame, from one frame's start to the next, and on
/// closing one line in the log with their mean, median and 99th percentile and the rate they come to. The
/// first frames, while the textures still load, are left out. Also the bytes the main thread allocated a
/// frame over the same frames, split into the game's (its step without the input poll and the drawing) and the
/// desktop's own (window, input, drawing, sound, pacing): a shop nobody plays keeps cloning pooled objects as
/// money and donuts pile up, which is not the desktop's doing. Keeps a histogram, so a long run allocates
/// nothing itself. Its allocation probe, hooked into the host, names what allocated inside the game's step
/// over the same frames; the sites follow the summary line. A scene loaded starts the count again.
/// </summary>
internal sealed class FrameTimeLog : IFrameLayer, IDisposable
{
    public const int SkippedFrames = 120;
    /// <summary>Two minutes of the game's frames: what is first made in play (a station's first full load, the first ad) falls in them.</summary>
    public const int WarmFrames = 7200;

    readonly FrameTimeSummary _summary = new();
    long _last;
    int _frames;
    long _allocatedAtStart, _allocatedAtLast, _gameAtLast, _allocatedAtWarm, _gameAtWarm, _probeOwnAtStart;
    readonly GameAllocations _game = new();
    readonly AllocationProbe _probe = new() { Recording = false };

    /// <summary>Counts the bytes allocated between its enter and leave calls as the game's.</summary>
    public GameAllocations Game => _game;

    /// <summary>Frames timed so far in the current scene.</summary>
    public int MeasuredFrames => _summary.Count;

    /// <summary>For the host: records only over the measured frames.</summary>
    public AllocationProbe Probe => _probe;

    public void Update()
    {
        var now = Stopwatch.GetTimestamp();
        // The frame that ends now started at the last call; the first of them only sets the clock.
        if (++_frames > SkippedFrames + 1)
        {
            _summary.Add(Stopwatch.GetElapsedTime(_last, now).TotalMilliseconds);
            // Read here, not on closing: the save on quitting is not a frame's.
            _allocatedAtLast = GC.GetAllocatedBytesForCurrentThread();
            _gameAtLast = _game.Bytes;
            if (_summary.Count == WarmFrames)
            {
                _allocatedAtWarm = _allocatedAtLast;
                _gameAtWarm = _gameAtLast;
            }
        }
        else if (_frames == SkippedFrames + 1)
        {
            _allocatedAtStart = GC.GetAllocatedBytesForCurrentThread();
            _game.Reset();
            _probe.Recording = true;
            _probeOwnAtStart = _probe.OwnBytes;
        }
        _last = now;
    }

    public void Draw() { }

    /// <summary>
    /// A new scene: what the log sums up is the last scene's steady frames (the shop's, after the loading
    /// scene), so the count of left-out frames starts again and what was gathered so far is dropped.
    /// </summary>
    public void StartOver()
    {
        _frames = 0;
        _summary.Clear();
        _probe.Recording = false;
        _probe.Clear();
        _game.Reset();
    }

    public void Dispose()
    {
        var line = _summary.Describe($"after the first {SkippedFrames} of the last scene");
        if (_summary.Count > 0)
        {
            line += DescribeAllocations(_allocatedAtLast - _allocatedAtStart, _gameAtLast, _summary.Count);
            int afterWarm = _summary.Count - WarmFrames;
            if (afterWarm > 0)
                line += DescribeAfterWarm(_allocatedAtLast - _allocatedAtWarm, _gameAtLast - _gameAtWarm, afterWarm);
        }
        _probe.Recording = false;
        Log.Info(line);
        if (_summary.Count > 0)
            Log.Info(DescribeSites(_probe.Sites(), _summary.Count)
                + string.Create(CultureInfo.InvariantCulture, $"\n  (the probe's own book-keeping: {_probe.OwnBytes - _probeOwnAtStart} bytes, counted in the game's step above)"));
    }

    /// <summary>One line for each site that allocated: bytes, calls, bytes a frame, what ran and where.</summary>
    internal static string DescribeSites(List<AllocationProbe.Site> sites, int frames)
    {
        if (sites.Count == 0) return "Allocations by what ran: none.";
        var text = new System.Text.StringBuilder("Allocations by what ran (bytes, calls that allocated, bytes a frame):");
        foreach (var site in sites)
            text.Append(CultureInfo.InvariantCulture,
                $"\n  {site.Bytes,10} {site.Calls,8} {(double)site.Bytes / frames,9:0.000}  {site.Type} {site.Phase}");
        return text.ToString();
    }

    internal static string DescribeAllocations(long total, long game, int frames)
    {
        double perFrame = (double)total / frames, gamePerFrame = (double)game / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $" Main thread allocated {perFrame:0.0} bytes a frame: the game's step {gamePerFrame:0.0}, the desktop's own {perFrame - gamePerFrame:0.0}.");
    }

    internal static string DescribeAfterWarm(long total, long game, int frames)
    {
        double perFrame = (double)total / frames, gamePerFrame = (double)game / frames;
        return string.Create(CultureInfo.InvariantCulture,
            $" After the first {WarmFrames} of them: {perFrame:0.00} bytes a frame ({total} bytes over {frames} frames), the game's step {gamePerFrame:0.00}.");
    }
}

/// <summary>
/// The main thread's bytes allocated inside the game's part of a frame. The loop enters it before the host's
/// step and leaves it after; the desktop's work that the step calls back into (input poll, drawing) leaves it
/// at its start and enters it again at its end. Entering twice or leaving twice changes nothing.
/// </summary>
internal sealed class GameAllocations
{
    long _bytes, _enteredAt;
    bool _inside;

    public long Bytes => _inside ? _bytes + GC.GetAllocatedBytesForCurrentThread() - _enteredAt : _bytes;

    public void Enter()
    {
        if (_inside) return;
        _inside = true;
        _enteredAt = GC.GetAllocatedBytesForCurrentThread();
    }

    public void Leave()
    {
        if (!_inside) return;
        _inside = false;
        _bytes += GC.GetAllocatedBytesForCurrentThread() - _enteredAt;
    }

    /// <summary>Starts counting from zero (an open part counts from now).</summary>
    public void Reset()
    {
        _bytes = 0;
        if (_inside) _enteredAt = GC.GetAllocatedBytesForCurrentThread();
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

    public void Clear()
    {
        Array.Clear(_counts);
        _totalMs = 0;
        _count = 0;
    }

    public string Describe(string which)
    {
        if (_count == 0) return $"Frame times: no frames {which} to measure.";
        return string.Create(CultureInfo.InvariantCulture,
            $"Frame times over {_count} frames {which}: mean {MeanMs:0.00} ms ({1000 / MeanMs:0.0} fps), median {Percentile(0.5):0.00} ms, p99 {Percentile(0.99):0.00} ms.");
    }
}
