using System.Globalization;
using Engine;
using Vantrel.Platform;

namespace ByteBrewServices;

/// <summary>
/// The game's events on the second analytics service: each an event name plus one text packing its
/// parameters as "key=value;" pieces. Every call site that reports to the first provider reports here
/// right after, with the same values. No readiness check and no cache: events go out at once.
/// </summary>
public static class TrackingManager
{
    /// <summary>The location of the last rewarded video, read and cleared by <see cref="TrackAdImpression"/>.</summary>
    public static string rewardLocation
    {
        get => Service.RewardLocation;
        set => Service.RewardLocation = value ?? "";
    }

    static SecondAnalyticsService Service => SecondAnalyticsService.Current;

    public static void StartTutorial(int tut_id, string tut_name) =>
        CustomEvent("tutorial", new Dictionary<string, string> { ["tut_id"] = Number(tut_id), ["tut_name"] = tut_name });

    public static void ObjectCreate(string object_name, int price, int level_id) =>
        CustomEvent("object_create", new Dictionary<string, string>
        {
            ["object_name"] = object_name, ["price"] = Number(price), ["level_id"] = Number(level_id),
        });

    public static void StaffUpgrade(string type, int level, string resource, int amount, int level_id) =>
        CustomEvent("staff_upgrade", Upgrade(type, level, resource, amount, level_id));

    public static void ManagerUpgrade(string type, int level, string resource, int amount, int level_id) =>
        CustomEvent("manager_upgrade", Upgrade(type, level, resource, amount, level_id));

    static Dictionary<string, string> Upgrade(string type, int level, string resource, int amount, int level_id) => new()
    {
        ["type"] = type, ["level"] = Number(level), ["resource"] = resource, ["amount"] = Number(amount), ["level_id"] = Number(level_id),
    };

    public static void BuffPopUp(string buff_type, int level_id) =>
        CustomEvent("buff_popup", new Dictionary<string, string> { ["buff_type"] = buff_type, ["level_id"] = Number(level_id) });

    public static void OfflineEarn(int amount, int level_id) =>
        CustomEvent("offline_earn", new Dictionary<string, string> { ["amount"] = Number(amount), ["level_id"] = Number(level_id) });

    public static void EventEarn(string type, int amount, int level_id) =>
        CustomEvent("event_earn", new Dictionary<string, string> { ["type"] = type, ["amount"] = Number(amount), ["level_id"] = Number(level_id) });

    public static void EventSpawn(string type, int level_id) =>
        CustomEvent("event_spawn", new Dictionary<string, string> { ["type"] = type, ["level_id"] = Number(level_id) });

    public static void AdRvSuccess(string location, float revenue) =>
        CustomEvent("ad_rv_success", new Dictionary<string, string> { ["location"] = location, ["revenue"] = Number(revenue) });

    public static void AdInterstitalSuccess(float revenue) => CustomEvent("ad_interstitial_success", Number(revenue));

    public static void AdOAAImpress(float revenue) => CustomEvent("ad_oaa_impress", Number(revenue));

    public static void AdCollapImpress(float revenue) => CustomEvent("ad_collap_impress", Number(revenue));

    public static void TrackAdImpression(string adFormat, double revenue, string adNetwork, string adUnitId)
    {
        bool rewarded = adFormat.Contains("reward", StringComparison.OrdinalIgnoreCase);
        CustomEvent("ad_impression", new Dictionary<string, string>
        {
            ["Type"] = adFormat,
            ["location"] = rewarded ? rewardLocation : "None",
            ["revenue"] = revenue.ToString(CultureInfo.InvariantCulture),
            ["ad_network"] = adNetwork,
            ["ad_unit"] = adUnitId,
        });
        if (rewarded) rewardLocation = "";
    }

    public static void CustomEvent(string eventName, Dictionary<string, string> parameters) =>
        Service.NewCustomEvent(eventName, GameUtils.ParseToString(parameters));

    public static void CustomEvent(string eventName, string value) => Service.NewCustomEvent(eventName, value);

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    // The float's default text form, with the invariant culture's decimal point whatever the player's language.
    // Revenues come again and again with the same value, so the last text is kept (per host).
    static string Number(float value) => EngineHost.Current.State<LastRevenueText>().For(value);

    sealed class LastRevenueText
    {
        int _bits;
        string? _text;

        public string For(float value)
        {
            int bits = BitConverter.SingleToInt32Bits(value);
            if (_text == null || bits != _bits)
            {
                _text = value.ToString(CultureInfo.InvariantCulture);
                _bits = bits;
            }
            return _text;
        }
    }
}

/// <summary>Helpers of the second analytics service's integration.</summary>
public static class GameUtils
{
    /// <summary>One "{0}={1};" piece per entry, in the map's order; values are written unchanged.</summary>
    public static string ParseToString(Dictionary<string, string> values)
    {
        var text = new System.Text.StringBuilder();
        foreach (var (key, value) in values) text.Append(CultureInfo.InvariantCulture, $"{key}={value};");
        return text.ToString();
    }
}
