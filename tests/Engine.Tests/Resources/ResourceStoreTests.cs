/*
 * Checks loading of text, settings, templates, sprites and rigs through the static Resources
 * class. A test creates a ResourceFixture, writes the files it needs, starts a log capture where
 * messages matter, and then loads by path or name. Two rules run through the tests: a repeated
 * load returns the same instance, and a failed load returns null while logging once, as a warning
 * when nothing is there and as an error when the file is broken.
 */
namespace Engine.Tests.ResourcesTests;

/// <summary>
/// Target type for LoadSettings; its public fields are matched by name with the JSON members.
/// </summary>
public sealed class ShopSettings
{
    public int Seats;
    public string Title = "";
    public float[] Prices = [];
}

public class ResourceStoreTests
{
    [Theory]
    [InlineData("Configuration/shop.json", "Configuration/shop")]
    [InlineData("MapData/grid.csv", "MapData/grid")]
    [InlineData("Localization/en.txt", "Localization/en")]
    public void Text_assets_load_by_path_without_extension_and_are_cached(string file, string path)
    {
        using var fx = new ResourceFixture();
        fx.Write(file, "hello");
        var a = Resources.LoadText(path);
        var b = Resources.LoadText(path);
        Assert.NotNull(a);
        Assert.Equal("hello", a.Text);
        // Name drops both folder and extension: "Configuration/shop.json" gives "shop".
        Assert.Equal(Path.GetFileNameWithoutExtension(file), a.Name);
        Assert.Same(a, b);
    }

    /// <summary>
    /// Holding the loaders as delegates lets one test cover five kinds of load, and delays the call
    /// until the test's own fixture and host exist. The last row climbs out of the resources root
    /// and must end like an ordinary miss.
    /// </summary>
    public static TheoryData<Func<string, object?>, string> MissingLoads => new()
    {
        { p => Resources.LoadText(p), "Configuration/nothing" },
        { p => Resources.LoadSettings<ShopSettings>(p), "Configuration/nothing" },
        { p => Resources.LoadTemplate(p), "Managers/Nothing" },
        { p => Resources.LoadSprite(p), "no_such_sprite" },
        { p => Resources.LoadRig(p), "nobody" },
        { p => Resources.LoadText(p), "../outside" },
    };

    [Theory]
    [MemberData(nameof(MissingLoads))]
    public void A_path_that_names_nothing_gives_null_and_one_warning(Func<string, object?> load, string path)
    {
        using var fx = new ResourceFixture();
        // With a valid manifest and rig present, the sprite and rig rows miss because of their
        // names, not because the art files are absent.
        fx.WithArt();
        using var log = Log.BeginCapture();
        Assert.Null(load(path));
        Assert.Null(load(path));
        Assert.Null(load(path));
        // Three failed loads yield one warning, so a miss has to be remembered just as a hit is.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    [Fact]
    public void Settings_are_read_into_typed_records_once()
    {
        using var fx = new ResourceFixture();
        // "Unknown" has no matching field and must not stop the load, and the whole number 2 must
        // be accepted as a float.
        fx.Write("Configuration/shop.json", """{"Seats":4,"Title":"Main","Prices":[1.5,2],"Unknown":true}""");
        var s = Resources.LoadSettings<ShopSettings>("Configuration/shop");
        Assert.NotNull(s);
        Assert.Equal(4, s.Seats);
        Assert.Equal("Main", s.Title);
        Assert.Equal([1.5f, 2f], s.Prices);
        Assert.Same(s, Resources.LoadSettings<ShopSettings>("Configuration/shop"));
    }

    public static TheoryData<string, Func<object?>> BrokenFiles => new()
    {
        { "Configuration/shop.json", () => Resources.LoadSettings<ShopSettings>("Configuration/shop") },
        { "Skeletons/player.json", () => Resources.LoadRig("player") },
        { "Sprites/sprites.json", () => Resources.LoadSprite("oven_idle") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_json_resource_gives_null_and_a_clear_error(string file, Func<object?> load)
    {
        using var fx = new ResourceFixture();
        // The text stops in the middle of a value, so it is invalid JSON for whichever of the
        // three loaders reads it.
        fx.Write(file, """{"Seats": 4, "parts": [ {"name": """);
        using var log = Log.BeginCapture();
        Assert.Null(load());
        Assert.Null(load());
        Assert.Equal(1, log.Count(LogLevel.Error));
        // The error must name the resource, for example "shop" for Configuration/shop.json, so
        // that the broken file can be found.
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(Path.GetFileNameWithoutExtension(file)));
    }

    [Theory]
    [InlineData("""{"sprites": [ {"name": """)]
    [InlineData("\u0000\u0001PK\u0003 not json")]
    [InlineData("""["a list, not the manifest"]""")]
    public void A_broken_sprite_manifest_is_one_error_however_many_sprites_are_asked_for(string manifest)
    {
        using var fx = new ResourceFixture();
        fx.Write("Sprites/sprites.json", manifest);
        using var log = Log.BeginCapture();
        // Five lookups over four distinct names: a report made per name would log four entries,
        // and one made per call five. One entry means the failure belongs to the manifest.
        foreach (var name in new[] { "floor", "wall", "floor", "door", "oven_idle" }) Assert.Null(Resources.LoadSprite(name));

        // Single looks at entries of every level, so a "no such sprite" warning beside the error
        // would fail too.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("sprites.json' is broken", line.Message);
    }

    [Fact]
    public void A_sprite_missing_from_a_good_manifest_is_warned_about_once()
    {
        using var fx = new ResourceFixture();
        fx.Write("Sprites/sprites.json", ResourceFixture.Manifest);
        using var log = Log.BeginCapture();
        // The manifest parses but has no "ground_tile". The later load of "panel" shows that a
        // remembered miss does not affect other names.
        for (int i = 0; i < 50; i++) Assert.Null(Resources.LoadSprite("ground_tile"));
        Assert.NotNull(Resources.LoadSprite("panel"));

        // Comparing the whole list pins level, wording and count together.
        Assert.Equal([new LogEntry(LogLevel.Warning, "No sprite resource at 'ground_tile'.")], log.Entries);
    }

    [Fact]
    public void Templates_come_from_the_hosts_registry()
    {
        using var fx = new ResourceFixture();
        // Registration goes to the fixture's host while the lookup goes through the static class,
        // so the test passes only if both reach the same registry.
        fx.Host.Templates.Register("Managers/GameManager", parent => SceneObject.Create("GameManager", parent));
        var t = Resources.LoadTemplate("Managers/GameManager");
        Assert.NotNull(t);
        Assert.Equal("GameManager", t.Instantiate().Name);
    }

    [Fact]
    public void Sprites_carry_the_manifest_metadata()
    {
        using var fx = new ResourceFixture();
        fx.WithArt();
        var panel = Resources.LoadSprite("panel");
        Assert.NotNull(panel);
        Assert.Equal(new SpriteBorder(10, 12, 14, 16), panel.Border);
        // The panel is 64 pixels wide at 100 pixels per unit: 64 / 100 = 0.64.
        Assert.Equal(0.64f, panel.WorldSize.X, 4);
        Assert.Equal(Path.Combine(fx.Root, "Sprites", "panel.png"), panel.TexturePath);
        var oven = Resources.LoadSprite("oven_idle")!;
        Assert.Equal(0.1f, oven.Pivot.Y, 4);
        Assert.Same(oven, Resources.LoadSprite("oven_idle"));
        // Six is the number of entries in ResourceFixture.Manifest; adding a sprite there changes
        // this count.
        Assert.Equal(6, Resources.Store.AllSprites().Count);
    }

    [Fact]
    public void Rigs_load_with_parts_in_draw_order_and_durations()
    {
        using var fx = new ResourceFixture();
        fx.WithArt();
        var rig = Resources.LoadRig("player");
        Assert.NotNull(rig);
        Assert.Same(rig, Resources.LoadRig("player"));
        // Both legs have order 1 and the torso 2, so the torso moves from first to last, and the
        // tied legs are expected in file order.
        Assert.Equal(["legL", "legR", "torso"], rig.Parts.Select(p => p.Name));
        Assert.Equal(1.0f, rig.FindAnimation("idle")!.Duration, 4);
        Assert.Equal(0.5f, rig.FindAnimation("move")!.Duration, 4);
        Assert.Equal(0.8f, rig.FindAnimation("wave")!.Duration, 4); // no duration given: the last key
        Assert.Equal(["player"], Resources.Store.RigNames());
    }
}
