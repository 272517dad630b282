using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

// Launches the built game several times in a fresh data folder each and reports how long its first frame
// (the loading screen's) took to reach the screen: measured here from just before the launch to the moment
// the game's report appears, and by the game itself from its process start, step by step.
// Run it under a display: xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run -c Release --project bench/Startup

const int Runs = 5;
var repo = FindRepoRoot();
var game = args.Length > 0 ? Path.GetFullPath(args[0]) : Path.Combine(repo, "src", "Desktop", "bin", "Release", "net10.0", "DonutShop");
if (!File.Exists(game))
{
    Console.Error.WriteLine($"No game at {game}; build it first: dotnet build src/Desktop -c Release");
    return 2;
}
if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("No DISPLAY: run this under xvfb-run -a -s \"-screen 0 1280x1024x24\".");
    return 2;
}

Console.WriteLine($"game: {game}");
Console.WriteLine($"precompiled (ReadyToRun): {string.Join(", ", new[] { "DonutShop", "Engine", "Game", "Raylib-cs" }.Select(n => $"{n} {(IsPrecompiled(Path.Combine(Path.GetDirectoryName(game)!, n + ".dll")) ? "yes" : "no")}"))}");
Console.WriteLine("window 540x960, fresh data folder each run, one unmeasured run first to warm the disk cache");
Launch(game); // warm-up
var launcher = new List<double>();
var reports = new List<JsonElement>();
for (int i = 0; i < Runs; i++)
{
    var (outside, report) = Launch(game);
    launcher.Add(outside);
    reports.Add(report);
}

var stepNames = new List<string>();
foreach (var r in reports)
    foreach (var group in new[] { "steps", "alongside" })
        foreach (var p in r.GetProperty(group).EnumerateObject())
            if (!stepNames.Contains(group + ":" + p.Name)) stepNames.Add(group + ":" + p.Name);

Console.WriteLine();
Console.WriteLine($"{"ms",-36}{string.Join("", Enumerable.Range(1, Runs).Select(i => $"run {i}".PadLeft(9)))}{"median",10}");
Row("launch to first frame (launcher)", launcher);
Row("process start to first frame (game)", reports.Select(r => r.GetProperty("totalMs").GetDouble()).ToList());
Row("  runtime start to Main", reports.Select(r => r.GetProperty("runtimeMs").ValueKind == JsonValueKind.Number ? r.GetProperty("runtimeMs").GetDouble() : double.NaN).ToList());
foreach (var name in stepNames)
{
    var group = name[..name.IndexOf(':')];
    var step = name[(name.IndexOf(':') + 1)..];
    var label = group == "steps" ? "  " + step : "  (alongside) " + step;
    Row(label, reports.Select(r => r.GetProperty(group).TryGetProperty(step, out var v) ? v.GetDouble() : double.NaN).ToList());
}
return 0;

static void Row(string label, List<double> values)
{
    var sorted = values.Where(v => !double.IsNaN(v)).OrderBy(v => v).ToList();
    var median = sorted.Count == 0 ? double.NaN : sorted[sorted.Count / 2];
    Console.WriteLine($"{label,-36}{string.Join("", values.Select(v => v.ToString("0", CultureInfo.InvariantCulture).PadLeft(9)))}{median.ToString("0", CultureInfo.InvariantCulture),10}");
}

static (double LauncherMs, JsonElement Report) Launch(string game)
{
    var data = Directory.CreateTempSubdirectory("startup-bench-");
    var reportFile = Path.Combine(data.FullName, "startup.json");
    var psi = new ProcessStartInfo(game) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    foreach (var a in new[] { "--data-dir", data.FullName, "--seed", "1", "--window", "540x960", "--startup-times", reportFile }) psi.ArgumentList.Add(a);
    var watch = Stopwatch.StartNew();
    using var process = Process.Start(psi)!;
    process.OutputDataReceived += (_, _) => { };
    process.ErrorDataReceived += (_, _) => { };
    process.BeginOutputReadLine();
    process.BeginErrorReadLine();
    // The game writes its report right after the first frame is presented.
    while (!File.Exists(reportFile) || new FileInfo(reportFile).Length == 0)
    {
        if (process.HasExited) throw new InvalidOperationException($"the game ended (exit {process.ExitCode}) before its first frame");
        if (watch.Elapsed > TimeSpan.FromSeconds(60)) throw new TimeoutException("no first frame within a minute");
        Thread.Sleep(1);
    }
    var outside = watch.Elapsed.TotalMilliseconds;
    Thread.Sleep(20); // the report is small, but let the write finish
    var report = JsonDocument.Parse(File.ReadAllText(reportFile)).RootElement.Clone();
    process.Kill();
    process.WaitForExit();
    data.Delete(recursive: true);
    return (outside, report);
}

// A ReadyToRun image carries a native code header beside its IL.
static bool IsPrecompiled(string assembly)
{
    if (!File.Exists(assembly)) return false;
    using var pe = new System.Reflection.PortableExecutable.PEReader(File.OpenRead(assembly));
    return pe.PEHeaders.CorHeader?.ManagedNativeHeaderDirectory.Size > 0;
}

static string FindRepoRoot()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "DonutShop.slnx"))) return dir.FullName;
    return Directory.GetCurrentDirectory();
}
