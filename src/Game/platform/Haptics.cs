namespace Vantrel.Platform;

public enum HapticPulse
{
    Medium,
    Heavy,
}

/// <summary>
/// The haptic pulses of the game. A desktop has no vibration motor, so pulses are counted and announced;
/// the desktop window may show them as a small shake. Call sites check the "vibrate" setting first.
/// </summary>
public static class Haptics
{
    static int _medium, _heavy;

    /// <summary>Raised on the calling thread for every pulse.</summary>
    public static event Action<HapticPulse>? Pulsed;

    public static int MediumCount => Volatile.Read(ref _medium);
    public static int HeavyCount => Volatile.Read(ref _heavy);

    public static void Medium() => Pulse(HapticPulse.Medium);
    public static void Heavy() => Pulse(HapticPulse.Heavy);

    public static void Pulse(HapticPulse pulse)
    {
        if (pulse == HapticPulse.Heavy) Interlocked.Increment(ref _heavy);
        else Interlocked.Increment(ref _medium);
        Pulsed?.Invoke(pulse);
    }

    /// <summary>Sets both counters back to zero.</summary>
    public static void ResetCounts()
    {
        Interlocked.Exchange(ref _medium, 0);
        Interlocked.Exchange(ref _heavy, 0);
    }
}
