/*
 * Checks how the desktop program reads its command line and what follows from it: the help and
 * version texts, the window's world view, the multisampling flag and the developer overlays. Frame
 * time statistics and the start-up checks on the data folder, display and resources are covered
 * too. These tests call the program's classes directly and start no child process. Most feed a
 * table of inputs to one method and compare the returned value or problem text, where null means
 * nothing is wrong. Tests that need real paths build them in a TempFolder, which is deleted when
 * the test ends.
 */
namespace Desktop.Tests;

public class OptionsTests
{
    /// <summary>
    /// A null second value means the line is accepted; otherwise it is the exact message. The
    /// window rows pin an inclusive minimum on both sides: 180x320 passes, while 568x319 is refused
    /// for one missing pixel of height although it is wide enough. 0x500 gets the format message
    /// instead of the minimum size one. The two screenshot rows show that dependent options may
    /// stand before or after --screenshot.
    /// </summary>
    public static TheoryData<string[], string?> Lines => new()
    {
        { [], null },
        { ["--screenshot", "a.png", "--frames", "120", "--check-screenshot"], null },
        { ["--check-screenshot", "--screenshot", "a.png"], null },
        { ["--state-out", "state.json"], null },
        { ["--data-dir", "d", "--resources", "r", "--seed", "-4", "--lang", "vi", "--window", "720x1280", "--scene", "gallery"], null },
        { ["--frames", "10"], "--frames only works with --screenshot FILE" },
        { ["--check-screenshot"], "--check-screenshot only works with --screenshot FILE" },
        { ["--frames", "0", "--screenshot", "a.png"], "--frames needs a positive whole number, not '0'" },
        { ["--seed", "many"], "--seed needs a whole number, not 'many'" },
        { ["--window", "20x20"], "--window needs at least 180x320, not '20x20'" },
        { ["--window", "568x319"], "--window needs at least 180x320, not '568x319'" },
        { ["--window", "180x320"], null },
        { ["--window", "wide"], "--window needs WIDTHxHEIGHT such as 540x960, not 'wide'" },
        { ["--window", "0x500"], "--window needs WIDTHxHEIGHT such as 540x960, not '0x500'" },
        { ["--data-dir"], "--data-dir needs a value" },
        { ["--cheats", "--fps"], null },
        { ["--version"], null },
        { ["--msaa", "4"], null },
        { ["--msaa", "2"], "--msaa needs 0 or 4, not '2'" },
        { ["--fast"], "unknown option '--fast'" },
        { ["shop"], "unexpected argument 'shop'" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void Command_lines_are_read_or_refused_with_the_reason(string[] args, string? error)
    {
        // The two results must agree: an accepted line gives options and a null message, a refused
        // one gives null options and a message. Callers rely on this when they use one after
        // testing the other.
        var options = DesktopOptions.Parse(args, out var message);
        Assert.Equal(error, message);
        Assert.Equal(error == null, options != null);
    }

    [Theory]
    [InlineData("--fast", "unknown option '--fast'")]
    [InlineData("--window", "--window needs a value")]
    [InlineData("shop", "unexpected argument 'shop'")]
    public void A_wrong_command_line_is_told_in_its_own_line_and_points_to_help(string arg, string error)
    {
        Assert.Null(DesktopOptions.Parse([arg], out var message));
        // The whole array is compared, so Refusal has to give exactly two lines. A newline at the
        // end would add an empty third element and fail the test.
        var lines = DesktopOptions.Refusal(message!).Split('\n');
        Assert.Equal(["DonutShop: " + error, "Try 'DonutShop --help' for the options and controls."], lines);
    }

    [Theory]
    [InlineData("arrow keys, WASD")]
    [InlineData("mouse drag")]
    [InlineData("click")]
    [InlineData("Enter or Escape")]
    [InlineData("F11")]
    [InlineData("F12")]
    [InlineData("closing the window")]
    public void The_help_lists_the_controls_after_the_options(string control)
    {
        // A missing heading gives -1, which can't be greater than the other IndexOf result, so the
        // assertion below also keeps the slice from starting at a negative index. Searching from
        // the heading on means that a control named only among the options does not count.
        int controls = DesktopOptions.Usage.IndexOf("\nControls:\n", StringComparison.Ordinal);
        Assert.True(controls > DesktopOptions.Usage.IndexOf("--help", StringComparison.Ordinal), "the controls follow the options");
        Assert.Contains(control, DesktopOptions.Usage[controls..]);
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("-V")]
    public void The_version_is_asked_for_with_its_option(string arg)
    {
        var o = DesktopOptions.Parse([arg], out _)!;
        Assert.True(o.ShowVersion);
        Assert.False(o.ShowHelp);
        // The pattern is anchored at both ends: the version may be followed by a plus sign and
        // lowercase hex digits, and by nothing else.
        Assert.Matches(@"^DonutShop 1\.0\.0(\+[0-9a-f]+)?$", DesktopOptions.VersionText);
        Assert.Contains("--version", DesktopOptions.Usage);
    }

    /// <summary>
    /// The strip is given in screen units and the result in render pixels, so the strip is scaled
    /// by renderHeight / screenHeight first. For 1440 over 720 the scale is 2, and 1440 - 86 * 2 =
    /// 1268. With 400 and a strip of 300, the 100 left over is raised to half the height, 200. A
    /// NaN strip counts as no banner.
    /// </summary>
    [Theory]
    [InlineData(960, 960, 0f, 960)]        // no banner: the whole window
    [InlineData(960, 960, 115f, 845)]      // the view ends on the banner's top edge
    [InlineData(1440, 720, 86f, 1268)]     // a window drawn at twice its size in pixels
    [InlineData(400, 400, 300f, 200)]      // never less than half the window
    [InlineData(720, 720, float.NaN, 720)]
    public void The_world_is_viewed_above_the_banner(int renderHeight, int screenHeight, float strip, int viewHeight)
    {
        Assert.Equal(viewHeight, DesktopWindow.WorldViewHeight(renderHeight, screenHeight, strip));
    }

    [Fact]
    public void Values_land_where_the_game_reads_them()
    {
        // The capital X in 800X600 is deliberate input: the size separator is accepted in either
        // case. Comparing tuples checks all six values at once, so two swapped fields, such as
        // width and height, would show.
        var o = DesktopOptions.Parse(["--screenshot", "s.png", "--frames", "7", "--window", "800X600", "--seed", "42", "--state-out", "st.json"], out _)!;
        Assert.Equal(("s.png", 7, 800, 600, 42, "st.json"), (o.ScreenshotPath, o.Frames, o.WindowWidth, o.WindowHeight, o.Seed, o.StateOutPath));
    }

    [Theory]
    [InlineData(new string[0], 0, false)]
    [InlineData(new[] { "--msaa", "0" }, 0, false)]
    [InlineData(new[] { "--msaa", "4" }, 4, true)]
    public void Multisampling_is_off_unless_asked_for(string[] args, int samples, bool windowAsks)
    {
        var o = DesktopOptions.Parse(args, out _)!;
        Assert.Equal(samples, o.Multisampling);
        // The sample count has to reach the window as well as the options: Msaa4xHint is set for 4
        // and absent for 0, which is also the value when the option is not given.
        Assert.Equal(windowAsks, DesktopWindow.Flags(o.Multisampling).HasFlag(Raylib_cs.ConfigFlags.Msaa4xHint));
    }

    [Theory]
    [InlineData(new string[0], false, false, false)]
    [InlineData(new[] { "--cheats" }, true, false, false)]
    [InlineData(new[] { "--fps" }, false, true, false)]
    [InlineData(new[] { "--frame-times", "--screenshot", "a.png" }, false, false, true)]
    public void The_developer_tools_stay_off_unless_asked_for(string[] args, bool cheats, bool fps, bool frameTimes)
    {
        var o = DesktopOptions.Parse(args, out _)!;
        Assert.Equal((cheats, fps, frameTimes), (o.Cheats, o.ShowFps, o.FrameTimes));
        Assert.Contains("--cheats", DesktopOptions.Usage);
        Assert.Contains("--fps", DesktopOptions.Usage);
        Assert.Contains("--frame-times", DesktopOptions.Usage);
    }

    [Theory]
    [InlineData(new string[0], false, "")]
    [InlineData(new[] { "--fps" }, true, "FPS : 60")]
    public void The_fps_option_shows_both_frame_rate_overlays(string[] args, bool shown, string average)
    {
        using var host = new Engine.EngineHost(new Engine.EngineHostOptions { Seed = 1, Clock = new Engine.ManualClock() });
        // The parsed options are copied into the host's DeveloperTools state before the scene
        // objects are built, and the canvas exists before Build runs.
        DesktopOptions.Parse(args, out _)!.ApplyTo(host.State<Vantrel.DeveloperTools>());
        Engine.SceneObject.Create("Canvas").AddComponent<Engine.Canvas>();
        Vantrel.Scenes.DevToolsBuilder.Build(host);
        // 90 frames of 1/60 s make 1.5 s of game time, enough for the average to be written as 60.
        // The manual clock and the fixed step keep the figure independent of the machine's speed.
        host.RunFrames(90, 1f / 60f);

        // Inactive objects are included because the overlays exist even without --fps; a search
        // among active ones would find nothing in that row. There the average's text is still
        // empty.
        var frameTime = Engine.SceneObject.FindFirst<FPS_Counter>(includeInactive: true)!;
        var averageFps = Engine.SceneObject.FindFirst<ShowFPS>(includeInactive: true)!;
        Assert.Equal((shown, shown), (frameTime.Owner.ActiveInHierarchy, averageFps.Owner.ActiveInHierarchy));
        Assert.Equal(average, averageFps.Owner.GetComponent<Engine.Text>()!.Content);
    }

    [Fact]
    public void Frame_times_are_summed_up_as_mean_median_and_p99()
    {
        var summary = new FrameTimeSummary();
        // An empty summary must give a sentence of its own, since there is no count to divide by.
        // The caller's words are placed inside it.
        Assert.Equal("Frame times: no frames after the start to measure.", summary.Describe("after the start"));
        // 98 frames of 8 ms, one of 20 ms and one far past the histogram's end.
        for (int i = 0; i < 98; i++) summary.Add(8.0);
        // The mean uses the full values: (98 * 8 + 20 + 1000) / 100 = 18.04 ms, and 1000 / 18.04
        // gives 55.4 fps. In sorted order the 99th of the 100 frames is the one of 20 ms, so the
        // huge last frame moves the mean but not the p99. Percentiles come back 0.005 ms above the
        // added value, which Describe shows as 8.01 and 20.01.
        summary.Add(20.0);
        summary.Add(1000.0);
        Assert.Equal(100, summary.Count);
        Assert.Equal(18.04, summary.MeanMs, 6);
        Assert.Equal(8.005, summary.Percentile(0.5), 6);
        Assert.Equal(20.005, summary.Percentile(0.99), 6);
        Assert.Equal("Frame times over 100 frames after the start: mean 18.04 ms (55.4 fps), median 8.01 ms, p99 20.01 ms.",
            summary.Describe("after the start"));
    }

    /// <summary>
    /// Folders that don't exist yet are accepted, even several levels deep. What is refused is a
    /// path that is a file, or one with a file where a parent folder would have to be.
    /// </summary>
    [Theory]
    [InlineData("file", "names a file, not a folder")]
    [InlineData("file/below", "lies under")]
    [InlineData("folder", null)]
    [InlineData("folder/new/deeper", null)]
    [InlineData("not-yet", null)]
    public void A_data_folder_that_can_never_be_a_folder_is_refused(string path, string? problem)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("file"), "x");
        Directory.CreateDirectory(temp.File("folder"));
        var found = DataFolderLocator.OptionProblem(temp.File(path));
        if (problem == null) Assert.Null(found);
        else Assert.Contains(problem, found);
    }
}

public class StartupCheckTests
{
    /// <summary>
    /// The columns are the case's name, the environment, the X probe's answer and a part of the
    /// expected problem. A null answer means the probe could not tell, and that is not reported as
    /// a problem. The probe's answer is set against the expected result in some rows: with no names
    /// set, true does not help, and with a Wayland socket present, false does no harm. Blank names
    /// count as unset, and {run} becomes the temporary folder.
    /// </summary>
    public static TheoryData<string, Dictionary<string, string?>, bool?, string?> Displays => new()
    {
        { "X reachable", new() { ["DISPLAY"] = ":0" }, true, null },
        { "X without libX11 to ask", new() { ["DISPLAY"] = ":0" }, null, null },
        { "X unreachable", new() { ["DISPLAY"] = ":3" }, false, "the X display ':3' cannot be reached" },
        { "nothing", new(), true, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { "blank names", new() { ["DISPLAY"] = " ", ["WAYLAND_DISPLAY"] = "" }, true, "neither DISPLAY nor WAYLAND_DISPLAY is set" },
        { "Wayland socket there", new() { ["WAYLAND_DISPLAY"] = "wl-test", ["XDG_RUNTIME_DIR"] = "{run}" }, false, null },
        { "Wayland socket gone, X there", new() { ["WAYLAND_DISPLAY"] = "wl-gone", ["XDG_RUNTIME_DIR"] = "{run}", ["DISPLAY"] = ":1" }, true, null },
        { "Wayland socket gone, no X", new() { ["WAYLAND_DISPLAY"] = "wl-gone", ["XDG_RUNTIME_DIR"] = "{run}" }, true, "'wl-gone' has no socket" },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void A_missing_display_is_told_before_the_window(string name, Dictionary<string, string?> env, bool? xAnswers, string? problem)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File("wl-test"), ""); // stands for the compositor's socket
        // The variable lookup and the X probe are both passed in, so the result does not depend on
        // the display of the machine running the tests. A variable missing from the row reads as
        // null.
        var found = DisplayCheck.Problem(n => env.GetValueOrDefault(n)?.Replace("{run}", temp.Path), _ => xAnswers);
        if (problem == null) Assert.True(found == null, $"{name}: {found}");
        else Assert.True(found != null && found.Contains(problem), $"{name}: {found}");
    }

    [Fact]
    public void The_packaged_resources_pass_and_each_missing_part_is_named()
    {
        Assert.Null(ResourceFolderCheck.Problem(GameProcess.Resources));
        using var temp = new TempFolder();
        // All the folders are there but empty, so the sprite list is the one part missing. The
        // semicolon in the expected text closes the list of missing parts, which proves that
        // nothing else is named after it.
        foreach (var dir in new[] { "Sprites", "Skeletons", "Audio", "MapData", "Fonts", "Configuration" }) Directory.CreateDirectory(temp.File(dir));
        Assert.Contains("lacks Sprites/sprites.json;", ResourceFolderCheck.Problem(temp.Path));
        File.WriteAllText(temp.File("Sprites/sprites.json"), "{}");
        Assert.Null(ResourceFolderCheck.Problem(temp.Path));
        // Fonts is deleted first, yet the message names Skeletons first: missing parts are listed
        // in a fixed order. The folders are empty, so the non-recursive delete works.
        Directory.Delete(temp.File("Fonts"));
        Directory.Delete(temp.File("Skeletons"));
        Assert.Contains("lacks Skeletons/, Fonts/;", ResourceFolderCheck.Problem(temp.Path));
    }
}
