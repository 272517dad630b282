using System.Diagnostics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Paces the main loop to the wanted frame rate itself instead of leaving it to Raylib, so the wait between
/// frames can keep polling input into the <see cref="InputLatch"/> (Raylib's own wait polls once, at its end).
/// Also measures each frame's length for the game's step.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>How often input is polled while waiting for the next frame.</summary>
    const double PollSeconds = 0.001;
    /// <summary>A frame later than this behind its schedule starts a new schedule instead of rushing to catch up.</summary>
    const double MaxLagSeconds = 0.1;

    readonly Stopwatch _clock = Stopwatch.StartNew();
    readonly InputLatch _latch;
    double _frameStart, _nextFrame;

    public FramePacer(InputLatch latch) => _latch = latch;

    /// <summary>Frames a second to keep to; 0 runs uncapped.</summary>
    public int FrameRate { get; set; }

    /// <summary>Starts a frame; gives the seconds since the last one started.</summary>
    public float BeginFrame()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double length = _frameStart == 0 ? 0 : now - _frameStart;
        _frameStart = now;
        return (float)length;
    }

    /// <summary>After the frame is on screen: waits for the next frame's time, polling input meanwhile.</summary>
    public void WaitForNextFrame()
    {
        _latch.Sample();
        if (FrameRate <= 0) return;
        double period = 1.0 / FrameRate;
        double now = _clock.Elapsed.TotalSeconds;
        _nextFrame = now - _nextFrame > MaxLagSeconds ? now + period : _nextFrame + period;
        while (true)
        {
            double remaining = _nextFrame - _clock.Elapsed.TotalSeconds;
            if (remaining <= 0) break;
            if (remaining > PollSeconds) Thread.Sleep(TimeSpan.FromSeconds(PollSeconds));
            else if (remaining > 0.0005) Thread.Sleep(0);
            else Thread.SpinWait(50);
            Raylib.PollInputEvents();
            _latch.Sample();
        }
    }
}
