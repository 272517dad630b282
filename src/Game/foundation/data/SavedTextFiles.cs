using System.Text;
using Engine.Storage;

/// <summary>
/// Whole UTF-8 text files in the game's data folder. A write goes to a temporary file beside the
/// target that is then moved over it, so a file is never left half-written.
/// </summary>
internal static class SavedTextFiles
{
    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>
    /// The path under the data folder of this run (the one the desktop chose), else the game's default data
    /// folder; an absolute path is used as it is.
    /// </summary>
    public static string InDataFolder(string path)
    {
        if (Path.IsPathRooted(path)) return path;
        var folder = Engine.EngineHost.CurrentOrNull?.FindSystem<Vantrel.Platform.DataFiles>()?.Folder
                     ?? DataFolder.Resolve(null, Vantrel.GameInfo.DataFolder);
        return Path.Combine(folder, path);
    }

    public static string Read(string fullPath) => File.ReadAllText(fullPath, Utf8);

    public static void Write(string fullPath, string text)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(fullPath));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = fullPath + ".tmp";
        try
        {
            File.WriteAllText(temporary, text, Utf8);
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    /// <summary>
    /// Moves a file that cannot be read aside to "&lt;name&gt;.corrupt-&lt;UTC time&gt;" and says so in one
    /// log line, so what the player had is kept before the file is replaced. False when it could not be
    /// moved; the caller then leaves the file as it is.
    /// </summary>
    public static bool KeepAside(string fullPath, string problem)
    {
        var backup = $"{fullPath}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmssfff}";
        try
        {
            File.Move(fullPath, backup, overwrite: false);
            Engine.Log.Error($"The file {fullPath} cannot be read ({problem}); it is kept as {backup} and replaced by the default.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Error($"The file {fullPath} cannot be read ({problem}) nor kept aside ({e.Message}); it is left as it is.");
            return false;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
