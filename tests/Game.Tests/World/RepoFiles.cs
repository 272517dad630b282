namespace Game.Tests.World;

/// <summary>Finds files of the checked-out repository (not the copies next to the test binaries).</summary>
static class RepoFiles
{
    public static string Root { get; } = FindRoot();

    public static string PathOf(params string[] parts) => Path.Combine([Root, .. parts]);

    static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "DonutShop.slnx"))) return dir.FullName;
        }
        throw new InvalidOperationException("DonutShop.slnx not found above " + AppContext.BaseDirectory);
    }
}
