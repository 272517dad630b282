using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>The desktop game: window, main loop, application notifications and screenshots.</summary>
internal sealed class DesktopApp(DesktopOptions options, StartupTimes startup)
{
    const float ScreenshotStep = 1f / 60f;
    const int DefaultFrameRate = 60;

    readonly List<IFrameLayer> _layers = new();

    public int Run()
    {
        var dataFolder = DataFolderLocator.Resolve(options.DataDir);
        Log.OpenFile(dataFolder);
        // Two games on one folder would overwrite each other's purchases: the second one stops here.
        using var folderLock = DataFolderLock.Take(dataFolder, out var inUse);
        if (inUse != null) return Fail(inUse);
        // The engine reads the device language from the locale, so --lang simply stands in for it.
        if (!string.IsNullOrWhiteSpace(options.Language)) Environment.SetEnvironmentVariable("LC_ALL", options.Language);

        using var host = new EngineHost(new EngineHostOptions
        {
            Seed = options.Seed,
            ResourcesRoot = options.ResourcesDir != null ? Path.GetFullPath(options.ResourcesDir) : null,
        });
        // The analytics files and the remote values live in the data folder.
        host.GetSystem<Vantrel.Platform.DataFiles>().Folder = dataFolder;
        SceneCatalog.RegisterAll(host);
        host.GetSystem<Quelmo.Localization.CultureDisplay>().Problem = FontSet.CultureProblem;
        options.ApplyTo(host.State<Vantrel.DeveloperTools>());
        if (!host.Scenes.IsRegistered(options.Scene))
        {
            Console.Error.WriteLine(DesktopOptions.Refusal($"no scene named '{options.Scene}' (known: {string.Join(", ", host.Scenes.RegisteredNames)})"));
            return 2;
        }

        var resourcesProblem = ResourceFolderCheck.Problem(host.ResourcesRoot);
        if (resourcesProblem != null) return Fail(resourcesProblem);
        var displayProblem = DisplayCheck.Problem();
        if (displayProblem != null) return Fail(displayProblem);

        startup.Mark("setup");
        // Opening the window is the slowest step of all (the GL driver loads); the fonts are rasterised, the
        // atlas pages decoded and the first scene built on worker threads meanwhile. The host is handed back
        // before the first frame.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var spritesFolder = Path.Combine(host.ResourcesRoot, "Sprites");
        using var decodedPages = DecodedImages.Start(() =>
        {
            host.MakeCurrent(); // so a missing or broken index is warned about once, here or on the main thread
            return AtlasIndex.Read(spritesFolder)?.PageFiles ?? [];
        });
        var rasterising = Task.Run(() => Timed(() => FontSet.Rasterise(host.ResourcesRoot)));
        var building = Task.Run(() => Timed(() => OpenFirstScene(host, dataFolder)));
        var shooting = options.ScreenshotPath != null;
        Raylib.SetConfigFlags(DesktopWindow.Flags(options.Multisampling));
        Raylib.InitWindow(options.WindowWidth, options.WindowHeight, "Donut Shop");
        var windowReady = Raylib.IsWindowReady();
        startup.Mark("window");
        var (rasterised, rasteriseMs) = rasterising.GetAwaiter().GetResult();
        var (prefs, sceneMs) = building.GetAwaiter().GetResult();
        using var closePrefs = prefs;
        host.MakeCurrent();
        startup.Mark("waiting for the scene");
        startup.Alongside("fonts rasterised", rasteriseMs);
        startup.Alongside("scene built", sceneMs);
        if (!windowReady)
        {
            rasterised.Regular?.Release();
            rasterised.Bold?.Release();
            Log.Error("The window could not be opened (is there a display?).");
            return 1;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape belongs to the game (back / close dialog)
        Raylib.SetWindowMinSize(DesktopWindow.MinWidth, DesktopWindow.MinHeight);
        // The loop keeps its own pace (see FramePacer); Raylib's wait would swallow quick clicks.
        Raylib.SetTargetFPS(0);

        var frameLog = options.FrameTimes ? new FrameTimeLog() : null;
        if (frameLog != null)
        {
            _layers.Add(frameLog);
            host.Probe = frameLog.Probe;
            host.Scenes.SceneLoaded += _ => frameLog.StartOver();
        }
        var game = frameLog?.Game;
        var fonts = new FontSet(rasterised);
        startup.Mark("fonts");
        var drawer = new WorldDrawer(host, fonts);
        var io = new DesktopLayers(host, fonts, host.ResourcesRoot);
        host.PollInput = () =>
        {
            game?.Leave();
            io.BeforeStep();
            game?.Enter();
        };
        host.Draw = () =>
        {
            game?.Leave();
            try
            {
                drawer.Draw();
                for (int i = 0; i < _layers.Count; i++) _layers[i].Draw();
                io.DrawUi();
            }
            finally
            {
                game?.Enter();
            }
        };
        io.Ui.Sprites.UseDecoded(decodedPages);
        var preloader = new TexturePreloader(drawer.Preload, name => io.Ui.Sprites.Get(name));
        preloader.LoadShown();
        decodedPages.Dispose(); // a page the opening scene did not show loads from its file when it is first drawn
        preloader.QueueAll(host.GetSystem<ResourceStore>().AllSprites());
        var preloaded = false;
        startup.Mark("textures");

        var pacer = new FramePacer(io.Input.Latch);
        using var signals = new QuitSignals();
        bool focused = Raylib.IsWindowFocused();
        var minimised = false;
        var frames = 0;
        var exitCode = 0;

        while (true)
        {
            if (signals.Requested || Raylib.WindowShouldClose()) break;

            bool nowFocused = Raylib.IsWindowFocused();
            if (nowFocused != focused)
            {
                focused = nowFocused;
                host.NotifyFocus(focused);
            }
            bool nowMinimised = Raylib.IsWindowMinimized();
            if (nowMinimised != minimised)
            {
                minimised = nowMinimised;
                host.NotifyPause(minimised);
            }
            var latch = io.Input.Latch;
            latch.Sample();
            if (latch.WasPressed(KeyboardKey.F11)) Raylib.ToggleBorderlessWindowed();
            var wantShot = latch.WasPressed(KeyboardKey.F12);

            pacer.FrameRate = shooting ? 0 : host.TargetFrameRate > 0 ? host.TargetFrameRate : DefaultFrameRate;
            float frameSeconds = pacer.BeginFrame();

            for (int i = 0; i < _layers.Count; i++) _layers[i].Update();
            drawer.UpdateViewport();

            Raylib.BeginDrawing();
            game?.Enter();
            host.Step(shooting ? ScreenshotStep : frameSeconds);
            game?.Leave();
            io.AfterStep();
            frames++;
            if (wantShot) WriteScreenshot(Path.Combine(dataFolder, "screenshots", $"shot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
            var done = shooting && frames >= options.Frames;
            if (done && !WriteScreenshot(options.ScreenshotPath!)) exitCode = 1;
            else if (done && options.CheckScreenshot && ScreenshotCheck.IsBlank(options.ScreenshotPath!)) exitCode = 3;
            Raylib.EndDrawing();
            if (frames == 1)
            {
                startup.Mark("first frame");
                startup.Report(options.StartupTimesPath);
            }
            if (done) break;
            // The rest of the game's textures load between frames, a few each time, after the first is shown.
            if (!preloaded && (preloaded = preloader.LoadSome()))
                Log.Info($"Every sprite texture is loaded ({frames} frames after the first, in scene '{host.Scenes.ActiveScene.Name}').");
            pacer.WaitForNextFrame();
        }

        Log.Info(signals.Requested ? "Quit requested by a signal; saving and closing." : "Closing the game; saving.");
        if (options.StateOutPath != null && !WriteState(options.StateOutPath)) exitCode = 1;
        host.NotifyQuit();
        Vantrel.Platform.Prefs.Flush();
        for (int i = _layers.Count - 1; i >= 0; i--) (_layers[i] as IDisposable)?.Dispose();
        io.Dispose();
        drawer.Dispose();
        fonts.Dispose();
        Raylib.CloseWindow();
        Log.CloseFile();
        return exitCode;
    }

    /// <summary>
    /// Opens the preferences and the first scene (on a worker thread: nothing here touches the window).
    /// The caller owns the returned store.
    /// </summary>
    Engine.Storage.PreferencesStore OpenFirstScene(EngineHost host, string dataFolder)
    {
        host.MakeCurrent();
        var prefs = Engine.Storage.PreferencesStore.Open(Path.Combine(dataFolder, "prefs.db"));
        Vantrel.Platform.Prefs.Use(prefs);
        // The shop opened directly skips start-up, which chooses the language; choose it as start-up does.
        if (options.Scene == Vantrel.Scenes.GameScenes.Game)
            SceneLoadData.ApplyLanguage(Vantrel.Platform.Prefs.GetString(UtilityGame.LanguageSetting));
        host.Scenes.LoadScene(options.Scene);
        // The shop opened directly skips start-up, which starts the analytics and the ads; start them as it does.
        if (options.Scene == Vantrel.Scenes.GameScenes.Game) StartAnalyticsAndAds();
        return prefs;
    }

    static (T Result, double Ms) Timed<T>(Func<T> work)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var result = work();
        return (result, System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds);
    }

    /// <summary>Says why the game cannot start, on stderr and in the log, and gives the exit code.</summary>
    static int Fail(string message)
    {
        Log.Error(message);
        Log.CloseFile();
        return 1;
    }

    static void StartAnalyticsAndAds()
    {
        // Without it every event waits in the first provider's cache, which grows with each one and is never sent.
        BaseTracking.Instance?.Init();
        var service = AdvertisementManager.Instance;
        service?.Init();
        service?.LoadAds();
        AdsManager.Instance?.Init();
    }

    static bool WriteState(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, GameStateReport.Write() + "\n");
            Log.Info($"Game state written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The game state could not be written to {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>Writes what has been drawn this frame; call before the frame is presented.</summary>
    static bool WriteScreenshot(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            var ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot written to {full}");
            else Log.Error($"The screenshot could not be written to {full}.");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"The screenshot could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
