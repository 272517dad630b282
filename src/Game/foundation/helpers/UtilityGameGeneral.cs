/*
 * Stops and resumes game time, reads and writes the pause flag held by GeneralState, checks for a
 * network, and converts time texts and large numbers. PauseGame and UnPauseGame change both the
 * time scale and the flag; setting the flag alone leaves time running.
 */
using System.Globalization;
using System.Net.NetworkInformation;
using Engine;
using Vantrel;

public static partial class UtilityGame
{
    public static void PauseGame()
    {
        Time.TimeScale = 0f;
        IsGamePause = true;
    }

    public static void UnPauseGame()
    {
        Time.TimeScale = 1f;
        IsGamePause = false;
    }

    /// <summary>Whether the game was paused through <see cref="PauseGame"/>; false at the start of a run.</summary>
    public static bool IsGamePause
    {
        get => GeneralState.Current?.IsGamePause ?? false;
        set
        {
            // Without a current state the value is dropped, and the getter goes on answering
            // false.
            if (GeneralState.Current is { } state) state.IsGamePause = value;
        }
    }

    public static bool IsNoneConnectInternet => !NetworkInterface.GetIsNetworkAvailable();

    /// <summary>Reads "yyyyMMddHHmmss".</summary>
    public static DateTime ConvertStringTime(string time)
    {
        // Digits only: a sign or space throws, as does a text under 14 characters. 20240703090507
        // gives 3 July 2024, 09:05:07.
        int Part(int start, int length) => int.Parse(time.AsSpan(start, length), NumberStyles.None, CultureInfo.InvariantCulture);
        return new DateTime(Part(0, 4), Part(4, 2), Part(6, 2), Part(8, 2), Part(10, 2), Part(12, 2));
    }

    public static int GetEnemyID(int id) => id + 1000;

    /// <summary>A short number text: 12.3K, 2.5M, 7B, 1.2T, cut down (never rounded up) to one decimal.</summary>
    public static string ConvertKMT(float num)
    {
        if (num < 10_000f) return num.ToString(CultureInfo.InvariantCulture);
        var (step, unit, suffix) = num switch
        {
            < 1_000_000f => (100d, 1_000d, "K"),
            < 1_000_000_000f => (100_000d, 1_000_000d, "M"),
            < 1_000_000_000_000f => (100_000_000d, 1_000_000_000d, "B"),
            _ => (100_000_000_000d, 1_000_000_000_000d, "T"),
        };
        // Cutting before formatting stops "0.#" from rounding up: 999999 becomes 999900, so 999.9K
        // and not 1000K.
        double cut = Math.Truncate(num / step) * step;
        return (cut / unit).ToString("0.#", CultureInfo.InvariantCulture) + suffix;
    }
}
