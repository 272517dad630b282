/*
 * Checks what the two analytics providers write to their files when gameplay, revenue and ad
 * events are reported. Most tests make an AnalyticsFixture, call Ready, send events and read the
 * files back; the first provider is reached through FirebaseTrackingBase and the second through
 * TrackingManager. The first file holds parameters as a JSON object, the second as a single text.
 * Whole event lists are compared, so a doubled or stray event fails as surely as a missing one.
 */
using ByteBrewServices;
using Vantrel;

namespace Game.Tests.Analytics;

/// <summary>
/// Tables hold the expected texts and a switch on the row's kind makes the matching call, so a new
/// row needs a new case as well.
/// </summary>
public class ProviderFilesTests
{
    // Each gameplay and revenue event: what the first provider's file holds as parameters, what the second's packs.
    public static TheoryData<string, string, string, string> SharedEvents => new()
    {
        { "tutorial", "tutorial", """{"tut_id":3,"tut_name":"buy an oven"}""", "tut_id=3;tut_name=buy an oven;" },
        { "object_create", "object_create", """{"object_name":"Oven","price":1500,"level_id":1}""", "object_name=Oven;price=1500;level_id=1;" },
        { "staff_upgrade", "staff_upgrade", """{"type":"capacity","level":2,"resource":"money","amount":800,"level_id":1}""", "type=capacity;level=2;resource=money;amount=800;level_id=1;" },
        { "manager_upgrade", "manager_upgrade", """{"type":"move_speed","level":1,"resource":"reward_ad","amount":1,"level_id":1}""", "type=move_speed;level=1;resource=reward_ad;amount=1;level_id=1;" },
        { "buff_popup", "buff_popup", """{"buff_type":"speed","level_id":1}""", "buff_type=speed;level_id=1;" },
        { "offline_earn", "offline_earn", """{"amount":250,"level_id":1}""", "amount=250;level_id=1;" },
        { "event_earn", "event_earn", """{"type":"shipper","amount":1200,"level_id":1}""", "type=shipper;amount=1200;level_id=1;" },
        { "event_spawn", "event_spawn", """{"type":"streamer","level_id":1}""", "type=streamer;level_id=1;" },
        { "ad_rv_success", "ad_rv_success", """{"location":"offline_earn","revenue":0.25}""", "location=offline_earn;revenue=0.25;" },
        { "ad_interstitial_success", "ad_interstitial_success", """{"revenue":1.5}""", "1.5" },
        { "ad_oaa_impress", "ad_oaa_impress", """{"revenue":0.125}""", "0.125" },
        { "ad_collap_impress", "ad_collap_impress", """{"revenue":2.75}""", "2.75" },
    };

    /// <summary>
    /// Reports one event to both providers. Most kinds need two calls, one for each provider, while
    /// the two upgrade kinds make a single DeskReports call that has to reach both files by itself.
    /// </summary>
    static void Send(string kind, FirebaseTrackingBase first)
    {
        switch (kind)
        {
            case "tutorial": first.StartTutorial(3, "buy an oven"); TrackingManager.StartTutorial(3, "buy an oven"); break;
            case "object_create": first.ObjectCreate("Oven", 1500, 1); TrackingManager.ObjectCreate("Oven", 1500, 1); break;
            case "staff_upgrade": DeskReports.StaffUpgrade("capacity", 2, "money", 800, 1); break;
            case "manager_upgrade": DeskReports.ManagerUpgrade("move_speed", 1, "reward_ad", 1, 1); break;
            case "buff_popup": first.BuffPopUp("speed", 1); TrackingManager.BuffPopUp("speed", 1); break;
            case "offline_earn": first.OfflineEarn(250, 1); TrackingManager.OfflineEarn(250, 1); break;
            case "event_earn": first.EventEarn("shipper", 1200, 1); TrackingManager.EventEarn("shipper", 1200, 1); break;
            case "event_spawn": first.EventSpawn("streamer", 1); TrackingManager.EventSpawn("streamer", 1); break;
            // The revenues used here, such as 0.25 and 1.5, are exact in binary, so a float
            // written with more precision still gives the same short text.
            case "ad_rv_success": first.AdRvSuccess("offline_earn", 0.25f); TrackingManager.AdRvSuccess("offline_earn", 0.25f); break;
            case "ad_interstitial_success": first.AdInterstitalSuccess(1.5f); TrackingManager.AdInterstitalSuccess(1.5f); break;
            case "ad_oaa_impress": first.AdOAAImpress(0.125f); TrackingManager.AdOAAImpress(0.125f); break;
            case "ad_collap_impress": first.AdCollapImpress(2.75f); TrackingManager.AdCollapImpress(2.75f); break;
            // A row without a case stops here with its kind as the message, instead of failing
            // later on an empty event list.
            default: throw new ArgumentException(kind);
        }
    }

    [Theory]
    [MemberData(nameof(SharedEvents))]
    public void An_event_reaches_both_files_with_its_parameters_under_a_decimal_comma_culture(string kind, string eventName, string firstParameters, string secondText)
    {
        // Under this culture a number formatted without care would come out as 0,25 instead of
        // 0.25, which would break the JSON and change the packed text.
        using var run = new AnalyticsFixture(decimalComma: true);
        // Until the first provider is ready its events only wait in a cache, and its file would
        // read as empty.
        run.Ready();
        Send(kind, run.First);
        Assert.Equal([(eventName, firstParameters)], run.FirstEvents());
        Assert.Equal([(eventName, secondText)], run.SecondEvents());
    }

    // The ad flow, impression and milestone events go to the first provider only.
    public static TheoryData<string, string, string> FirstOnlyEvents => new()
    {
        { "flow", "ad_rv_request", """{"location":"special_order_shipper","button_name":"x2Reward"}""" },
        { "flow-empty", "ad_interstitial_show", """{"location":"","button_name":""}""" },
        { "impression", "ads_impression", """{"ad_type":"Intersititial","ad_location":"Battle"}""" },
        { "impression-custom", "ads_impression", """{"ad_type":"Reward","ad_location":"offline","network":"local","slot":"2"}""" },
        { "ten", "ads_complete_10", "{}" },
        { "twenty", "ads_complete_20", "{}" },
        { "resource", "update_resouce", """{"item_category":"Resources","item_name":"Gold","source":"shop","value":40,"type":"Spend"}""" },
    };

    [Theory]
    [MemberData(nameof(FirstOnlyEvents))]
    public void Ad_flow_and_milestone_events_reach_only_the_first_file(string kind, string eventName, string parameters)
    {
        using var run = new AnalyticsFixture(decimalComma: true);
        run.Ready();
        var first = run.First;
        switch (kind)
        {
            case "flow": first.EventAdsCheck(HalvenorEventName.AD_RV_REQUEST, "special_order_shipper", "x2Reward"); break;
            // Empty texts are still written as parameters with the value "", not left out.
            case "flow-empty": first.EventAdsCheck(HalvenorEventName.AD_INTERSTITIAL_SHOW, "", ""); break;
            // Only the type and the location are expected in the record; the "ads" argument and
            // the flag do not appear in it.
            case "impression": first.EventAdsImpression("ads", "Intersititial", "Battle", true); break;
            case "impression-custom":
                // Extra entries follow ad_type and ad_location as parameters of their own, in the
                // order they were added here.
                first.EventAdsImpression("ads", "Reward", "offline", false, new Dictionary<string, string> { ["network"] = "local", ["slot"] = "2" });
                break;
            case "ten": first.AdsComplete10(); break;
            case "twenty": first.AdsComplete20(); break;
            // The amount 40 is written as the number "value" and the enum member by its name,
            // "Spend".
            case "resource": first.UpdateResource("Resources", "Gold", "shop", 40, TypeActionResources.Spend); break;
        }
        Assert.Equal([(eventName, parameters)], run.FirstEvents());
        // Lines gives an empty list for a file that does not exist, so this holds whether or not
        // the second file was created.
        Assert.Empty(run.SecondEvents());
    }

    [Fact]
    public void Each_line_carries_the_event_its_parameters_and_the_time()
    {
        using var run = new AnalyticsFixture();
        run.Ready();
        run.First.OfflineEarn(9, 1);
        TrackingManager.OfflineEarn(9, 1);
        var first = Assert.Single(run.Lines(run.FirstFile));
        var second = Assert.Single(run.Lines(run.SecondFile));
        // The names are compared as a sequence, so their order in the line is checked along with
        // their presence.
        Assert.Equal(["event", "params", "time"], first.EnumerateObject().Select(p => p.Name));
        Assert.Equal(["event", "params", "time"], second.EnumerateObject().Select(p => p.Name));
        // The fixture's host runs on a ManualClock that this test never advances, which is why the
        // exact time can be expected in both files.
        Assert.Equal("2024-01-01T12:00:00.000Z", first.GetProperty("time").GetString());
        Assert.Equal("2024-01-01T12:00:00.000Z", second.GetProperty("time").GetString());
    }

    // The packed text writes values as they are, keys in the order added, nothing between the pieces.
    public static TheoryData<string[], string> PackedTexts => new()
    {
        { [], "" },
        { ["type", "streamer", "level_id", "1"], "type=streamer;level_id=1;" },
        { ["name", "a=b;c", "level_id", "1"], "name=a=b;c;level_id=1;" },
    };

    [Theory]
    [MemberData(nameof(PackedTexts))]
    public void Parameters_pack_into_one_text(string[] pairs, string expected)
    {
        var map = new Dictionary<string, string>();
        // The array holds keys and values in turn, so the loop moves two at a time. For "type",
        // "streamer", "level_id", "1" it makes two entries, and an empty array leaves the map
        // empty.
        for (int i = 0; i < pairs.Length; i += 2) map[pairs[i]] = pairs[i + 1];
        Assert.Equal(expected, GameUtils.ParseToString(map));
    }

    [Fact]
    public void Without_a_data_folder_events_are_announced_and_no_file_is_written()
    {
        // The fixture still creates its temporary folder but does not hand it to DataFiles, so the
        // folder can be searched below for files that should not be there.
        using var run = new AnalyticsFixture(withDataFolder: false);
        var seen = new List<string>();
        run.SecondService.EventSent += (name, _) => seen.Add(name);
        run.Ready();
        run.First.EventSpawn("shipper", 1);
        TrackingManager.EventSpawn("shipper", 1);
        // Two events are sent but one name is seen, because the handler listens to the second
        // service only.
        Assert.Equal(["event_spawn"], seen);
        Assert.False(Directory.Exists(Path.Combine(run.Folder, "analytics")));
    }
}
