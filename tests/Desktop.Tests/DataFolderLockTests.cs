using System.Diagnostics;

namespace Desktop.Tests;

/// <summary>Two games on one data folder would overwrite each other's save: the second one is refused while the first runs.</summary>
public class DataFolderLockTests
{
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_second_game_on_a_folder_in_use_stops_with_one_line_until_the_first_is_killed()
    {
        if (!GameProcess.XvfbRunAvailable()) return; // the first game needs a display to keep running
        using var temp = new TempFolder();
        var data = temp.File("data");
        var logFile = Path.Combine(data, "logs", "game.log");

        using var first = GameProcess.Start(["--data-dir", data, "--seed", "1"], underXvfb: true);
        try
        {
            var waited = Stopwatch.StartNew();
            while (!(File.Exists(logFile) && ReadShared(logFile).Contains("Every sprite texture is loaded", StringComparison.Ordinal)))
            {
                Assert.False(first.HasExited, "the first game ended on its own:\n" + (File.Exists(logFile) ? ReadShared(logFile) : ""));
                Assert.True(waited.Elapsed < TimeSpan.FromMinutes(2), "the first game did not get going");
                Thread.Sleep(100);
            }

            // The second start is refused before it looks for a display.
            var second = GameProcess.Run(["--data-dir", data], NoDisplay);
            Assert.True(second.ExitCode == 1, second.ToString());
            var refusals = second.StdErr.Split('\n').Where(l => l.StartsWith("[error]", StringComparison.Ordinal)).ToList();
            Assert.Contains($"The data folder {data} is in use by another Donut Shop", Assert.Single(refusals));
            Assert.DoesNotContain("No display", second.StdErr);
            Assert.False(first.HasExited, "refusing the second game disturbed the first");
        }
        finally
        {
            first.Kill(entireProcessTree: true);
            first.WaitForExit();
        }

        // Killed, the first game holds nothing: the next start gets past the lock (and stops only for the display).
        // The kill reaches the game through xvfb-run, so its process may take a moment more to be gone.
        var third = GameProcess.Run(["--data-dir", data], NoDisplay);
        for (var gone = Stopwatch.StartNew(); third.StdErr.Contains("in use by another", StringComparison.Ordinal) && gone.Elapsed < TimeSpan.FromSeconds(10);)
        {
            Thread.Sleep(200);
            third = GameProcess.Run(["--data-dir", data], NoDisplay);
        }
        Assert.True(third.ExitCode == 1, third.ToString());
        Assert.Contains("No display", third.StdErr);
        Assert.DoesNotContain("in use by another", third.StdErr);
    }

    static string ReadShared(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }
}
