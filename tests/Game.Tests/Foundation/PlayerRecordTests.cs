/*
 * Checks the player record from loading to storage, together with the calendar record and the
 * guarded formatting beside it. Tests that touch stored data open a TempPrefs before the host, so
 * that the host, declared later, is disposed first. They then go through UtilityGame to load or
 * save, and look at the outcome in Prefs, in the captured log or in the user properties held by
 * the analytics object. The calendar and formatting tests compare plain values, and a host with a
 * fixed clock is made only where the current time matters.
 */
using Engine;
using Engine.Serialization;
using Vantrel.Platform;

namespace Game.Tests.Foundation;

public class PlayerRecordTests
{
    /// <summary>
    /// The tracking component is only created inside the registered delegate, so the registration
    /// has to come before BaseTracking.Instance is read. Init runs before firebase is handed back,
    /// and callers read the sent properties from that object.
    /// </summary>
    static HalvenorFirebaseTracking StartAnalytics(EngineHost host)
    {
        host.Templates.Register("Managers/BaseTracking", parent =>
        {
            var obj = SceneObject.Create("BaseTracking", parent);
            obj.AddComponent<HalvenorTracking>();
            return obj;
        });
        var tracking = BaseTracking.Instance!;
        tracking.Init();
        return tracking.firebase!;
    }

    [Fact]
    public void No_stored_record_gives_a_new_one_and_writes_nothing()
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        var record = UtilityGame.LoadDataCreatePlayer();
        Assert.Equal(0, record.CreatedTimestamp);
        Assert.Equal(0, record.NumberAds);
        Assert.Equal(0, record.InterstititialAdsCount);
        Assert.Empty(record.Inventory.resources);
        // Loading alone must leave the store untouched: the key is still absent after the defaults
        // were handed out.
        Assert.False(Prefs.HasKey("dataCreatePlayerObscured"));
    }

    [Fact]
    public void Setters_send_user_properties_and_loading_the_record_sends_none()
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        var analytics = StartAnalytics(host);
        var record = UtilityGame.LoadDataCreatePlayer();
        record.CreatedTimestamp = 1720000000;
        record.NumberAds += 1;
        record.InterstititialAdsCount = 12;
        // The setters have already sent these texts, before SaveUserData is called. The ad count
        // goes from 0 to 1 and is sent as "01", while 12 is sent as "12" and the timestamp as its
        // plain digits.
        Assert.Equal("1720000000", analytics.UserProperties["created_timestamp"]);
        Assert.Equal("01", analytics.UserProperties["rv_watched"]);
        Assert.Equal("12", analytics.UserProperties["inter_watched"]);
        UtilityGame.SaveUserData(record);

        // The first analytics object already holds three properties, so an empty one takes its
        // place before the reload. Anything sent while the stored fields are filled in would then
        // show up in it.
        var fresh = new HalvenorFirebaseTracking(BaseTracking.Instance!);
        BaseTracking.Instance!.firebase = fresh;
        var loaded = UtilityGame.LoadDataCreatePlayer();
        Assert.Empty(fresh.UserProperties);
        Assert.Equal((1720000000L, 1, 12), (loaded.CreatedTimestamp, loaded.NumberAds, loaded.InterstititialAdsCount));
    }

    [Fact]
    public void The_stored_form_lists_the_fields_in_order_with_an_empty_inventory()
    {
        var record = new DataCreatePlayer { createdTimestamp = 5, numberAds = 1 };
        var json = RecordJson.ToJson(record);
        // Only the two ends of the text are compared, which leaves the values inside lastTimeLogin
        // open. The ends still pin the order: createdTimestamp first, and interstitialAds before
        // numberAds although only the latter was set.
        Assert.StartsWith("{\"createdTimestamp\":5,\"lastTimeLogin\":{\"Day\":", json);
        Assert.EndsWith(",\"interstitialAds\":0,\"numberAds\":1,\"inventoryNew\":{\"resources\":[],\"artifacts\":[],\"fragments\":[]}}", json);
    }

    /// <summary>
    /// The three texts fail in different ways: JSON that breaks off, well-formed JSON with a word
    /// where a number belongs, and text that is not JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"createdTimestamp\":")]
    [InlineData("{\"numberAds\":\"many\"}")]
    [InlineData("garbage")]
    public void A_corrupt_record_is_logged_kept_aside_and_replaced_by_a_new_one(string badText)
    {
        using var prefs = new TempPrefs();
        using var host = Game.NewHost();
        Prefs.SetString("dataCreatePlayerObscured", badText);
        using var log = Log.BeginCapture();
        var record = UtilityGame.LoadDataCreatePlayer();
        Assert.Equal(0, record.NumberAds);
        Assert.True(log.Contains("The saved player record cannot be read", LogLevel.Error));
        // The unreadable text is copied to a second key and also stays under its own, so loading a
        // new record destroys nothing.
        Assert.Equal(badText, Prefs.GetString("dataCreatePlayerObscured.corrupt"));
        Assert.Equal(badText, Prefs.GetString("dataCreatePlayerObscured"));
    }

    [Fact]
    public void Calendar_record_texts_and_fallbacks()
    {
        var july = new TimeInGame(new DateTime(2024, 7, 3, 9, 5, 7));
        Assert.Equal("3/7/2024", july.ToString());
        Assert.Equal(new DateTime(2024, 7, 3, 9, 5, 7), july.DateTime);
        Assert.True(july.IsSameDay(new DateTime(2024, 7, 3, 23, 59, 0)));
        Assert.False(july.IsSameDay(new DateTime(2024, 7, 4)));

        // Without arguments the record stands for the last second of the year 9999, not for the
        // current time.
        Assert.Equal(new DateTime(9999, 12, 31, 23, 59, 59), new TimeInGame().DateTime);
        // 2024 is a leap year: one day from 31 January to 1 February and 29 more to 1 March make
        // 30.
        Assert.Equal(30, TimeInGame.GetDay(new TimeInGame(2024, 1, 31, 0, 0, 0), new TimeInGame(2024, 3, 1, 0, 0, 0)));
        Assert.Equal(-1, july.CompareTo(new TimeInGame(2024, 7, 3, 9, 5, 8)));
        Assert.Equal(0, july.CompareTo(new TimeInGame(2024, 7, 3, 9, 5, 7)));
        Assert.Equal(1, july.CompareTo(new TimeInGame(2023, 12, 31, 23, 59, 59)));

        using var host = Game.NewHost(new ManualClock(new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc)));
        // A record of six zeros reads as the current time of the host's clock, which is why the
        // host with the fixed clock has to exist by now.
        var zero = new TimeInGame(0, 0, 0, 0, 0, 0);
        Assert.Equal(new DateTime(2024, 5, 6, 7, 8, 9), zero.DateTime);
        // The clock stands at 7:08:09 on the next day, so the count is 1 + 25689 / 86400, about
        // 1.297. Counting from 13:00 would give about 0.756.
        Assert.Equal(1f + (7 * 3600 + 8 * 60 + 9) / 86400f, new TimeInGame(2024, 5, 5, 13, 0, 0).CountDays(), 3); // from midnight of the date
    }

    /// <summary>
    /// A format that asks for more arguments than it gets yields a fixed text instead of an
    /// exception. 1.25 lies exactly halfway between two results and is rounded up to 1.3.
    /// </summary>
    [Theory]
    [InlineData("{0} and {1}", new object[] { "one" }, "Error Content!")]
    [InlineData("{0} and {1}", new object[] { "one", 2 }, "one and 2")]
    [InlineData("{0:0.0}", new object[] { 1.25 }, "1.3")]
    public void Guarded_format(string format, object[] args, string expected)
        => Assert.Equal(expected, UtilityGame.Format(format, args));
}
