/*
 * Covers small helpers for rounding, short number texts, time stamps, list replacement, pausing,
 * random draws, logging, colours, scenes and the camera. Tests of number and date text run under
 * GermanCulture, which shows whether a helper leans on the current culture. Those that touch game
 * state open a host through Foundation.Game.NewHost, which becomes the current one; time scale,
 * pause state and random draws belong to that host, so a test must create it before calling the
 * helpers.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Vantrel.Logging;

namespace Game.Tests.Toolkit;

/// <summary>
/// Runs a test body under German (de-DE) number and date conventions: a decimal comma, a point between
/// thousands and day.month.year dates. The culture is built by hand since the game runs without culture data.
/// </summary>
internal sealed class GermanCulture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the cultures in force
    /// before the switch and Dispose can restore them.
    /// </summary>
    readonly CultureInfo _culture = CultureInfo.CurrentCulture;
    readonly CultureInfo _ui = CultureInfo.CurrentUICulture;

    public GermanCulture()
    {
        // InvariantCulture is read-only, and setting its separators would throw; the clone can be
        // changed.
        var german = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        german.NumberFormat.NumberDecimalSeparator = ",";
        german.NumberFormat.NumberGroupSeparator = ".";
        german.NumberFormat.CurrencyDecimalSeparator = ",";
        german.NumberFormat.PercentDecimalSeparator = ",";
        german.DateTimeFormat.DateSeparator = ".";
        german.DateTimeFormat.ShortDatePattern = "dd.MM.yyyy";
        german.DateTimeFormat.LongTimePattern = "HH:mm:ss";
        CultureInfo.CurrentCulture = german;
        CultureInfo.CurrentUICulture = german;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _ui;
    }
}

public class GeneralUtilityTests
{
    /// <summary>
    /// Exact halves such as 2.5 and 1.25 are ties and go to the even digit: 2 and 1.2. The value
    /// 1.26 is past the half and gives 1.3. The sign does not change the rule, so -3.5 gives -4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 0, 2f)]
    [InlineData(3.5f, 0, 4f)]
    [InlineData(-2.5f, 0, -2f)]
    [InlineData(-3.5f, 0, -4f)]
    [InlineData(1.25f, 1, 1.2f)]
    [InlineData(1.26f, 1, 1.3f)]
    [InlineData(2.4f, 0, 2f)]
    [InlineData(-2.6f, 0, -3f)]
    [InlineData(1234.5678f, 2, 1234.57f)]
    public void Rounding_sends_exact_halves_to_the_even_neighbour(float value, int digits, float expected)
    {
        using var _ = new GermanCulture();
        // The last argument is the number of decimals compared, which absorbs float error in
        // results such as 1234.57.
        Assert.Equal(expected, GameHelper.Round(value, digits), 4);
    }

    /// <summary>
    /// Shortening starts at 10000, and 9999 stays whole. Digits past the first decimal are cut, not
    /// rounded: 12399 is 12.399 thousand and gives 12.3K, and 999999 gives 999.9K instead of
    /// rolling over to 1M. A decimal of zero is left out, and -20000 is printed in full.
    /// </summary>
    [Theory]
    [InlineData(9999f, "9999")]
    [InlineData(2.5f, "2.5")]
    [InlineData(-20000f, "-20000")]
    [InlineData(10000f, "10K")]
    [InlineData(12399f, "12.3K")]
    [InlineData(15000f, "15K")]
    [InlineData(999999f, "999.9K")]
    [InlineData(2560000f, "2.5M")]
    [InlineData(7000000000f, "7B")]
    [InlineData(1.29e12f, "1.2T")]
    public void Short_numbers_are_cut_down_to_one_decimal_with_a_point_in_any_culture(float num, string text)
    {
        using var _ = new GermanCulture();
        Assert.Equal(text, UtilityGame.ConvertKMT(num));
    }

    [Fact]
    public void Time_stamps_read_the_same_in_a_german_culture()
    {
        using var _ = new GermanCulture();
        // The two parsers take different layouts: fourteen digits in a row, or dashes in the date
        // and underscores in the time. February 29 is valid because 2024 is a leap year.
        Assert.Equal(new DateTime(2024, 2, 29, 13, 45, 30), UtilityGame.ConvertStringTime("20240229134530"));
        Assert.Equal(new DateTime(2024, 2, 29, 13, 45, 30), GameHelper.ConvertStringToDateTime("2024-02-29 13_45_30"));
        Assert.Equal(new DateTime(2024, 2, 29), GameHelper.StartOfDay(new DateTime(2024, 2, 29, 13, 45, 30)));
        Assert.Equal(1007, UtilityGame.GetEnemyID(7));
    }

    [Fact]
    public void Replacing_in_lists_and_sequences()
    {
        var list = new List<int> { 1, 2, 3, 2 };
        // On a list, Replace changes the first match in place and returns its index, or returns -1
        // and leaves the list alone. The later 2 in this list therefore survives the call at index
        // 1.
        Assert.Equal(-1, list.Replace(9, 0));
        Assert.Equal([1, 2, 3, 2], list);
        Assert.Equal(1, list.Replace(2, 5));
        Assert.Equal([1, 5, 3, 2], list);

        // Turning 5 into 2 gives two 2s, so the next call has more than one match to change.
        list.ReplaceAll(5, 2);
        list.ReplaceAll(2, 7);
        Assert.Equal([1, 7, 3, 7], list);
        // Replacing a value by itself has to end; a loop that searched until no match was left
        // would never stop.
        list.ReplaceAll(7, 7);
        Assert.Equal([1, 7, 3, 7], list);

        IEnumerable<string> names = ["a", "b", "a"];
        // The declared type selects the sequence form, which returns the replaced items and,
        // unlike the list form, changes every match.
        Assert.Equal(["z", "b", "z"], names.Replace("a", "z"));
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((IEnumerable<int>)null!).Replace(1, 2)).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).ReplaceAll(1, 2)).ParamName);
    }

    [Fact]
    public void Pausing_stops_game_time_for_the_run_only()
    {
        using (var host = Foundation.Game.NewHost())
        {
            UtilityGame.PauseGame();
            Assert.True(UtilityGame.IsGamePause);
            Assert.Equal(0f, Time.TimeScale);
            // The newest host is the current one, so the pause made on the first is not seen here.
            // Calling MakeCurrent brings the paused run back, where unpausing must restore a time
            // scale of 1.
            using var next = Foundation.Game.NewHost();
            Assert.False(UtilityGame.IsGamePause);
            host.MakeCurrent();
            UtilityGame.UnPauseGame();
            Assert.False(UtilityGame.IsGamePause);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void The_shared_random_stays_in_its_ranges_and_repeats_from_the_same_clock()
    {
        var start = new DateTime(2024, 5, 1, 8, 0, 0);
        // Each call opens a fresh host whose clock starts at the same moment, so equal lists show
        // that the draws follow from that start. The whole numbers are taken before the fractions
        // and are the part that is compared.
        List<int> Draws()
        {
            using var host = Foundation.Game.NewHost(new ManualClock(start));
            var draws = new List<int>();
            for (int i = 0; i < 50; i++) draws.Add(RandNumber.Random(3, 6));
            for (int i = 0; i < 50; i++)
            {
                float f = RandNumber.Random(-1f, 1f);
                Assert.InRange(f, -1f, 1f);
                Assert.InRange(RandNumber.Random01(), 0f, 1f);
            }
            return draws;
        }

        var first = Draws();
        // The upper bound of the whole-number form is excluded: Random(3, 6) gives 3, 4 or 5.
        Assert.All(first, d => Assert.InRange(d, 3, 5));
        Assert.Equal(first, Draws());
    }

    [Fact]
    public void Warnings_are_logged_only_when_their_condition_fails_and_front_ends_prefix_their_level()
    {
        using var host = Foundation.Game.NewHost();
        // Written with its namespace because Vantrel.Logging is imported too and has a Log of its
        // own.
        using var log = Engine.Log.BeginCapture();

        Common.Warning(true, "kept quiet");
        Common.Log("dropped");
        Common.Warning(false, "pad missing");
        Common.Warning(false, null, "{0} of {1}", 3, 5);
        Vantrel.Logging.Log.Info("ready");
        Vantrel.Logging.Log.Error(null);

        // The list is compared whole and in order, so it also proves that the true condition and
        // Common.Log left no entry. A null message still yields an entry with just the prefix.
        Assert.Equal(
        [
            new LogEntry(LogLevel.Warning, "pad missing"),
            new LogEntry(LogLevel.Warning, "3 of 5"),
            new LogEntry(LogLevel.Info, "Info : ready"),
            new LogEntry(LogLevel.Error, "Error : "),
        ], log.Entries);
        Common.Assert(true);
        Assert.Throws<AssertionFailedException>(() => Common.Assert(false));
        Assert.Equal("2 > 1", Assert.Throws<AssertionFailedException>(() => Common.Assert(false, "{0} > {1}", 2, 1)).Message);
    }

    [Theory]
    [InlineData("#FF000080", 1f, 0f, 0f, 0.5f)]
    [InlineData("#00FF00", 0f, 1f, 0f, 1f)]
    [InlineData("black", 0f, 0f, 0f, 1f)]
    [InlineData("not a colour", 1f, 1f, 1f, 1f)]
    public void Colours_read_from_html_texts(string text, float r, float g, float b, float a)
    {
        var c = GameHelper.GetColorFromString(text);
        // Alpha 80 in hex is 128 of 255, about 0.502, hence the rounding to two decimals. Text
        // that is no colour gives opaque white, not an error.
        Assert.Equal((r, g, b, a), (MathF.Round(c.R, 2), MathF.Round(c.G, 2), MathF.Round(c.B, 2), MathF.Round(c.A, 2)));
    }

    [Fact]
    public void Scene_walks_and_child_clean_up_follow_child_order()
    {
        using var host = Foundation.Game.NewHost();
        var shop = SceneObject.Create("Shop");
        var counter = SceneObject.Create("Counter", shop.Transform);
        SceneObject.Create("Till", counter.Transform);
        SceneObject.Create("Door", shop.Transform);
        SceneObject.Create("Street");

        // The walk goes depth first: Till, a child of Counter, comes before Door, its parent's
        // sibling.
        Assert.Equal(["Shop", "Counter", "Till", "Door", "Street"], GameHelper.GetAllObjectsInScene().Select(o => o.Name));

        GameHelper.HideAllChilds(shop.Transform);
        Assert.False(counter.ActiveSelf);
        Assert.False(shop.Transform.GetChild(1).Owner.ActiveSelf);

        GameHelper.DeleteAllChilds(shop.Transform);
        // DeleteAllChilds takes effect when a frame runs, so both children are still counted until
        // then.
        Assert.Equal(2, shop.Transform.ChildCount);
        host.RunFrames(1);
        Assert.Equal(0, shop.Transform.ChildCount);

        var street = SceneObject.FindByName("Street")!;
        // Several children are needed here. A forward loop that removed as it counted would take
        // Lamp0, then Lamp2, and leave Lamp1 behind.
        for (int i = 0; i < 3; i++) SceneObject.Create("Lamp" + i, street.Transform);
        GameHelper.DeleteDestroyImmediateAllChilds(street.Transform);
        Assert.Equal(0, street.Transform.ChildCount);
    }

    [Fact]
    public void The_view_ratio_and_sprite_scale_follow_the_main_camera()
    {
        using var host = Foundation.Game.NewHost();
        var camera = SceneObject.Create("Main Camera").AddComponent<Camera2D>();
        // The helpers look for the main camera, so this one has to carry its tag.
        camera.Owner.Tag = Camera2D.MainCameraTag;
        camera.OrthographicSize = 8;
        camera.ViewportWidth = 540;
        camera.ViewportHeight = 960;
        host.RunFrames(1);
        // A portrait view of 540 by 960 at size 8 is the case in which the ratio is 1.
        Assert.Equal(1f, GameHelper.GetRatio(), 4);

        var renderer = SceneObject.Create("Floor").AddComponent<SpriteRenderer>();
        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(3, 3);
        renderer.Sprite = new Sprite("floor", "floor.png", 300, 300, 100, new Vector2(0.5f, 0.5f));
        // The view is 9 units wide at size 8 in 9:16, so the scale per unit of width is 9 / 8 / 3.
        Assert.Equal(9.0 / 8 / 3, GameHelper.GetSizeScaleOfSprite(renderer).X, 4);
    }
}
