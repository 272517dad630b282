/*
 * Turns the command-line arguments into one object of settings, or into null and a reason for the
 * refusal. Parse starts from the field defaults, walks the arguments from left to right and stops
 * at the first mistake. Only after that walk does it consult environment variables and check
 * options that depend on each other, so their order on the command line does not matter. Refusal
 * wraps the reason in the text to print, and ApplyTo later copies the developer switches onto the
 * game's tools. A new option has to be handled in Parse and described in Usage, which is written
 * by hand.
 */
using System.Globalization;

namespace Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class DesktopOptions
{
    public const string DefaultScene = SceneCatalog.DefaultScene;

    /// <summary>
    /// Null means the option was not given; Parse fills in no folder itself and does not check that
    /// a given one exists.
    /// </summary>
    public string? DataDir;
    public string? ResourcesDir;
    /// <summary>
    /// Milliseconds since the system started, so runs differ unless --seed is given. The counter
    /// wraps around and can be negative, and --seed accepts negative numbers as well.
    /// </summary>
    public int Seed = Environment.TickCount;
    public string? Language;
    /// <summary>
    /// Usage repeats these two numbers as text, so change them together. Parse checks the minimum
    /// size only for a size given with --window, so the defaults have to satisfy it by themselves.
    /// </summary>
    public int WindowWidth = 540, WindowHeight = 960;
    /// <summary>
    /// Null means no screenshot was asked for; Parse then refuses --frames and --check-screenshot.
    /// </summary>
    public string? ScreenshotPath;
    public int Frames = 60;
    /// <summary>True when --frames was given (it only means something with --screenshot).</summary>
    public bool FramesGiven;
    /// <summary>
    /// Parse stores the name as typed without looking it up, so an unknown scene gets through here.
    /// </summary>
    public string Scene = DefaultScene;
    public bool ShowHelp;
    public bool ShowVersion;
    public bool ListScenes;
    public bool CheckScreenshot;
    public string? StateOutPath;
    /// <summary>The hidden developer cheat button takes taps (--cheats, or DONUT_SHOP_CHEATS=1).</summary>
    public bool Cheats;
    /// <summary>The frame time and rate, and under them the average rate since the start, show at the top left (--fps).</summary>
    public bool ShowFps;
    /// <summary>On closing, the log sums up how long the frames took (--frame-times).</summary>
    public bool FrameTimes;
    /// <summary>Where to write the start-up times as JSON (--startup-times FILE, or DONUT_SHOP_STARTUP_TIMES).</summary>
    public string? StartupTimesPath;
    /// <summary>
    /// Samples per pixel asked of the window (--msaa 0 or 4). Off by default: sprites are alpha-blended quads,
    /// which multisampling does not smooth, and on a software renderer it doubles the cost of every frame.
    /// </summary>
    public int Multisampling;

    /// <summary>The environment setting that turns the cheat button on like --cheats.</summary>
    public const string CheatsVariable = "DONUT_SHOP_CHEATS";

    /// <summary>
    /// In a raw string the indentation of the closing quotes is cut from each line, so no line of
    /// text may be indented less than they are. The defaults and limits named here (540x960,
    /// 180x320, 60 frames) are plain text and do not follow the fields or constants.
    /// </summary>
    public const string Usage = """
        Usage: DonutShop [options]
          --data-dir DIR      folder for saves, logs and screenshots (default: $DONUT_SHOP_DATA_DIR,
                              else $XDG_DATA_HOME/donut-shop, else ~/.local/share/donut-shop)
          --resources DIR     folder of the packaged resources (default: resources/ next to the program)
          --seed N            seed of the game's random numbers (default: from the clock)
          --lang CODE         language code, e.g. en, de, vi (default: from LC_ALL, LC_MESSAGES, LANG)
                              (a language whose script has no font here shows English texts)
          --window WxH        window size in pixels (default: 540x960, at least 180x320)
          --screenshot FILE   run --frames frames at 1/60 s steps, write a PNG to FILE and exit
          --frames N          with --screenshot: frames to run before it (default: 60)
          --scene NAME        scene to start in (default: the loading screen, then the shop)
          --list-scenes       print the names of the scenes and exit
          --check-screenshot  with --screenshot: exit 3 when the picture is blank (one colour)
          --state-out FILE    on closing, write what the game shows as JSON to FILE (the baker's
                              position, money, tutorial step, open pop-ups, the buttons on screen)
          --cheats            developer tool: five taps on the faint spot at the top left open the
                              cheat panel (its code is a build setting); hidden without this option
                              or DONUT_SHOP_CHEATS=1
          --fps               developer tool: show the frame time and rate at the top left, and
                              under them the average rate since the start ("FPS : 60")
          --frame-times       developer tool: on closing, write the mean, median and p99 frame time
                              and the mean rate to the log (frames after the first 120; with
                              --screenshot the frames run uncapped, so this is the game's own rate),
                              and the bytes the main thread allocated a frame: the game's step and
                              the desktop's own (window, input, drawing, sound)
          --startup-times FILE
                              developer tool: write how long the first frame took to reach the screen,
                              step by step, as JSON to FILE (or DONUT_SHOP_STARTUP_TIMES=FILE); the
                              log has the summary either way
          --msaa N            multisampling of the window: 0 (default) or 4 (smoother turned edges,
                              much slower without a graphics card)
          --version           print the game's version and exit
          --help              show this text

        Controls:
          arrow keys, WASD    walk the baker
          mouse drag          press on the shop floor and drag: a stick shows where you press and the
                              baker walks the way you drag
          click               press the buttons on screen (the heads-up display, the pop-ups, the ads)
          typing              in a text field: Backspace deletes, Enter or Escape ends the entry
          F11                 borderless full screen on and off
          F12                 screenshot to screenshots/ in the data folder
          closing the window  saves and quits (so do Ctrl+C and SIGTERM in the terminal)
          gallery scene       Left/Right or Page Up/Page Down: the previous or next page
        """;

    /// <summary>The two lines printed for a wrong command line: what is wrong, and where to look.</summary>
    public static string Refusal(string error) => $"DonutShop: {error}\nTry 'DonutShop --help' for the options and controls.";

    /// <summary>The version line of --version: the program's name and its informational version.</summary>
    public static string VersionText
    {
        get
        {
            var assembly = typeof(DesktopOptions).Assembly;
            var version = assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false) is [System.Reflection.AssemblyInformationalVersionAttribute info, ..]
                ? info.InformationalVersion
                : assembly.GetName().Version?.ToString(3) ?? "unknown";
            return $"DonutShop {version}";
        }
    }

    /// <summary>Turns on the developer tools the command line asks for, before the shop's scene is built.</summary>
    public void ApplyTo(Vantrel.DeveloperTools tools)
    {
        // Plain assignments: a switch that was not given also turns its tool off, whatever it was
        // set to before.
        tools.CheatsEnabled = Cheats;
        // One option drives both displays, the current frame time and the average rate.
        tools.ShowFrameTime = ShowFps;
        tools.ShowAverageFps = ShowFps;
    }

    /// <summary>
    /// The options that take the next argument as their value. Each name needs a case in the switch
    /// of Parse too: a name missing here is refused as unknown before its case is reached, and a
    /// name without a case ends in the default branch.
    /// </summary>
    static readonly string[] ValueOptions = ["--data-dir", "--resources", "--lang", "--scene", "--screenshot", "--seed", "--frames", "--window", "--state-out", "--startup-times", "--msaa"];

    /// <summary>Parses the arguments; null with a message when they are wrong.</summary>
    public static DesktopOptions? Parse(string[] args, out string? error)
    {
        // When an option is repeated the last one wins, since each simply overwrites its field.
        var o = new DesktopOptions();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            // The short forms have to be tested before the check for a leading "--", which would
            // refuse them. Parsing goes on after --help, so a later mistake still makes the whole
            // command line fail.
            if (arg is "--help" or "-h")
            {
                o.ShowHelp = true;
                continue;
            }
            if (arg is "--version" or "-V")
            {
                o.ShowVersion = true;
                continue;
            }
            if (arg == "--list-scenes")
            {
                o.ListScenes = true;
                continue;
            }
            if (arg == "--cheats")
            {
                o.Cheats = true;
                continue;
            }
            if (arg == "--fps")
            {
                o.ShowFps = true;
                continue;
            }
            if (arg == "--frame-times")
            {
                o.FrameTimes = true;
                continue;
            }
            if (arg == "--check-screenshot")
            {
                o.CheckScreenshot = true;
                continue;
            }
            // Catches bare words and unknown single-dash options. The comparison is ordinal, so
            // the culture of the machine has no influence on it.
            if (!arg.StartsWith("--", StringComparison.Ordinal))
            {
                error = $"unexpected argument '{arg}'";
                return null;
            }
            // Checked before the value is looked for, so a mistyped option at the very end is
            // reported as unknown and not as lacking a value.
            if (Array.IndexOf(ValueOptions, arg) < 0)
            {
                error = $"unknown option '{arg}'";
                return null;
            }
            if (i + 1 >= args.Length)
            {
                error = $"{arg} needs a value";
                return null;
            }
            // Moves the loop past the value. The value is taken whatever it looks like: "--lang
            // --fps" sets the language to "--fps" and leaves the frame rate display off.
            var value = args[++i];
            switch (arg)
            {
                case "--data-dir": o.DataDir = value; break;
                case "--resources": o.ResourcesDir = value; break;
                case "--lang": o.Language = value; break;
                case "--scene": o.Scene = value; break;
                case "--screenshot": o.ScreenshotPath = value; break;
                case "--state-out": o.StateOutPath = value; break;
                case "--startup-times": o.StartupTimesPath = value; break;
                case "--seed":
                    // Parses straight into the field, which works because it is a field and not a
                    // property. A failed parse leaves 0 there, but the object is then dropped.
                    if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Seed))
                    {
                        error = $"--seed needs a whole number, not '{value}'";
                        return null;
                    }
                    break;
                case "--frames":
                    // NumberStyles.None allows digits only, so "+5", "-5" and " 5" are refused by
                    // the parse and "0" by the comparison.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1)
                    {
                        error = $"--frames needs a positive whole number, not '{value}'";
                        return null;
                    }
                    o.FramesGiven = true;
                    break;
                case "--msaa":
                    // Compared as text, so "04" or "2" is refused too.
                    if (value is not ("0" or "4"))
                    {
                        error = $"--msaa needs 0 or 4, not '{value}'";
                        return null;
                    }
                    o.Multisampling = value == "4" ? 4 : 0;
                    break;
                case "--window":
                    if (!TryParseSize(value, out o.WindowWidth, out o.WindowHeight))
                    {
                        error = $"--window needs WIDTHxHEIGHT such as 540x960, not '{value}'";
                        return null;
                    }
                    // A separate check with its own message: "100x200" is a well-formed size but
                    // below the minimum, while "100" already failed above.
                    if (o.WindowWidth < DesktopWindow.MinWidth || o.WindowHeight < DesktopWindow.MinHeight)
                    {
                        error = $"--window needs at least {DesktopWindow.MinWidth}x{DesktopWindow.MinHeight}, not '{value}'";
                        return null;
                    }
                    break;
                default:
                    error = $"unknown option '{arg}'";
                    return null;
            }
        }
        // The variable can only turn cheats on, and only with exactly "1"; "true" or "0" changes
        // nothing.
        if (!o.Cheats && Environment.GetEnvironmentVariable(CheatsVariable) == "1") o.Cheats = true;
        // The command line wins over the variable, and an empty variable counts as not set.
        if (o.StartupTimesPath == null && Environment.GetEnvironmentVariable(StartupTimes.FileVariable) is { Length: > 0 } timesFile)
            o.StartupTimesPath = timesFile;
        // FramesGiven is needed because Frames is 60 by default, so its value cannot tell whether
        // the option was used. When both options are given without --screenshot, the message names
        // --frames.
        if (o.ScreenshotPath == null && (o.FramesGiven || o.CheckScreenshot))
        {
            error = $"{(o.FramesGiven ? "--frames" : "--check-screenshot")} only works with --screenshot FILE";
            return null;
        }
        return o;
    }

    /// <summary>
    /// Reads sizes such as "540x960" or "540X960", with each side from 1 to 16384. The smallest
    /// window allowed is the caller's check.
    /// </summary>
    static bool TryParseSize(string text, out int w, out int h)
    {
        // Both results need a value even when the chain below stops before parsing them.
        w = h = 0;
        var parts = text.ToLowerInvariant().Split('x');
        // Exactly two parts are required, so "540" and "1x2x3" fail, and "540x" fails because its
        // second part is empty. A number too large for an int fails in the parse itself.
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out w)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out h)
               && w >= 1 && h >= 1 && w <= 16384 && h <= 16384;
    }
}
