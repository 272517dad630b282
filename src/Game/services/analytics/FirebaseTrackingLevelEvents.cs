/*
 * Turns typed arguments into named events and text user properties. Event methods wrap their
 * values with Text, Integer or Real and hand them to LogEvent, while property methods format one
 * value and hand it to SetUserProperty. The level methods also keep state: EventLevelCheck counts
 * starts in Prefs and stamps current_level_time, and EventLevelEnd later turns that stamp into a
 * duration. A level's start must therefore be reported before its end. The stored start count also
 * decides whether a win updates the best-level property.
 */
using System.Globalization;
using Vantrel.Platform;

// Builders of the first provider that this game does not send (stage and level reports, pop-ups, buttons
// and the matching user properties). They go through the same event and property paths as the others.
public abstract partial class FirebaseTrackingBase
{
    public void TabToPlay(Dictionary<string, string> custom) => LogEvent(HalvenorEventName.TAB_TO_PLAY, Texts(custom));

    public void ButtonClick(string category, string name) =>
        LogEvent(HalvenorEventName.BUTTON_CLICK, Text(BaseParamNames.CATEGORY, category), Text(BaseParamNames.NAME, name));

    /// <summary>
    /// The button becomes part of the event name and no parameter is sent: "shop" gives
    /// "button_click_shop". Each distinct text therefore makes a distinct event.
    /// </summary>
    public void ButtonClick(string buttonName) => LogEvent(HalvenorEventName.BUTTON_CLICK + buttonName);

    /// <summary>
    /// Pass the same name here and to PopupClose, or the pair cannot be matched: "shop" gives
    /// "popup_show_shop" and "popup_close_shop".
    /// </summary>
    public void PopupShow(string name) => LogEvent(HalvenorEventName.POPUP_SHOW + name);

    public void PopupClose(string name) => LogEvent(HalvenorEventName.POPUP_CLOSE + name);

    /// <summary>
    /// An artifact and its level travel as two separate parameters, tied together by the slot
    /// number in their keys. The compiler cannot catch swapped neighbours of the same type, so keep
    /// the arguments in slot order.
    /// </summary>
    public void StageStart(int stage, float attack, float hp, float moveSpeed, float attackSpeed, float critChance, float critDamage,
        string artifact1, string artifact2, string artifact3, string artifact4,
        int levelArtifact1, int levelArtifact2, int levelArtifact3, int levelArtifact4) =>
        LogEvent(HalvenorEventName.STAGE_START,
            Integer(HalvenorParamNames.STAGE, stage),
            Real(HalvenorParamNames.ATTACK, attack), Real(HalvenorParamNames.HP, hp), Real(HalvenorParamNames.MOVE_SPEED, moveSpeed),
            Real(HalvenorParamNames.ATTACK_SPEED, attackSpeed), Real(HalvenorParamNames.CRIT_CHANCE, critChance), Real(HalvenorParamNames.CRIT_DAMAGE, critDamage),
            Text(HalvenorParamNames.ARTIFACT_1, artifact1), Text(HalvenorParamNames.ARTIFACT_2, artifact2),
            Text(HalvenorParamNames.ARTIFACT_3, artifact3), Text(HalvenorParamNames.ARTIFACT_4, artifact4),
            Integer(HalvenorParamNames.LEVEL_ARTIFACT_1, levelArtifact1), Integer(HalvenorParamNames.LEVEL_ARTIFACT_2, levelArtifact2),
            Integer(HalvenorParamNames.LEVEL_ARTIFACT_3, levelArtifact3), Integer(HalvenorParamNames.LEVEL_ARTIFACT_4, levelArtifact4));

    public void SkillPick(int stage, string skill) =>
        LogEvent(HalvenorEventName.SKILL_PICK, Integer(HalvenorParamNames.STAGE, stage), Text(HalvenorParamNames.SKILL, skill));

    /// <summary>
    /// The two flags are sent as integers: a win without a revive gives revive 0 and win 1.
    /// </summary>
    public void StageEnd(int stage, bool revive, bool win, float attack, float hp, float moveSpeed, float attackSpeed, float critChance, float critDamage) =>
        LogEvent(HalvenorEventName.STAGE_END,
            Integer(HalvenorParamNames.STAGE, stage), Integer(HalvenorParamNames.REVIVE, revive ? 1 : 0), Integer(HalvenorParamNames.WIN, win ? 1 : 0),
            Real(HalvenorParamNames.ATTACK, attack), Real(HalvenorParamNames.HP, hp), Real(HalvenorParamNames.MOVE_SPEED, moveSpeed),
            Real(HalvenorParamNames.ATTACK_SPEED, attackSpeed), Real(HalvenorParamNames.CRIT_CHANCE, critChance), Real(HalvenorParamNames.CRIT_DAMAGE, critDamage));

    public void EventSpashLoading(float loading_time) =>
        LogEvent(HalvenorEventName.SPLASH_LOADING, Real(HalvenorParamNames.LOADING_TIME, loading_time));

    /// <summary>
    /// Logs any event name it is given, then does extra bookkeeping for LEVEL_START and LEVEL_WIN.
    /// Another name, such as LEVEL_LOSE, is logged and leaves the counters and properties as they
    /// were.
    /// </summary>
    public void EventLevelCheck(string eventName, int levelID, int levelRetry)
    {
        LogEvent(eventName, Text(HalvenorParamNames.LEVEL_ID, TwoDigits(levelID)), Text(HalvenorParamNames.LEVEL_RETRY, TwoDigits(levelRetry)));
        // The level is not padded here: level 7 is sent through TwoDigits but counted under
        // "count_level_7". Changing this text would abandon the counts already stored.
        var startsKey = "count_level_" + levelID.ToString(CultureInfo.InvariantCulture);
        if (eventName == HalvenorEventName.LEVEL_START)
        {
            // The win branch reads this count. After a level's first start it is 1 and a win sets
            // the best level; after a second start it is 2 and a win no longer does.
            Prefs.SetInt(startsKey, Prefs.GetInt(startsKey) + 1);
            // This total runs across levels: starting level 3 twice and level 4 once adds 3 to it.
            var games = Prefs.GetInt("CountNumberlevel") + 1;
            Prefs.SetInt("CountNumberlevel", games);
            // A restart overwrites the stamp, so the duration sent by EventLevelEnd covers the
            // latest attempt.
            current_level_time = DateTime.Now;
            SetProperty_GameCount(games);
        }
        else if (eventName == HalvenorEventName.LEVEL_WIN && Prefs.GetInt(startsKey) == 1)
        {
            SetProperty_BestLevel(levelID);
        }
    }

    public void EventLevelEnd(int levelID, int levelRetry, string result)
    {
        LogEvent(HalvenorEventName.LEVEL_END, Text(HalvenorParamNames.LEVEL_ID, TwoDigits(levelID)),
            Text(HalvenorParamNames.LEVEL_RETRY, TwoDigits(levelRetry)), Text(HalvenorParamNames.RESULT, result));
        // The time runs from the last LEVEL_START report, and the cast drops the fraction: 95.8
        // seconds are stored as 95.
        SetProperty_CurrentLevelTime((long)(DateTime.Now - current_level_time).TotalSeconds);
    }

    public void EventInGameAction(int levelID, int levelRetry, float duration, string actionIndex) =>
        LogEvent(HalvenorEventName.IN_GAME_ACTION, Text(HalvenorParamNames.LEVEL_ID, TwoDigits(levelID)),
            Text(HalvenorParamNames.LEVEL_RETRY, TwoDigits(levelRetry)), Real(HalvenorParamNames.IN_GAME_DURATION, duration),
            Text(HalvenorParamNames.ACTION_INDEX, actionIndex));

    public void EventInGameDie(int levelID, int levelRetry, float duration) =>
        LogEvent(HalvenorEventName.IN_GAME_DIE, Text(HalvenorParamNames.LEVEL_ID, TwoDigits(levelID)),
            Text(HalvenorParamNames.LEVEL_RETRY, TwoDigits(levelRetry)), Real(HalvenorParamNames.IN_GAME_DURATION, duration));

    public void EventPurchaseItem(string id, float price) =>
        LogEvent(HalvenorEventName.PURCHASE_ITEM, Text(HalvenorParamNames.PURCHASE_ITEM_ID, id), Real(HalvenorParamNames.PRICE, price));

    public void EventTestSegment(int value) => LogEvent("test_segment", Text(HalvenorParamNames.VALUE, TwoDigits(value)));

    public void EventPrepareLevel(int levelID) => LogEvent(HalvenorEventName.PREPARE_LEVEL, Text(HalvenorParamNames.LEVEL_ID, TwoDigits(levelID)));

    /// <summary>
    /// Written as plain invariant digits, while the level ids in the events above go through
    /// TwoDigits.
    /// </summary>
    public void SetProperty_Level(int level) => SetUserProperty(BasePropertyNames.LEVEL, level.ToString(CultureInfo.InvariantCulture));
    public void SetProperty_TestSegment(int value) => SetUserProperty(BasePropertyNames.TEST_SEGMENT, TwoDigits(value));
    public void SetProperty_BestLevel(int value) => SetUserProperty(BasePropertyNames.BEST_LEVEL, TwoDigits(value));
    public void SetProperty_Coin(long value) => SetUserProperty(BasePropertyNames.COIN, TwoDigits(value));
    public void SetProperty_CoinConsumed(long value) => SetUserProperty(BasePropertyNames.COIN_CONSUMED, TwoDigits(value));
    public void SetProperty_GameCount(int value) => SetUserProperty(BasePropertyNames.GAME_COUNT, TwoDigits(value));
    public void SetProperty_LoginDayCount(int value) => SetUserProperty(BasePropertyNames.LOGIN_DAY_COUNT, TwoDigits(value));
    public void SetProperty_LevelIdOrigin(int value) => SetUserProperty(BasePropertyNames.LEVEL_ID_ORIGIN, TwoDigits(value));
    public void SetProperty_CurrentLevelTime(long value) => SetUserProperty(BasePropertyNames.CURRENT_LEVEL_TIME, TwoDigits(value));
    public void SetProperty_PlayTime(long value) => SetUserProperty(BasePropertyNames.PLAY_TIME, TwoDigits(value));

    static EventParameter[] Texts(Dictionary<string, string>? custom)
    {
        // A null map still sends the event, with no parameters.
        if (custom == null) return [];
        // Sized from Count, so the loop fills every slot exactly; the parameters follow the map's
        // enumeration order.
        var args = new EventParameter[custom.Count];
        int i = 0;
        foreach (var (key, value) in custom) args[i++] = Text(key, value);
        return args;
    }
}
