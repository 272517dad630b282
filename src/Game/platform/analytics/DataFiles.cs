using Engine;

namespace Vantrel.Platform;

/// <summary>
/// Where this run keeps the files of the analytics and remote-configuration stand-ins: the data folder
/// the host resolved at start-up. A run that sets none (a headless test) writes no analytics files and
/// reads no remote values.
/// </summary>
public sealed class DataFiles : EngineSystem
{
    public const string AnalyticsFolderName = "analytics";

    /// <summary>The data folder, or null when this run keeps no files.</summary>
    public string? Folder { get; set; }

    /// <summary>The analytics/ folder inside the data folder, or null.</summary>
    public string? AnalyticsFolder => Folder == null ? null : Path.Combine(Folder, AnalyticsFolderName);
}
