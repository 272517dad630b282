namespace SoundGen;

/// <summary>Finds the repository root: the folder that holds DonutShop.slnx.</summary>
public static class RepoRoot
{
    private const string SolutionFile = "DonutShop.slnx";

    public static string? Find(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, SolutionFile))) return dir.FullName;
        }
        return null;
    }
}
