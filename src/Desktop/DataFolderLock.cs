namespace Desktop;

/// <summary>
/// One game per data folder: an exclusive lock of the operating system on the file game.lock in the folder,
/// held while the game runs. The system lets it go when the process ends, however it ends (closed, killed,
/// crashed), so a lock file left behind never keeps the next game out.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    readonly FileStream? _file;

    DataFolderLock(FileStream? file) => _file = file;

    /// <summary>
    /// Takes the folder's lock. When another running game holds it, <paramref name="inUse"/> says so and no lock
    /// is given; a lock file that cannot be made at all (a read-only folder) is warned about and the game runs.
    /// </summary>
    public static DataFolderLock? Take(string dataFolder, out string? inUse)
    {
        inUse = null;
        var path = Path.Combine(dataFolder, FileName);
        try
        {
            Directory.CreateDirectory(dataFolder);
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            inUse = $"The data folder {dataFolder} is in use by another Donut Shop that is still running; close it first, or start this one with another --data-dir.";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"The data folder's lock file {path} cannot be made ({e.Message}); a second game on this folder would not be stopped.");
            return new DataFolderLock(null);
        }
    }

    /// <summary>The lock was refused because it is held: "would block" on Linux and macOS, a sharing violation on Windows.</summary>
    static bool IsHeldElsewhere(IOException e) => e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);

    public void Dispose() => _file?.Dispose();
}
