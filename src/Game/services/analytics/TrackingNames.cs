// The names of the first provider's events, parameters and user properties.

public class BaseEventNames
{
    /// <summary>
    /// These three texts equal those in BaseParamNames, but the classes are unrelated: a change in
    /// one does not reach the other.
    /// </summary>
    public const string ID = "id";
    public const string CATEGORY = "category";
    public const string NAME = "name";
}

/// <summary>
/// Keys of event parameters, kept apart from event names. ButtonClick with a category takes its two
/// keys from here.
/// </summary>
public class BaseParamNames
{
    public const string ID = "id";
    public const string CATEGORY = "category";
    public const string NAME = "name";
    public const string SOURCE_ID = "source_id";
    public const string RESULT = "result";
}

/// <summary>
/// Names as they are sent. They are constants, so code in another assembly keeps the old text until
/// it is rebuilt. A value ending in an underscore can serve as a prefix to which the caller adds
/// the rest.
/// </summary>
public class HalvenorEventName : BaseEventNames
{
    public const string TAB_TO_PLAY = "tab_to_play";
    /// <summary>
    /// The one-argument ButtonClick appends the button's name directly, so the closing underscore
    /// is the separator: without it "shop" would give "button_clickshop".
    /// </summary>
    public const string BUTTON_CLICK = "button_click_";
    public const string STAGE_START = "stage_start";
    public const string STAGE_END = "stage_end";
    public const string UPDATE_RESOURCE = "update_resouce";
    /// <summary>
    /// The same text as BasePropertyNames.ONLINE_TIME, but this one names an event and that one a
    /// user property.
    /// </summary>
    public const string online_time = "online_time";
    public const string ADS_IMPRESSION = "ads_impression";
    public const string SKILL_PICK = "skill_pick";
    public const string ADS_COMPLETE_10 = "ads_complete_10";
    public const string ADS_COMPLETE_20 = "ads_complete_20";
    /// <summary>
    /// The sent text differs from the constant's name, so look for "splash_to_home" in reports.
    /// </summary>
    public const string SPLASH_LOADING = "splash_to_home";
    public const string PREPARE_LEVEL = "prepare_level";
    /// <summary>
    /// PopupShow and PopupClose append the pop-up's name to this prefix and the next, so both need
    /// their closing underscore.
    /// </summary>
    public const string POPUP_SHOW = "popup_show_";
    public const string POPUP_CLOSE = "popup_close_";
    /// <summary>
    /// EventLevelCheck compares its argument with this text to count a start and stamp the time. A
    /// caller passing a different spelling would still log an event, but nothing would be counted.
    /// </summary>
    public const string LEVEL_START = "level_start";
    /// <summary>
    /// Also compared in EventLevelCheck, where it can set the best level.
    /// </summary>
    public const string LEVEL_WIN = "level_win";
    public const string LEVEL_LOSE = "level_lose";
    public const string IN_GAME_ACTION = "ingame_action";
    public const string IN_GAME_DIE = "ingame_die";
    public const string AD_RV_CLICK = "ad_rv_click";
    /// <summary>
    /// The second service's TrackingManager writes this name as its own literal, so renaming it
    /// here would make the two services report different names.
    /// </summary>
    public const string AD_RV_SUCCESS = "ad_rv_success";
    public const string AD_RV_FAIL = "ad_rv_fail";
    public const string AD_RV_SKIP = "ad_rv_skip";
    public const string AD_INTERSTITIAL_SHOW = "ad_interstitial_show";
    public const string AD_INTERSTITIAL_SUCCESS = "ad_interstitial_success";
    public const string AD_INTERSTITIAL_FAIL = "ad_interstitial_fail";
    public const string AD_INTERSTITIAL_ELIGIBLE = "ad_interstitial_eligible";
    public const string AD_INTERSTITIAL_REQUEST = "ad_interstitial_request";
    public const string AD_INTERSTITIAL_FILL = "ad_interstitial_fill";
    public const string AD_INTERSTITIAL_IMPRESS = "ad_interstitial_impress";
    public const string AD_INTERSTITIAL_CLOSED = "ad_interstitial_closed";
    public const string AD_RV_ELIGIBLE = "ad_rv_eligible";
    public const string AD_RV_REQUEST = "ad_rv_request";
    public const string AD_RV_FILL = "ad_rv_fill";
    public const string AD_RV_IMPRESS = "ad_rv_impress";
    public const string AD_RV_CLOSED = "ad_rv_closed";
    public const string AD_RETRY = "ad_retry";
    public const string PURCHASE_ITEM = "purchase_item";
    public const string COMPLETE_LV = "complete_lv_";
    public const string AD_BANNER_CLOSED = "ad_banner_closed";
    public const string AD_BANNER_IMPRESS = "ad_banner_impress";
    public const string AD_BANNER_FILL = "ad_banner_fill";
    public const string AD_BANNER_REQUEST = "ad_banner_request";
    public const string AD_BANNER_ELIGIBLE = "ad_banner_eligible";
    public const string AD_OAA_CLOSED = "ad_oaa_closed";
    public const string AD_OAA_IMPRESS = "ad_oaa_impress";
    public const string AD_OAA_FILL = "ad_oaa_fill";
    public const string AD_OAA_REQUEST = "ad_oaa_request";
    public const string AD_OAA_ELIGIBLE = "ad_oaa_eligible";

    public const string AdLocSceneLoadData = "scene_load_data";
    public const string ShowAdsFailed = "show_ads_failed";
    public const string AdsSkipped = "ads_skipped";
    public const string NoAds = "no_ads";
    /// <summary>
    /// Sent by EventLevelEnd with the outcome in the "result" parameter, unlike LEVEL_WIN and
    /// LEVEL_LOSE, which carry the outcome in the event name.
    /// </summary>
    public const string LEVEL_END = "level_end";
}

/// <summary>
/// Adds the game's own parameter keys to the inherited ones, so ID, CATEGORY, NAME and SOURCE_ID
/// can be reached through this class too.
/// </summary>
public class HalvenorParamNames : BaseParamNames
{
    public const string AD_TYPE = "ad_type";
    public const string AD_LOCATION = "ad_location";
    public const string STAGE = "stage";
    public const string ATTACK = "attack";
    public const string HP = "hp";
    public const string MOVE_SPEED = "move_speed";
    public const string ATTACK_SPEED = "attack_speed";
    public const string CRIT_CHANCE = "crit_chance";
    public const string CRIT_DAMAGE = "crit_damage";
    public const string ARTIFACT_1 = "artifact_1";
    public const string ARTIFACT_2 = "artifact_2";
    public const string ARTIFACT_3 = "artifact_3";
    public const string ARTIFACT_4 = "artifact_4";
    /// <summary>
    /// The number pairs this key with the artifact key of the same number: "level_artifact_2" holds
    /// the level of "artifact_2".
    /// </summary>
    public const string LEVEL_ARTIFACT_1 = "level_artifact_1";
    public const string LEVEL_ARTIFACT_2 = "level_artifact_2";
    public const string LEVEL_ARTIFACT_3 = "level_artifact_3";
    public const string LEVEL_ARTIFACT_4 = "level_artifact_4";
    /// <summary>
    /// StageEnd sends this and REVIVE as the integers 1 and 0, not as texts.
    /// </summary>
    public const string WIN = "win";
    public const string REVIVE = "revive";
    public const string SKILL = "skill";
    public const string ITEM_CATEGORY = "item_category";
    public const string ITEM_NAME = "item_name";
    public const string SOURCE = "source";
    public const string VALUE = "value";
    public const string TYPE = "type";
    public const string LOADING_TIME = "loading_time";
    public const string LEVEL_ID = "level_id";
    public const string LEVEL_RETRY = "level_retry";
    /// <summary>
    /// Hides the inherited RESULT, which has the same text. Which one is used depends on the class
    /// named by the caller, so change both together.
    /// </summary>
    public new const string RESULT = "result";
    public const string IN_GAME_ACTION_COUNT = "ingame_action_count";
    public const string IN_GAME_DURATION = "ingame_duration";
    public const string ACTION_INDEX = "action_index";
    public const string LOCATION = "location";
    public const string BUTTON_NAME = "button_name";
    public const string PURCHASE_ITEM_ID = "purchase_item_id";
    public const string PRICE = "price";
}

/// <summary>
/// SetUserProperty stores values by exact, case-sensitive name. Setting a name again replaces its
/// value, so two properties must not share a text.
/// </summary>
public class BasePropertyNames
{
    /// <summary>
    /// SetProperty_Level writes this one without TwoDigits.
    /// </summary>
    public const string LEVEL = "level";
    public const string SESSION_PLAY = "session_play";
    public const string VIRTURAL_MONEY_ACHIEVE = "money_achieve_gem";
    public const string VIRTURAL_MONEY_SPEND = "money_spend_gem";
    /// <summary>
    /// A prefix for a currency's name. Appending "gem" gives "money_achieve_gem", the same property
    /// as VIRTURAL_MONEY_ACHIEVE, and CUSTOM_MONEY_SPEND meets VIRTURAL_MONEY_SPEND in the same
    /// way.
    /// </summary>
    public const string CUSTOM_MONEY_ACHIEVE = "money_achieve_";
    public const string CUSTOM_MONEY_SPEND = "money_spend_";
    public const string VIP = "vip";
    public const string IAP_COUNT = "iap_count";
    public const string REVENUE = "revenue";
    public const string STAGE_MAX = "stage_max";
    public const string STAGE_MAX_NORMAL = "stage_max_normal";
    public const string STAGE_LAST = "stage_last";
    public const string APPSFLYER_ID = "appsflyer_id";
    public const string HERO_ID = "hero_id";
    public const string ONLINE_TIME = "online_time";
    /// <summary>
    /// SetProperty_CreatedTimestamp writes this text as a literal, so a change here must be made
    /// there too.
    /// </summary>
    public const string CREATED_TIMESTAMP = "created_timestamp";
    public const string NUMBER_ADS = "number_ads";
    public const string INTERSTITIAL_ADS = "interstitial_ads";
    public const string COIN = "coin";
    public const string COIN_CONSUMED = "coin_consumed";
    /// <summary>
    /// Also repeated as a literal, in SetProperty_RewardAdsWatchCount, which pads the count to two
    /// digits: 5 is stored as "05". INTER_WATCHED is repeated likewise in
    /// SetProperty_InterstitialAdsCount.
    /// </summary>
    public const string RV_WATCHED = "rv_watched";
    public const string INTER_WATCHED = "inter_watched";
    public const string BEST_LEVEL = "best_level";
    /// <summary>
    /// Holds whole seconds since the last reported level start, set when EventLevelEnd runs.
    /// </summary>
    public const string CURRENT_LEVEL_TIME = "current_level_time";
    /// <summary>
    /// EventLevelCheck sets this to the total of level starts, so repeated attempts at one level
    /// count each time.
    /// </summary>
    public const string GAME_COUNT = "game_count";
    public const string LOGIN_DAY_COUNT = "login_day_count";
    /// <summary>
    /// EventTestSegment uses the same text, written as a literal, for its event name.
    /// </summary>
    public const string TEST_SEGMENT = "test_segment";
    public const string PLAY_TIME = "play_time";
    public const string LEVEL_ID_ORIGIN = "level_id_origin";
}

/// <summary>
/// Button names without the event prefix: given to the one-argument ButtonClick, GAMEPLAY_RETRY
/// makes "button_click_gameplay_retry_button".
/// </summary>
public static class HalvenorButtonName
{
    public const string GAMEPLAY_RETRY = "gameplay_retry_button";
    public const string GAMEPLAY_SKIP = "gameplay_skip_button";
    public const string GAMEPLAY_HINT = "gameplay_hint_button";
    public const string GAMEPLAY_COMPLETE = "gameplay_complete_button";
    public const string SHOP_WATCH_ADS = "shop_watch_ads_button";
    public const string ENDGAME_WATCH_ADS = "endgame_watch_ads_button";
}

/// <summary>
/// Pop-up names without a prefix: END_GAME given to PopupClose makes "popup_close_endgame".
/// </summary>
public static class HalvenorPopupName
{
    public const string GAME_PLAY = "gameplay";
    public const string SHOP = "shop";
    public const string END_GAME = "endgame";
}
