using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>What one run of the built game printed, wrote to its log and returned.</summary>
public sealed record GameRun(int ExitCode, string StdOut, string StdErr, string Log)
{
    public override string ToString() => $"exit {ExitCode}\n--- stdout\n{StdOut}\n--- stderr\n{StdErr}\n--- log\n{Log}";
}

/// <summary>Runs the desktop game built next to these tests (same configuration) as a child process.</summary>
public static class GameProcess
{
    static readonly string RepoRoot = FindRepoRoot();

    public static string Resources => Path.Combine(RepoRoot, "resources");

    /// <summary>src/Desktop's own output, built before these tests by the project reference.</summary>
    public static string Executable
    {
        get
        {
            var configuration = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar)).Parent!.Name;
            return Path.Combine(RepoRoot, "src", "Desktop", "bin", configuration, "net10.0", "DonutShop.dll");
        }
    }

    /// <summary>
    /// Runs the game with the arguments; <paramref name="environment"/> sets variables (a null value removes
    /// one). With <paramref name="underXvfb"/> it runs inside xvfb-run. The log is read from the data folder
    /// when one is given with --data-dir.
    /// </summary>
    public static GameRun Run(string[] args, IReadOnlyDictionary<string, string?>? environment = null, bool underXvfb = false)
    {
        using var process = Process.Start(StartInfo(args, environment, underXvfb))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A guard against a hung child, not a measure of speed.
        if (!process.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("the game did not end: " + string.Join(' ', args));
        }
        var dataDir = Array.IndexOf(args, "--data-dir") is var i and >= 0 && i + 1 < args.Length ? args[i + 1] : null;
        var logFile = dataDir == null ? null : Path.Combine(dataDir, "logs", "game.log");
        var log = logFile != null && File.Exists(logFile) ? File.ReadAllText(logFile) : "";
        return new GameRun(process.ExitCode, stdout.Result, stderr.Result, log);
    }

    /// <summary>
    /// Starts the game and leaves it running, its output thrown away: the caller ends it (a kill of the whole
    /// tree, so xvfb-run's game goes too) and disposes it.
    /// </summary>
    public static Process Start(string[] args, bool underXvfb = false)
    {
        var psi = StartInfo(args, null, underXvfb);
        psi.RedirectStandardOutput = psi.RedirectStandardError = false;
        return Process.Start(psi)!;
    }

    static ProcessStartInfo StartInfo(string[] args, IReadOnlyDictionary<string, string?>? environment, bool underXvfb)
    {
        var psi = underXvfb ? new ProcessStartInfo("xvfb-run") : new ProcessStartInfo("dotnet");
        if (underXvfb)
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1024x24", "dotnet" }) psi.ArgumentList.Add(a);
        psi.ArgumentList.Add(Executable);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        psi.UseShellExecute = false;
        if (environment != null)
            foreach (var (name, value) in environment)
            {
                if (value == null) psi.Environment.Remove(name);
                else psi.Environment[name] = value;
            }
        return psi;
    }

    public static bool XvfbRunAvailable()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
            if (dir.Length > 0 && File.Exists(Path.Combine(dir, "xvfb-run"))) return true;
        return false;
    }

    static string FindRepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DonutShop.slnx"))) return dir.FullName;
        throw new InvalidOperationException("the repository root (DonutShop.slnx) is not above " + AppContext.BaseDirectory);
    }
}

/// <summary>A temporary folder removed after the test.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("donut-desktop-tests-").FullName;

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
