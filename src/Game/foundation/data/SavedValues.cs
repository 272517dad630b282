using System.Globalization;
using Engine;
using Engine.Storage;
using Vantrel.Platform;

namespace Vantrel;

/// <summary>
/// Reads saved values that may have been damaged or edited by hand. A value of the wrong kind or out of its
/// range is never taken silently: each gets one warning naming the key, what was stored and the value used.
/// A missing key reads as the default without a word.
/// </summary>
public static class SavedValues
{
    /// <summary>The integer under <paramref name="key"/>, clamped to <paramref name="min"/>..<paramref name="max"/>; 0 (or the nearest bound) for another kind.</summary>
    public static int ReadInt(string key, int min, int max)
    {
        int fallback = Math.Clamp(0, min, max);
        if (!Prefs.TryGetStored(key, out var stored)) return fallback;
        if (stored.Kind != PreferenceKind.Int)
        {
            Warn(key, stored, "not an integer", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        if (stored.Integer >= min && stored.Integer <= max) return (int)stored.Integer;
        int used = stored.Integer < min ? min : max;
        Warn(key, stored, $"outside {min}..{max}", used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    /// <summary>As <see cref="ReadInt"/>, for a 64-bit integer.</summary>
    public static long ReadLong(string key, long min, long max)
    {
        long fallback = Math.Clamp(0, min, max);
        if (!Prefs.TryGetStored(key, out var stored)) return fallback;
        if (stored.Kind != PreferenceKind.Int)
        {
            Warn(key, stored, "not an integer", fallback.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        if (stored.Integer >= min && stored.Integer <= max) return stored.Integer;
        long used = stored.Integer < min ? min : max;
        Warn(key, stored, $"outside {min}..{max}", used.ToString(CultureInfo.InvariantCulture));
        return used;
    }

    /// <summary>True only for the integer 1; any other value reads as false, and a value other than 0 is said.</summary>
    public static bool ReadFlag(string key)
    {
        if (!Prefs.TryGetStored(key, out var stored)) return false;
        if (stored.Kind == PreferenceKind.Int && stored.Integer is 0 or 1) return stored.Integer == 1;
        Warn(key, stored, stored.Kind == PreferenceKind.Int ? "not 0 or 1" : "not a flag", "false");
        return false;
    }

    public static string ReadText(string key)
    {
        if (!Prefs.TryGetStored(key, out var stored)) return "";
        if (stored.Kind == PreferenceKind.String) return stored.Text ?? "";
        Warn(key, stored, "not a text", "the empty text");
        return "";
    }

    /// <summary>A volume in 0..1; <paramref name="fallback"/> when missing, of another kind or not a number.</summary>
    public static float ReadVolume(string key, float fallback = 1f)
    {
        if (!Prefs.TryGetStored(key, out var stored)) return fallback;
        if (stored.Kind != PreferenceKind.Float || double.IsNaN(stored.Real))
        {
            Warn(key, stored, "not a volume", Number(fallback));
            return fallback;
        }
        if (stored.Real is >= 0 and <= 1) return (float)stored.Real;
        float used = stored.Real < 0 ? 0f : 1f;
        Warn(key, stored, "outside 0..1", Number(used));
        return used;
    }

    /// <summary>One warning about a saved value: the key, what was found, why it cannot be used as it is, and what is used.</summary>
    public static void Warn(string key, string found, string why, string used) =>
        Log.Warning($"The saved \"{key}\" holds {found}, {why}; using {used}.");

    static void Warn(string key, in StoredPreference stored, string why, string used) => Warn(key, stored.Describe(), why, used);

    static string Number(float value) => value.ToString(CultureInfo.InvariantCulture);
}
