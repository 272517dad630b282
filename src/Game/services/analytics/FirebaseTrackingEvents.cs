/*
 * Turns game values into named, typed parameters and hands them to LogEvent in the other part of
 * this class. LogEvent does nothing when tracking is not valid, sends at once when the service is
 * ready, and otherwise queues the event, so a builder's return does not mean the event was sent.
 * The user property setters go through SetUserProperty instead, which keeps just the latest value
 * of each name until the service is ready. Event and parameter names are what the reports are
 * keyed on, so changing one splits the data.
 */
using System.Globalization;
using Vantrel;
using Vantrel.Platform;

// The events the game sends on the first provider, one builder per event kind. Integers are widened to
// 64 bits and revenues to 64-bit reals, as the service takes them.
public abstract partial class FirebaseTrackingBase
{
    /// <summary>
    /// A null value becomes an empty text, so the event still carries the parameter; the name gets
    /// no such guard.
    /// </summary>
    static EventParameter Text(string name, string value) => new(name, value ?? "");
    static EventParameter Integer(string name, long value) => new(name, value);
    /// <summary>
    /// Widening a float is exact and so keeps its rounding: a revenue of 0.1f goes out as about
    /// 0.100000001490116.
    /// </summary>
    static EventParameter Real(string name, double value) => new(name, value);

    /// <summary>
    /// An ordinary call on a tracking object binds here and not to the extension method of the same
    /// name, because C# prefers instance methods; the same goes for ObjectCreate and EventSpawn.
    /// </summary>
    public void StartTutorial(int tut_id, string tut_name) =>
        LogEvent("tutorial", Integer("tut_id", tut_id), Text("tut_name", tut_name));

    public void ObjectCreate(string object_name, int price, int level_id) =>
        LogEvent("object_create", Text("object_name", object_name), Integer(HalvenorParamNames.PRICE, price), Integer(HalvenorParamNames.LEVEL_ID, level_id));

    public void StaffUpgrade(string type, int level, string resource, int amount, int level_id) =>
        LogEvent("staff_upgrade", UpgradeParameters(type, level, resource, amount, level_id));

    public void ManagerUpgrade(string type, int level, string resource, int amount, int level_id) =>
        LogEvent("manager_upgrade", UpgradeParameters(type, level, resource, amount, level_id));

    /// <summary>
    /// Shared by the staff and manager upgrades, so both events keep the same five parameters in
    /// the same order.
    /// </summary>
    static EventParameter[] UpgradeParameters(string type, int level, string resource, int amount, int level_id) =>
    [
        Text(HalvenorParamNames.TYPE, type), Integer("level", level), Text("resource", resource),
        Integer("amount", amount), Integer(HalvenorParamNames.LEVEL_ID, level_id),
    ];

    public void BuffPopUp(string buff_type, int level_id) =>
        LogEvent("buff_popup", Text("buff_type", buff_type), Integer(HalvenorParamNames.LEVEL_ID, level_id));

    public void OfflineEarn(int amount, int level_id) =>
        LogEvent("offline_earn", Integer("amount", amount), Integer(HalvenorParamNames.LEVEL_ID, level_id));

    public void EventEarn(string type, int amount, int level_id) =>
        LogEvent("event_earn", Text(HalvenorParamNames.TYPE, type), Integer("amount", amount), Integer(HalvenorParamNames.LEVEL_ID, level_id));

    public void EventSpawn(string type, int level_id) =>
        LogEvent("event_spawn", Text(HalvenorParamNames.TYPE, type), Integer(HalvenorParamNames.LEVEL_ID, level_id));

    public void AdRvSuccess(string location, float revenue) =>
        LogEvent(HalvenorEventName.AD_RV_SUCCESS, Text(HalvenorParamNames.LOCATION, location), Real(BasePropertyNames.REVENUE, revenue));

    public void AdInterstitalSuccess(float revenue) =>
        LogEvent(HalvenorEventName.AD_INTERSTITIAL_SUCCESS, Real(BasePropertyNames.REVENUE, revenue));

    public void AdOAAImpress(float revenue) =>
        LogEvent(HalvenorEventName.AD_OAA_IMPRESS, Real(BasePropertyNames.REVENUE, revenue));

    public void AdCollapImpress(float revenue) =>
        LogEvent("ad_collap_impress", Real(BasePropertyNames.REVENUE, revenue));

    /// <summary>Any ad-flow event: where the ad was asked for and by which button.</summary>
    public void EventAdsCheck(string eventName, string location, string buttonName) =>
        LogEvent(eventName, Text(HalvenorParamNames.LOCATION, location), Text(HalvenorParamNames.BUTTON_NAME, buttonName));

    /// <summary>"ads_impression": the ad's type and location, then one text per pair of <paramref name="custom"/>.</summary>
    public void EventAdsImpression(string category, string adsType, string source, bool isRequestSuccess, Dictionary<string, string>? custom = null)
    {
        // Without extra pairs no list is needed; an empty dictionary takes the longer path below
        // and yields the same two parameters.
        if (custom == null)
        {
            LogEvent(HalvenorEventName.ADS_IMPRESSION, Text(HalvenorParamNames.AD_TYPE, adsType), Text(HalvenorParamNames.AD_LOCATION, source));
            return;
        }
        // Sized for the two fixed parameters plus one per pair, so the list never has to grow:
        // three pairs give room for five.
        var args = new List<EventParameter>(2 + custom.Count)
        {
            Text(HalvenorParamNames.AD_TYPE, adsType),
            Text(HalvenorParamNames.AD_LOCATION, source),
        };
        // Keys become parameter names unchanged. A key equal to one of the fixed names adds a
        // second parameter of that name rather than replacing the first.
        foreach (var (key, value) in custom) args.Add(Text(key, value));
        LogEvent(HalvenorEventName.ADS_IMPRESSION, args.ToArray());
    }

    public void AdsComplete10() => LogEvent(HalvenorEventName.ADS_COMPLETE_10);

    public void AdsComplete20() => LogEvent(HalvenorEventName.ADS_COMPLETE_20);

    public void UpdateResource(string itemCategory, string itemName, string source, long value, TypeActionResources type) =>
        LogEvent(HalvenorEventName.UPDATE_RESOURCE,
            Text(HalvenorParamNames.ITEM_CATEGORY, itemCategory), Text(HalvenorParamNames.ITEM_NAME, itemName),
            Text(HalvenorParamNames.SOURCE, source), Integer(HalvenorParamNames.VALUE, value), Text(HalvenorParamNames.TYPE, type.ToString()));

    /// <summary>
    /// The invariant culture keeps the text independent of the device's language settings.
    /// </summary>
    public void SetProperty_CreatedTimestamp(long createdTimestamp) =>
        SetUserProperty(BasePropertyNames.CREATED_TIMESTAMP, createdTimestamp.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// The count is sent as text: 7 becomes "07", 42 stays "42" and 120 stays "120".
    /// </summary>
    public void SetProperty_RewardAdsWatchCount(int count) => SetUserProperty(BasePropertyNames.RV_WATCHED, TwoDigits(count));

    public void SetProperty_InterstitialAdsCount(int count) => SetUserProperty(BasePropertyNames.INTER_WATCHED, TwoDigits(count));

    /// <summary>At least two digits, a leading zero below 10.</summary>
    protected string TwoDigits(long value) =>
        value >= 0 && value < _smallCounts.Length ? _smallCounts[value] : value.ToString("00", CultureInfo.InvariantCulture);

    // Counts that go up by one with each ad or level are sent again and again: their texts are made with the
    // tracking, as the game starts.
    readonly string[] _smallCounts = MakeSmallCounts(100);

    /// <summary>
    /// Static because a field initializer calls it, and those cannot use instance methods.
    /// </summary>
    static string[] MakeSmallCounts(int count)
    {
        var texts = new string[count];
        // The index is the number itself, so entry 7 holds "07". The format must match the
        // fallback in TwoDigits, or the texts would change style between 99 and 100.
        for (int i = 0; i < count; i++) texts[i] = i.ToString("00", CultureInfo.InvariantCulture);
        return texts;
    }
}
