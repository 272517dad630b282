using Engine;

namespace Vantrel.Platform;

public enum HapticPulse
{
    Medium,
    Heavy,
}

/// <summary>
/// The haptic pulses of the game. A desktop has no vibration motor, so pulses are only counted and announced
/// to the listeners of <see cref="Pulsed"/>; nothing shakes or vibrates yet. Call sites check the "vibrate"
/// setting first.
/// Counts and listeners belong to the engine host of the calling thread.
/// </summary>
public static class Haptics
{
    sealed class Pulses
    {
        public int Medium, Heavy;
        public Action<HapticPulse>? Pulsed;
    }

    /// <summary>Raised on the calling thread for every pulse.</summary>
    public static event Action<HapticPulse>? Pulsed
    {
        add => EngineHost.Current.State<Pulses>().Pulsed += value;
        remove
        {
            var pulses = EngineHost.CurrentState<Pulses>();
            if (pulses != null) pulses.Pulsed -= value;
        }
    }

    public static int MediumCount => EngineHost.CurrentState<Pulses>()?.Medium ?? 0;
    public static int HeavyCount => EngineHost.CurrentState<Pulses>()?.Heavy ?? 0;

    public static void Medium() => Pulse(HapticPulse.Medium);
    public static void Heavy() => Pulse(HapticPulse.Heavy);

    public static void Pulse(HapticPulse pulse)
    {
        var pulses = EngineHost.CurrentState<Pulses>();
        if (pulses == null) return;
        if (pulse == HapticPulse.Heavy) pulses.Heavy++;
        else pulses.Medium++;
        pulses.Pulsed?.Invoke(pulse);
    }

    /// <summary>Sets both counters back to zero.</summary>
    public static void ResetCounts()
    {
        var pulses = EngineHost.CurrentState<Pulses>();
        if (pulses == null) return;
        pulses.Medium = 0;
        pulses.Heavy = 0;
    }
}
