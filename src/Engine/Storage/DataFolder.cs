namespace Engine.Storage;

/// <summary>
/// Names the game's own data folder: the folder name under the user's data directory and the
/// environment variable that points elsewhere. The host passes the game's.
/// </summary>
public readonly record struct DataFolderIdentity(string FolderName, string EnvironmentVariable);

/// <summary>Where the game keeps its save, logs and analytics files.</summary>
public static class DataFolder
{
    /// <summary>
    /// The option value when given, else the identity's variable, else $XDG_DATA_HOME/FOLDER, else
    /// ~/.local/share/FOLDER. The folder is created. When it cannot be created, the error is logged and
    /// a folder under the temporary directory is used, so the game still runs.
    /// </summary>
    public static string Resolve(string? optionValue, DataFolderIdentity identity) =>
        Resolve(optionValue, identity, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? optionValue, DataFolderIdentity identity, Func<string, string?> getEnv)
    {
        var folder = Choose(optionValue, identity, getEnv);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var fallback = Path.Combine(Path.GetTempPath(), identity.FolderName);
            Log.Error($"Cannot create the data folder {folder} ({e.Message}); using {fallback} instead, progress may not be kept.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    /// <summary>The folder the option, the variable or the defaults name, without creating it.</summary>
    public static string Choose(string? optionValue, DataFolderIdentity identity, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(optionValue)) return Full(optionValue);
        var fromEnv = getEnv(identity.EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Full(fromEnv);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Path.GetFullPath(xdg), identity.FolderName);
        return Path.Combine(Home(getEnv), ".local", "share", identity.FolderName);
    }

    static string Full(string path)
    {
        path = path.Trim();
        if (path == "~" || path.StartsWith("~/", StringComparison.Ordinal))
            path = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), path.Length > 2 ? path[2..] : "");
        return Path.GetFullPath(path);
    }

    static string Home(Func<string, string?> getEnv)
    {
        var home = getEnv("HOME");
        return string.IsNullOrWhiteSpace(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }
}
