/*
 * Puts thin layers over Engine.Log, plus assertions that throw. The conditions given to Common
 * state what should hold, so false is what triggers a warning or exception. Message text is
 * formatted only after a check has failed. Calls spell out Engine.Log because plain Log would mean
 * the members declared here.
 */
namespace Vantrel.Logging;

/// <summary>Raised by <see cref="Common.Assert(bool)"/> when its condition does not hold.</summary>
public sealed class AssertionFailedException : Exception
{
    public AssertionFailedException() { }
    public AssertionFailedException(string message) : base(message) { }
}

/// <summary>Warnings and checks for development; plain messages are dropped.</summary>
public static class Common
{
    /// <summary>
    /// Callers still evaluate the arguments, so their cost and side effects remain.
    /// </summary>
    public static void Log(object? message) { }

    public static void Log(string format, params object[] args) { }

    public static void LogWarning(object? message, object? context) => Engine.Log.Warning(WithContext(message, context));

    /// <summary>
    /// A string as second argument selects this overload: LogWarning("low", "shop") takes "shop" as
    /// the format and "low" as the context.
    /// </summary>
    public static void LogWarning(object? context, string format, params object[] args)
        => Engine.Log.Warning(WithContext(UtilityGame.Format(format, args), context));

    public static void Warning(bool condition, object? message, object? context = null)
    {
        if (!condition) LogWarning(message, context);
    }

    public static void Warning(bool condition, object? context, string format, params object[] args)
    {
        if (!condition) LogWarning(context, format, args);
    }

    public static void Assert(bool condition)
    {
        if (!condition) throw new AssertionFailedException();
    }

    /// <summary>
    /// Chosen over the params overload when no arguments follow, so braces in the message stay
    /// literal.
    /// </summary>
    public static void Assert(bool condition, string message)
    {
        if (!condition) throw new AssertionFailedException(message);
    }

    public static void Assert(bool condition, string format, params object[] args)
    {
        if (!condition) throw new AssertionFailedException(UtilityGame.Format(format, args));
    }

    /// <summary>
    /// "low" with context "shop" gives "low (shop)"; without context, a null message becomes empty
    /// text.
    /// </summary>
    static string WithContext(object? message, object? context)
        => context == null ? message?.ToString() ?? "" : $"{message} ({context})";
}

/// <summary>Log lines with their level written in front.</summary>
public static class Log
{
    public static void Info(object? message) => Engine.Log.Info("Info : " + message);

    public static void Warning(object? message) => Engine.Log.Warning("Warning : " + message);

    public static void Error(object? message) => Engine.Log.Error("Error : " + message);
}
