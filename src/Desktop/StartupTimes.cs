using System.Diagnostics;
using System.Globalization;
using System.Text;
using Engine;

namespace Desktop;

/// <summary>
/// How long the game took to put its first frame on screen: the time from the process start to Main, then
/// each start-up step in milliseconds. Written to the log, and as JSON to a file when asked for.
/// </summary>
internal sealed class StartupTimes
{
    /// <summary>The environment setting that asks for the report like --startup-times FILE.</summary>
    public const string FileVariable = "DONUT_SHOP_STARTUP_TIMES";

    readonly long _mainStamp = Stopwatch.GetTimestamp();
    readonly double? _beforeMainMs;
    readonly List<(string Name, double Ms)> _steps = new();
    readonly List<(string Name, double Ms)> _alongside = new();
    long _lastStamp;

    public StartupTimes(double? beforeMainMs)
    {
        _beforeMainMs = beforeMainMs;
        _lastStamp = _mainStamp;
    }

    /// <summary>Starts the clock at Main, reading how long the process had been running already.</summary>
    public static StartupTimes StartedAtMain() => new(ProcessAge.Milliseconds());

    /// <summary>The steps measured so far, in order.</summary>
    public IReadOnlyList<(string Name, double Ms)> Steps => _steps;

    /// <summary>Ends the step that ran since the previous mark (or Main) under its name.</summary>
    public void Mark(string step)
    {
        var now = Stopwatch.GetTimestamp();
        _steps.Add((step, Stopwatch.GetElapsedTime(_lastStamp, now).TotalMilliseconds));
        _lastStamp = now;
    }

    /// <summary>Records work that ran on another thread while the main thread's steps went on.</summary>
    public void Alongside(string work, double ms) => _alongside.Add((work, ms));

    /// <summary>From the process start (or Main, when the start cannot be read) to the last mark.</summary>
    public double TotalMs => (_beforeMainMs ?? 0) + Stopwatch.GetElapsedTime(_mainStamp, _lastStamp).TotalMilliseconds;

    public string Summary()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"First frame on screen {TotalMs:0} ms after the process started (");
        text.Append(_beforeMainMs is { } before ? string.Create(CultureInfo.InvariantCulture, $"runtime {before:0}") : "runtime unknown");
        foreach (var (name, ms) in _steps) text.Append(CultureInfo.InvariantCulture, $", {name} {ms:0}");
        text.Append(" ms");
        for (int i = 0; i < _alongside.Count; i++)
            text.Append(CultureInfo.InvariantCulture, $"{(i == 0 ? "; alongside: " : ", ")}{_alongside[i].Name} {_alongside[i].Ms:0} ms");
        return text.Append(").").ToString();
    }

    public string ToJson()
    {
        var json = new StringBuilder("{");
        json.Append(CultureInfo.InvariantCulture, $"\"totalMs\":{TotalMs:0.0},\"runtimeMs\":");
        json.Append(_beforeMainMs is { } before ? before.ToString("0.0", CultureInfo.InvariantCulture) : "null");
        AppendTimes(json.Append(",\"steps\":"), _steps);
        AppendTimes(json.Append(",\"alongside\":"), _alongside);
        return json.Append('}').ToString();
    }

    static void AppendTimes(StringBuilder json, List<(string Name, double Ms)> times)
    {
        json.Append('{');
        for (int i = 0; i < times.Count; i++)
        {
            if (i > 0) json.Append(',');
            json.Append(CultureInfo.InvariantCulture, $"\"{times[i].Name}\":{times[i].Ms:0.0}");
        }
        json.Append('}');
    }

    /// <summary>Logs the summary and writes the JSON report to <paramref name="path"/> when one is given.</summary>
    public void Report(string? path)
    {
        Log.Info(Summary());
        if (path == null) return;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, ToJson() + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The start-up times could not be written to {path}: {e.Message}");
        }
    }
}

/// <summary>How long this process has been running, from the kernel's own records (10 ms steps).</summary>
internal static class ProcessAge
{
    /// <summary>Milliseconds since the process started, or null where /proc cannot tell.</summary>
    public static double? Milliseconds()
    {
        try
        {
            var uptime = File.ReadAllText("/proc/uptime");
            var stat = File.ReadAllText("/proc/self/stat");
            return FromProc(stat, uptime, ClockTicksPerSecond);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    // Linux counts the start time in clock ticks, which are 100 a second on every current kernel build.
    const int ClockTicksPerSecond = 100;

    /// <summary>
    /// The age from /proc/self/stat (field 22, the start time in clock ticks since boot) and /proc/uptime
    /// (seconds since boot); null when either is not in that shape.
    /// </summary>
    public static double? FromProc(string stat, string uptime, int ticksPerSecond)
    {
        // The command name (field 2) is in parentheses and may itself hold spaces or parentheses.
        var close = stat.LastIndexOf(')');
        if (close < 0) return null;
        var fields = stat[(close + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // fields[0] is field 3 (the state), so field 22 is fields[19].
        if (fields.Length < 20 || !long.TryParse(fields[19], NumberStyles.None, CultureInfo.InvariantCulture, out var startTicks)) return null;
        var space = uptime.IndexOf(' ');
        var upText = space < 0 ? uptime.Trim() : uptime[..space];
        if (!double.TryParse(upText, NumberStyles.Float, CultureInfo.InvariantCulture, out var upSeconds)) return null;
        var age = (upSeconds - (double)startTicks / ticksPerSecond) * 1000.0;
        return age >= 0 ? age : null;
    }
}
