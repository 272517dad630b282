using System.Globalization;
using System.Text.Json;
using Engine;
using Vantrel.Platform;

namespace Game.Tests.Analytics;

/// <summary>A headless run whose data folder is a temporary one, with the analytics manager made from its template.</summary>
internal sealed class AnalyticsFixture : IDisposable
{
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public AnalyticsFixture(bool decimalComma = false, bool withDataFolder = true)
    {
        if (decimalComma) CultureInfo.CurrentCulture = DecimalComma();
        Folder = Path.Combine(Path.GetTempPath(), "donut-analytics-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new EngineHost(new EngineHostOptions { Seed = 1, Clock = new ManualClock() });
        if (withDataFolder) Host.GetSystem<DataFiles>().Folder = Folder;
        Host.Templates.Register("Managers/BaseTracking", parent =>
        {
            var obj = SceneObject.Create("BaseTracking", parent);
            obj.AddComponent<HalvenorTracking>();
            return obj;
        });
    }

    /// <summary>
    /// A culture that writes numbers as German does (1.234,5). The game runs with invariant globalization,
    /// so the named culture is not available; its number format is what matters here.
    /// </summary>
    public static CultureInfo DecimalComma()
    {
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        culture.NumberFormat.NumberDecimalSeparator = ",";
        culture.NumberFormat.NumberGroupSeparator = ".";
        return culture;
    }

    public string Folder { get; }
    public EngineHost Host { get; }
    public BaseTracking Tracking => BaseTracking.Instance!;
    public FirebaseTrackingBase First => Tracking.firebase;
    public FirstAnalyticsService FirstService => Host.GetSystem<FirstAnalyticsService>();
    public SecondAnalyticsService SecondService => Host.GetSystem<SecondAnalyticsService>();

    /// <summary>Starts the first provider and waits until its check has been handled.</summary>
    public void Ready()
    {
        Tracking.Init();
        TaskWaits.Finish(Tracking.DependencyCheck!);
        Assert.True(Tracking.IsReady);
    }

    public string FirstFile => Path.Combine(Folder, DataFiles.AnalyticsFolderName, FirstAnalyticsService.FileName);
    public string SecondFile => Path.Combine(Folder, DataFiles.AnalyticsFolderName, SecondAnalyticsService.FileName);

    /// <summary>The records of a provider's file, once everything queued is written.</summary>
    public List<JsonElement> Lines(string path)
    {
        FirstService.Flush();
        SecondService.Flush();
        var lines = new List<JsonElement>();
        if (!File.Exists(path)) return lines;
        foreach (var line in File.ReadAllLines(path))
            using (var doc = JsonDocument.Parse(line)) lines.Add(doc.RootElement.Clone());
        return lines;
    }

    /// <summary>Each event of the first provider's file as its name and its parameters in compact JSON.</summary>
    public List<(string name, string parameters)> FirstEvents()
    {
        var events = new List<(string, string)>();
        foreach (var line in Lines(FirstFile))
            if (line.TryGetProperty("event", out var name)) events.Add((name.GetString()!, line.GetProperty("params").GetRawText()));
        return events;
    }

    public List<(string name, string parameters)> SecondEvents()
    {
        var events = new List<(string, string)>();
        foreach (var line in Lines(SecondFile)) events.Add((line.GetProperty("event").GetString()!, line.GetProperty("params").GetString()!));
        return events;
    }

    /// <summary>Steps frames until the condition holds, letting the services' worker threads hand their results over.</summary>
    public bool StepUntil(Func<bool> condition, int tries = 5000)
    {
        for (int i = 0; i < tries; i++)
        {
            if (condition()) return true;
            if (Host.MainThread.Count == 0) Thread.Sleep(1);
            Host.Step(1f / 60f);
        }
        return condition();
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        FirstService.Flush();
        SecondService.Flush();
        Host.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
