/*
 * Starts the built game as a child process through GameProcess and checks its exit code, its
 * output and its log. The refusal cases end with code 1 when something the game needs is missing
 * and with code 2 when the command line is wrong. Both display variables are removed or point at
 * nothing that answers, so a run is expected to end by itself without opening a window. Each
 * refusal case gets a fresh TempFolder, and placeholders in its row are replaced by real paths
 * just before the run.
 */
namespace Desktop.Tests;

/// <summary>The built game refuses to start loudly: one clear line and the exit code a script can test.</summary>
public class StartupExitTests
{
    /// <summary>
    /// A null value makes GameProcess.Run remove the variable from the child's environment. Leaving
    /// the names out would let the child inherit the display of the machine running the tests.
    /// </summary>
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// {data} is the data folder and {tmp} the temporary folder around it. The --state-out row
    /// expects code 1, not 2: reaching the display check proves that the option was accepted. The
    /// resources rows have no display either, yet expect the resources message, so that problem has
    /// to be reported in place of the display one.
    /// </summary>
    public static TheoryData<string, string[], Dictionary<string, string?>, int, string> Cases => new()
    {
        { "no display at all", ["--data-dir", "{data}"], NoDisplay, 1, "No display: neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { "an X display nobody serves", ["--data-dir", "{data}"], new() { ["DISPLAY"] = ":9731", ["WAYLAND_DISPLAY"] = null }, 1,
            "No display: the X display ':9731' cannot be reached" },
        { "a Wayland name without its socket", ["--data-dir", "{data}"], new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-gone", ["XDG_RUNTIME_DIR"] = "{tmp}" }, 1,
            "the Wayland display 'wayland-gone' has no socket" },
        { "--state-out alone is a good option", ["--data-dir", "{data}", "--state-out", "{tmp}/state.json"], NoDisplay, 1, "No display" },
        { "a resources folder that does not exist", ["--data-dir", "{data}", "--resources", "{tmp}/nowhere"], NoDisplay, 1,
            "The resources folder {tmp}/nowhere does not exist" },
        { "an empty resources folder", ["--data-dir", "{data}", "--resources", "{tmp}"], NoDisplay, 1,
            "The resources folder {tmp} is not the game's: it lacks Sprites/sprites.json, Skeletons/, Audio/, MapData/, Fonts/, Configuration/" },
        { "a resources folder without sounds", ["--data-dir", "{data}", "--resources", "{tmp}/partial"], NoDisplay, 1,
            "The resources folder {tmp}/partial is not the game's: it lacks Audio/;" },
        { "an unknown option", ["--data-dir", "{data}", "--colour", "pink"], NoDisplay, 2, "unknown option '--colour'" },
        { "--data-dir naming a file", ["--data-dir", "{tmp}/a-file"], NoDisplay, 2, "--data-dir '{tmp}/a-file' names a file, not a folder" },
        { "--data-dir under a file", ["--data-dir", "{tmp}/a-file/saves"], NoDisplay, 2, "lies under {tmp}/a-file, which is a file" },
        { "--frames without --screenshot", ["--data-dir", "{data}", "--frames", "30"], NoDisplay, 2, "--frames only works with --screenshot FILE" },
        { "--check-screenshot without --screenshot", ["--data-dir", "{data}", "--check-screenshot"], NoDisplay, 2,
            "--check-screenshot only works with --screenshot FILE" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_game_refuses_to_start_with_one_clear_line(string name, string[] args, Dictionary<string, string?> environment, int exitCode, string line)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("a-file"), "not a folder");
        // This and a-file are made for every row, whether it uses them or not. The data folder is
        // left for the game to create.
        MakePartialResources(temp.File("partial"));
        string Fill(string s) => s.Replace("{data}", temp.File("data")).Replace("{tmp}", temp.Path);
        // Arguments, environment and the expected line all go through Fill, so the paths in the
        // message match those passed in. Null values must stay null, because they mean removal and
        // not an empty variable.
        var run = GameProcess.Run(args.Select(Fill).ToArray(), environment.ToDictionary(p => p.Key, p => p.Value == null ? null : Fill(p.Value)));

        Assert.True(exitCode == run.ExitCode, $"{name}: {run}");
        var expected = Fill(line);
        Assert.True(run.StdErr.Contains(expected, StringComparison.Ordinal), $"{name}: stderr lacks \"{expected}\"\n{run}");
        Assert.DoesNotContain("Segmentation", run.StdErr);
        if (exitCode == 1)
        {
            // A start-up failure is one error line, on stderr and in the log, and nothing else.
            Assert.Equal(1, run.StdErr.Split('\n').Count(l => l.StartsWith("[error]", StringComparison.Ordinal)));
            // Run finds the log through --data-dir, so a row with code 1 must pass that option or
            // the log read here is empty.
            Assert.Contains(expected, run.Log);
            Assert.DoesNotContain("[warning]", run.StdErr);
        }
        else
        {
            // A wrong command line is its own line and a pointer to --help, not the whole usage.
            Assert.Contains("Try 'DonutShop --help'", run.StdErr);
            Assert.DoesNotContain("Usage:", run.StdErr);
        }
    }

    [Theory]
    [InlineData("--help", "Usage: DonutShop")]
    [InlineData("--version", "DonutShop 1.0.0")]
    public void Help_and_version_print_to_standard_output_and_end_well(string arg, string start)
    {
        // With no display set, code 0 shows that neither option needs one. An empty stderr means
        // that the text can be piped without stray lines.
        var run = GameProcess.Run([arg], NoDisplay);
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith(start, run.StdOut);
        Assert.Equal("", run.StdErr);
    }

    /// <summary>The game's resources without the sounds folder.</summary>
    static void MakePartialResources(string root)
    {
        // Audio is the one required folder left out, so the message must name it alone.
        // CreateDirectory also makes the root, and Sprites has to exist before the file is written
        // into it.
        foreach (var dir in new[] { "Sprites", "Skeletons", "MapData", "Fonts", "Configuration" }) Directory.CreateDirectory(Path.Combine(root, dir));
        File.WriteAllText(Path.Combine(root, "Sprites", "sprites.json"), "{\"sprites\": []}");
    }
}
