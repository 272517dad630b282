namespace Desktop;

/// <summary>
/// Tells, at start, whether a folder is the game's resources folder: the sprite manifest and the folders
/// of rigs, sounds, map data, fonts and configuration. A wrong folder would otherwise start a shop with
/// nothing in it and a flood of per-object complaints.
/// </summary>
internal static class ResourceFolderCheck
{
    static readonly string[] Files = ["Sprites/sprites.json"];
    static readonly string[] Folders = ["Skeletons", "Audio", "MapData", "Fonts", "Configuration"];

    /// <summary>Null when the folder holds what the game needs, else one line naming it and what it lacks.</summary>
    public static string? Problem(string root)
    {
        if (!Directory.Exists(root))
            return $"The resources folder {root} does not exist; give --resources the folder that holds Sprites/, Skeletons/, Audio/ and the rest.";
        var missing = new List<string>();
        foreach (var f in Files)
            if (!File.Exists(Path.Combine(root, f))) missing.Add(f);
        foreach (var d in Folders)
            if (!Directory.Exists(Path.Combine(root, d))) missing.Add(d + "/");
        return missing.Count == 0
            ? null
            : $"The resources folder {root} is not the game's: it lacks {string.Join(", ", missing)}; give --resources the folder that holds them.";
    }
}
