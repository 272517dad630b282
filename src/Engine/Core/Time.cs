namespace Engine;

/// <summary>The host's clocks. Game time follows the time scale; real time does not.</summary>
public sealed class TimeState
{
    public const float FixedStep = 0.02f;
    /// <summary>Frames longer than this are shortened, so a stall does not flood the physics.</summary>
    public const float MaxDelta = 1f / 3f;

    public float TimeScale = 1f;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }
    public double GameTime { get; internal set; }
    public double RealTime { get; internal set; }
    public double FixedTime { get; internal set; }
    public int FrameCount { get; internal set; }
    internal bool InFixedStep;
    internal float Accumulator;
}

/// <summary>Read access to the current host's clocks, for game code.</summary>
public static class Time
{
    static TimeState S => EngineHost.Current.Time;

    /// <summary>Scaled frame time; inside a physics step it is the fixed step.</summary>
    public static float DeltaTime => S.InFixedStep ? FixedDeltaTime * S.TimeScale : S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float FixedDeltaTime => TimeState.FixedStep;
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = Math.Max(0f, value);
    }
    /// <summary>Game seconds since start-up.</summary>
    public static float Now => (float)S.GameTime;
    public static double NowPrecise => S.GameTime;
    public static float RealtimeSinceStartup => (float)S.RealTime;
    public static int FrameCount => S.FrameCount;
}
