using Engine.Storage;

namespace Desktop;

/// <summary>Where saves, logs and screenshots go.</summary>
internal static class DataFolderLocator
{
    public static string Resolve(string? option) => DataFolder.Resolve(option, Vantrel.GameInfo.DataFolder);

    /// <summary>
    /// Why the folder given with --data-dir can never be a folder (it, or a folder above it, is a file), or
    /// null. A folder that merely cannot be written is left to <see cref="Resolve"/> and its fallback.
    /// </summary>
    public static string? OptionProblem(string? option)
    {
        if (string.IsNullOrWhiteSpace(option)) return null;
        string path;
        try
        {
            path = DataFolder.Choose(option, Vantrel.GameInfo.DataFolder, Environment.GetEnvironmentVariable);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir '{option}' is not a usable path: {e.Message}";
        }
        for (var p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (Directory.Exists(p)) return null;
            if (File.Exists(p))
                return p == path
                    ? $"--data-dir '{option}' names a file, not a folder ({path})"
                    : $"--data-dir '{option}' lies under {p}, which is a file, not a folder";
        }
        return null;
    }
}
