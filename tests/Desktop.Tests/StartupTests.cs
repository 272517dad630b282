/*
 * Tests how start-up time is measured and which textures are loaded before and after the first
 * frame. The timing tests feed ProcessAge and StartupTimes known values and read back the age, the
 * JSON report and the summary. The preloader tests run the real scenes and resources in an
 * EngineHost, but hand TexturePreloader two lists in place of texture loaders. What a scene shows
 * after one step is then compared with what those lists recorded.
 */
using Engine;
using Engine.Storage;
using Vantrel.Platform;
using Vantrel.Scenes;

namespace Desktop.Tests;

/// <summary>
/// Covers the age of the process, the report of start-up steps and the ways to ask for that report.
/// </summary>
public class StartupTimesTests
{
    /// <summary>
    /// The start tick is the 22nd field of the stat line. In the first row 51200 ticks at 100 a
    /// second are 512 s, and 600.25 - 512 = 88.25 s, or 88250 ms. The name in the second row holds
    /// spaces and parentheses, so fields can only be counted after the last closing one. A short
    /// line, a tick that is no number, or a start later than the uptime (9 s against 1.5 s) gives
    /// null.
    /// </summary>
    public static TheoryData<string, string, double?> ProcFiles => new()
    {
        { "1234 (DonutShop) S 1 1234 1234 0 -1 4194560 900 0 0 0 5 2 0 0 20 0 9 0 51200 1000 10 0", "600.25 1800.00", 88250 },
        { "77 (a (b) c) R 1 77 77 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 100 0 0", "1.50 2.00\n", 500 },
        { "77 (short) R 1 2", "1.50 2.00", null },
        { "77 (x) R 1 77 77 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 abc 0 0", "1.50 2.00", null },
        { "77 (x) R 1 77 77 0 -1 0 0 0 0 0 0 0 0 0 20 0 1 0 900 0 0", "1.50 2.00", null },
        { "no parentheses", "1.50 2.00", null },
    };

    [Theory]
    [MemberData(nameof(ProcFiles))]
    public void The_process_age_comes_from_the_start_tick_and_the_uptime(string stat, string uptime, double? ageMs)
    {
        var age = ProcessAge.FromProc(stat, uptime, 100);
        if (ageMs == null) Assert.Null(age);
        else Assert.Equal(ageMs.Value, age!.Value, 3);
    }

    [Fact]
    public void This_process_has_an_age()
    {
        var age = ProcessAge.Milliseconds();
        Assert.NotNull(age);
        Assert.True(age > 0);
    }

    [Fact]
    public void The_report_lists_every_step_in_order_and_adds_them_to_the_runtime()
    {
        var times = new StartupTimes(40);
        times.Mark("window");
        times.Mark("first frame");
        times.Alongside("scene built", 12.5);

        Assert.Equal(["window", "first frame"], times.Steps.Select(s => s.Name));
        // The 40 ms passed to the constructor count as time before the first step. The 12.5 ms
        // noted with Alongside are not added, as that work overlaps the steps.
        Assert.Equal(40 + times.Steps.Sum(s => s.Ms), times.TotalMs, tolerance: 0.01); // each step is cut to whole ticks
        var json = System.Text.Json.JsonDocument.Parse(times.ToJson()).RootElement;
        Assert.Equal(40, json.GetProperty("runtimeMs").GetDouble());
        Assert.Equal(["window", "first frame"], json.GetProperty("steps").EnumerateObject().Select(p => p.Name));
        Assert.Equal(12.5, json.GetProperty("alongside").GetProperty("scene built").GetDouble());
        Assert.StartsWith("First frame on screen", times.Summary());
        // The summary rounds to whole milliseconds, 12.5 to 13, while the JSON keeps the exact
        // value.
        Assert.Contains("scene built 13 ms", times.Summary());
    }

    [Theory]
    [InlineData(new[] { "--startup-times", "t.json" }, null, "t.json")]
    [InlineData(new string[0], "from-env.json", "from-env.json")]
    [InlineData(new[] { "--startup-times", "t.json" }, "from-env.json", "t.json")]
    [InlineData(new string[0], "", null)]
    public void The_start_up_report_is_asked_for_by_option_or_environment(string[] args, string? variable, string? path)
    {
        // The variable belongs to the whole process, so its old value is kept and put back in the
        // finally block even when an assertion fails. Setting it in each case, to null as well,
        // keeps a value from the developer's shell out of the result. The third row shows that the
        // option wins over the variable.
        var before = Environment.GetEnvironmentVariable(StartupTimes.FileVariable);
        Environment.SetEnvironmentVariable(StartupTimes.FileVariable, variable);
        try
        {
            Assert.Equal(path, DesktopOptions.Parse(args, out _)!.StartupTimesPath);
            Assert.Contains("--startup-times", DesktopOptions.Usage);
            Assert.Contains(StartupTimes.FileVariable, DesktopOptions.Usage);
        }
        finally
        {
            Environment.SetEnvironmentVariable(StartupTimes.FileVariable, before);
        }
    }
}

/// <summary>Which textures load when: the opening scene's before its first frame, every sprite of the game after it.</summary>
public sealed class TexturePreloaderTests : IDisposable
{
    readonly string _folder = Path.Combine(Path.GetTempPath(), "donut-preload-" + Guid.NewGuid().ToString("N"));
    readonly PreferencesStore _prefs;
    readonly EngineHost _host;
    /// <summary>
    /// Sprites the preloader asked to load for the world, in order and with any repeats; _ui holds
    /// the names asked for on the interface side.
    /// </summary>
    readonly List<Sprite> _world = new();
    readonly List<string> _ui = new();
    readonly TexturePreloader _preloader;

    /// <summary>
    /// xUnit creates the class anew for each test, so the host, the lists and the preloader start
    /// empty every time.
    /// </summary>
    public TexturePreloaderTests()
    {
        Directory.CreateDirectory(_folder);
        _prefs = PreferencesStore.Open(Path.Combine(_folder, "prefs.db"));
        _host = new EngineHost(new EngineHostOptions { Seed = 1, ResourcesRoot = GameProcess.Resources });
        Prefs.Use(_host, _prefs);
        GameScenes.Register(_host);
        // The lists' Add methods take the place of the texture loaders, so loading is only
        // recorded and needs no window.
        _preloader = new TexturePreloader(_world.Add, _ui.Add);
    }

    [Fact]
    public void Every_picture_the_loading_screen_shows_is_loaded_before_its_first_frame()
    {
        _host.Scenes.LoadScene(GameScenes.FirstScene);
        // Has to run after the scene is loaded, which gives it something to look at, and before
        // the step below, which stands for the first frame.
        _preloader.LoadShown();
        var (images, sprites) = ShownAfterOneFrame();

        // Without this an empty scene would pass, as nothing is missing from nothing.
        Assert.NotEmpty(images);
        Assert.Empty(images.Except(_ui));
        Assert.Empty(sprites.Except(_world));
    }

    [Fact]
    public void Every_picture_of_the_shop_is_among_what_the_loading_screen_loads()
    {
        _host.Scenes.LoadScene(GameScenes.FirstScene);
        _preloader.LoadShown();
        _preloader.QueueAll(_host.GetSystem<ResourceStore>().AllSprites());
        // LoadSome returns true once the queue is empty. It is drained before the shop scene is
        // loaded, so a picture found there can only have been covered by the loading screen.
        while (!_preloader.LoadSome()) { }
        _host.Scenes.LoadScene(GameScenes.Game);
        var (images, sprites) = ShownAfterOneFrame();

        Assert.NotEmpty(images);
        Assert.NotEmpty(sprites);
        Assert.Empty(images.Except(_ui));
        Assert.Empty(sprites.Except(_world));
    }

    /// <summary>The UI images' sprite names and the world's sprites once the scene has run a frame.</summary>
    (List<string> Images, List<Sprite> Sprites) ShownAfterOneFrame()
    {
        _host.Step(1f / 60f);
        var ui = _host.GetSystem<UiSystem>();
        // The layout needs a screen size, and the draw list is read only after it has been
        // refreshed.
        ui.SetScreenSize(540, 960);
        ui.RefreshLayout();
        var images = ui.DrawList.Select(i => i.Graphic).OfType<Image>().Select(i => i.SpriteName).OfType<string>().Distinct().ToList();
        var renderers = new List<SpriteRenderer>();
        SceneObject.FindAll(renderers);
        return (images, renderers.Where(r => r.Sprite != null).Select(r => r.Sprite!).Distinct().ToList());
    }

    [Fact]
    public void The_queue_loads_every_sprite_once_each_way_a_slice_at_a_time()
    {
        var sprites = _host.GetSystem<ResourceStore>().AllSprites();
        Assert.True(sprites.Count > 100);
        _host.Scenes.LoadScene(GameScenes.FirstScene);
        _preloader.LoadShown();
        var shownFirst = _ui.Count;
        _preloader.QueueAll(sprites);

        Assert.False(_preloader.LoadSome(budgetMs: 0)); // one texture a call when the budget is spent at once
        // This also shows that LoadShown loaded nothing for the world: _ui held shownFirst names
        // already, and a single texture has been added since.
        Assert.Equal(1, _world.Count + _ui.Count - shownFirst);
        var calls = 1;
        while (!_preloader.LoadSome(budgetMs: 0)) calls++;

        Assert.True(_preloader.Done);
        Assert.Equal(sprites.Count, _world.Distinct().Count());
        Assert.Equal(_world.Count, _world.Distinct().Count());
        Assert.Equal(_ui.Count, _ui.Distinct().Count());
        Assert.Empty(sprites.Select(s => s.Name).Except(_ui));
        // Each sprite is loaded twice, for the world and for the interface, less what was shown
        // first. With 150 sprites and 5 shown, 300 - 5 = 295 loads remain. The call that returns
        // true is not counted, so 294 is the least; the upper bound of 300 leaves room for shown
        // images that are not among the sprites.
        Assert.InRange(calls, 2 * sprites.Count - shownFirst - 1, 2 * sprites.Count);
    }

    public void Dispose()
    {
        // Prefs is shared static state, so it is detached before the host and the store behind it
        // are closed. The folder goes last, as the store's file lies in it.
        Prefs.Use(null);
        _host.Dispose();
        _prefs.Dispose();
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }
}
