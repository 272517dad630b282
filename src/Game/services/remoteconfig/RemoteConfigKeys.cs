/// <summary>The keys of the game's remote values.</summary>
public static class RemoteConfigKeys
{
    /// <summary>Seconds between two interstitials.</summary>
    public const string TIME_INTER_COOLDOWN = "time_inter_cooldown";
    /// <summary>Seconds between a rewarded video and the next interstitial.</summary>
    public const string TIME_REWARD_COOLDOWN = "time_reward_cooldown";
    public const string TIME_APP_OPEN_ADS_COOLDOWN = "time_app_open_ads_cooldown";
    /// <summary>Only written to the log.</summary>
    public const string TEST_ID = "test_id";

    /// <summary>The in-app defaults, registered in this order (test_id has none).</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, object>> Defaults =
    [
        new(TIME_INTER_COOLDOWN, 10),
        new(TIME_REWARD_COOLDOWN, 30),
        new(TIME_APP_OPEN_ADS_COOLDOWN, 10),
    ];
}
