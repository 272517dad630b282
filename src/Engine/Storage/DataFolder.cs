namespace Engine.Storage;

/// <summary>Where the game keeps its save, logs and analytics files.</summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "DONUT_SHOP_DATA_DIR";
    const string FolderName = "donut-shop";

    /// <summary>
    /// The option value when given, else $DONUT_SHOP_DATA_DIR, else $XDG_DATA_HOME/donut-shop,
    /// else ~/.local/share/donut-shop. The folder is created. When it cannot be created, the error
    /// is logged and a folder under the temporary directory is used, so the game still runs.
    /// </summary>
    public static string Resolve(string? optionValue) => Resolve(optionValue, Environment.GetEnvironmentVariable);

    internal static string Resolve(string? optionValue, Func<string, string?> getEnv)
    {
        var folder = Choose(optionValue, getEnv);
        try
        {
            Directory.CreateDirectory(folder);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            var fallback = Path.Combine(Path.GetTempPath(), FolderName);
            Log.Error($"Cannot create the data folder {folder} ({e.Message}); using {fallback} instead, progress may not be kept.");
            Directory.CreateDirectory(fallback);
            return fallback;
        }
    }

    static string Choose(string? optionValue, Func<string, string?> getEnv)
    {
        if (!string.IsNullOrWhiteSpace(optionValue)) return Full(optionValue);
        var fromEnv = getEnv(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return Full(fromEnv);
        // XDG says a relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = getEnv("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(Path.GetFullPath(xdg), FolderName);
        return Path.Combine(Home(getEnv), ".local", "share", FolderName);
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
