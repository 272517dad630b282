namespace Engine;

/// <summary>
/// The subjects a game has already written a line about (a missing sprite, an unknown animation), so a
/// thousand objects asking for the same missing thing give one line. Belongs to its host: a new game
/// reports afresh.
/// </summary>
public sealed class OnceLog : EngineSystem
{
    readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    /// <summary>True the first time the subject is named in this game.</summary>
    public bool First(string subject)
    {
        lock (_seen) return _seen.Add(subject);
    }

    /// <summary>Writes the warning the first time its subject comes up in the current game (every time without one).</summary>
    public static void Warning(string subject, string message) => Write(LogLevel.Warning, subject, message);

    /// <summary>Writes the error the first time its subject comes up in the current game (every time without one).</summary>
    public static void Error(string subject, string message) => Write(LogLevel.Error, subject, message);

    static void Write(LogLevel level, string subject, string message)
    {
        var host = EngineHost.CurrentOrNull;
        if (host == null || host.GetSystem<OnceLog>().First(subject)) Log.Write(level, message);
    }
}
