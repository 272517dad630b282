using System.Globalization;
using Engine;

namespace Game.Tests.Toolkit;

/// <summary>
/// Makes the current culture one whose decimal separator is a comma and group separator a point, as on
/// a German system, until disposed. Built from the invariant culture, since the game runs with
/// invariant globalisation.
/// </summary>
internal sealed class DecimalCommaCulture : IDisposable
{
    readonly CultureInfo _previous = CultureInfo.CurrentCulture;

    public DecimalCommaCulture()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        CultureInfo.CurrentCulture = culture;
    }

    public void Dispose() => CultureInfo.CurrentCulture = _previous;
}

/// <summary>A temporary folder, deleted with everything in it when disposed.</summary>
internal sealed class TempFolder : IDisposable
{
    public string Path { get; } = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "donut-toolkit-" + Guid.NewGuid().ToString("N"));

    public TempFolder() => Directory.CreateDirectory(Path);

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, true); } catch (IOException) { }
    }
}

/// <summary>An engine host whose resources are a temporary folder holding only the settings a test writes.</summary>
internal sealed class SettingsHost : IDisposable
{
    readonly TempFolder _resources = new();
    public EngineHost Host { get; }

    public SettingsHost() => Host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = new ManualClock(), ResourcesRoot = _resources.Path });

    public SettingsHost With(string resourcePath, string json)
    {
        var file = System.IO.Path.Combine(_resources.Path, resourcePath + ".json");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, json);
        return this;
    }

    public void Dispose()
    {
        Host.Dispose();
        _resources.Dispose();
    }
}
