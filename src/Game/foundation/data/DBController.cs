using Engine;
using Engine.Serialization;
using Vantrel.DataStructs;
using Vantrel.Platform;
using Vantrel.UpgradeSystem;

namespace Vantrel;

/// <summary>
/// The saved game during play. Every value lives in a field and under one preferences key; each setter
/// writes its key at once (never a flush). When the object wakes, every missing key gets its default and
/// then every key is read into its field.
/// </summary>
public class DBController : Vantrel.Utilities.Singleton<DBController>
{
    [Serialized] BigNumber money = new();
    [Serialized] bool music;
    [Serialized] bool sound;
    [Serialized] bool vibrate;
    [Serialized] PlayerProgress playerProgress;
    [Serialized] int tutorialStep;
    [Serialized] string timeStartOffline = "";
    [Serialized] bool firstPlay;
    [Serialized] bool firstStreamerShow;
    [Serialized] bool firstSheeperShow;
    [Serialized] int maxPhaseEventUnlock;

    // The store's own values for the balance: a change is worked out in one that is not the balance now, so
    // collecting and paying build nothing. A value handed out by Money is the caller's from then on and is never
    // worked in again (its slot is emptied and refilled with a new value only when needed).
    BigNumber? _ownA = new(), _ownB = new();

    /// <summary>
    /// The balance. Assign a new value built with the money operators, or use <see cref="AddMoney"/> and
    /// <see cref="SpendMoney"/>. A value read here never changes afterwards. Code that looks at the balance
    /// every frame uses <see cref="HasMoney"/>, <see cref="CompareMoney"/>, <see cref="HasAtLeast"/> or
    /// <see cref="MoneyDigits"/>, which hand nothing out; <see cref="MoneyChanges"/> tells that it changed.
    /// </summary>
    public BigNumber Money
    {
        get
        {
            if (ReferenceEquals(money, _ownA)) _ownA = null;
            else if (ReferenceEquals(money, _ownB)) _ownB = null;
            return money;
        }
        set
        {
            MoneyChanges++;
            SetAndSave(ref money, value, PlayerDataKey.Money);
        }
    }

    /// <summary>Counts the changes of the balance: a shown amount is out of date when this moved on.</summary>
    public int MoneyChanges { get; private set; }

    /// <summary>The balance is above 0.</summary>
    public bool HasMoney => money.digits.Count > 0;

    /// <summary>The balance against <paramref name="amount"/>: below 0 when it is less, 0 when equal, above 0 when more.</summary>
    public int CompareMoney(BigNumber amount) => DigitArithmetic.Compare(money.digits, amount.digits);

    /// <summary>The balance covers <paramref name="amount"/>.</summary>
    public bool HasAtLeast(uint amount) => (uint)money >= amount;

    /// <summary>The balance's digits as they are now, least significant first: for showing it, not for keeping.</summary>
    public ReadOnlySpan<sbyte> MoneyDigits => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(money.digits);

    /// <summary>Adds to the balance and saves it, as Money = Money + amount does, without building a value.</summary>
    public void AddMoney(uint amount)
    {
        var next = SpareBalance();
        next.AssignSum(money, amount);
        Money = next;
    }

    /// <summary>Takes <paramref name="amount"/> (at most the balance) off the balance and saves it, without building a value.</summary>
    public void SpendMoney(BigNumber amount)
    {
        var next = SpareBalance();
        next.AssignDifference(money, amount);
        Money = next;
    }

    /// <summary>One of the store's own values that is not the balance now (never one handed out).</summary>
    BigNumber SpareBalance()
    {
        if (_ownA != null && !ReferenceEquals(_ownA, money)) return _ownA;
        if (_ownB != null && !ReferenceEquals(_ownB, money)) return _ownB;
        var fresh = new BigNumber();
        if (_ownA == null) _ownA = fresh;
        else _ownB = fresh;
        return fresh;
    }

    public bool Music
    {
        get => music;
        set => SetAndSave(ref music, value, PlayerDataKey.Music);
    }

    public bool Sound
    {
        get => sound;
        set => SetAndSave(ref sound, value, PlayerDataKey.Sound);
    }

    public bool Vibrate
    {
        get => vibrate;
        set => SetAndSave(ref vibrate, value, PlayerDataKey.Vibrate);
    }

    /// <summary>A copy of the progress: change the copy and assign it back to save it.</summary>
    public PlayerProgress PlayerProgress
    {
        get => playerProgress;
        set => SetAndSave(ref playerProgress, value, PlayerDataKey.Progress);
    }

    /// <summary>The local time offline earnings count from, in the <see cref="StoredTime"/> text form.</summary>
    public string TimeStartOffline
    {
        get
        {
            if (_offlineTimeUnread is { } time)
            {
                timeStartOffline = StoredTime.ToText(time);
                _offlineTimeUnread = null;
            }
            return timeStartOffline;
        }
        set
        {
            _offlineTimeUnread = null;
            SetAndSave(ref timeStartOffline, value, PlayerDataKey.TimeStartOffline);
        }
    }

    /// <summary>A time saved by <see cref="SaveTimeStartOffline"/> whose text nobody has read yet.</summary>
    DateTime? _offlineTimeUnread;

    /// <summary>
    /// Saves the local time as <see cref="TimeStartOffline"/> would, written from the stack: the shop saves it
    /// every couple of minutes while it runs, and the text is made only if it is read.
    /// </summary>
    public void SaveTimeStartOffline(DateTime localTime)
    {
        Span<char> text = stackalloc char[StoredTime.MostChars];
        Prefs.SetString(PlayerDataKey.TimeStartOffline, text[..StoredTime.Write(localTime, text)]);
        _offlineTimeUnread = localTime;
    }

    public int TutorialStep
    {
        get => tutorialStep;
        set => SetAndSave(ref tutorialStep, value, PlayerDataKey.TutorialStep);
    }

    public bool FirstPlay
    {
        get => firstPlay;
        set => SetAndSave(ref firstPlay, value, PlayerDataKey.FirstPlay);
    }

    public bool FirstStreamerShow
    {
        get => firstStreamerShow;
        set => SetAndSave(ref firstStreamerShow, value, PlayerDataKey.FirstStreamerShow);
    }

    public bool FirstSheeperShow
    {
        get => firstSheeperShow;
        set => SetAndSave(ref firstSheeperShow, value, PlayerDataKey.FirstSheeperShow);
    }

    public int MaxPhaseEventUnlock
    {
        get => maxPhaseEventUnlock;
        set => SetAndSave(ref maxPhaseEventUnlock, value, PlayerDataKey.MaxPhaseEventUnlock);
    }

    protected override void CustomAwake()
    {
        CheckForInitialData();
        LoadData();
    }

    void CheckForInitialData()
    {
        CheckDependency(PlayerDataKey.Money, () => Money = new BigNumber());
        CheckDependency(PlayerDataKey.Music, () => Music = true);
        CheckDependency(PlayerDataKey.Sound, () => Sound = true);
        CheckDependency(PlayerDataKey.Vibrate, () => Vibrate = true);
        CheckDependency(PlayerDataKey.Progress, () => PlayerProgress = new PlayerProgress());
        CheckDependency(PlayerDataKey.TutorialStep, () => TutorialStep = 0);
        CheckDependency(PlayerDataKey.TimeStartOffline, () => TimeStartOffline = StoredTime.ToText(EngineHost.Current.Clock.Now));
        CheckDependency(PlayerDataKey.FirstPlay, () => FirstPlay = true);
        CheckDependency(PlayerDataKey.FirstStreamerShow, () => FirstStreamerShow = false);
        CheckDependency(PlayerDataKey.FirstSheeperShow, () => FirstSheeperShow = false);
        CheckDependency(PlayerDataKey.MaxPhaseEventUnlock, () => MaxPhaseEventUnlock = 0);
    }

    static void CheckDependency(string key, Action? onComplete)
    {
        if (onComplete != null && !Prefs.HasKey(key)) onComplete();
    }

    /// <summary>The highest tutorial step a whole game reaches: past the last step, every purchase still adds one.</summary>
    public static readonly int MostTutorialStep = TutorialSteps.Count + ProgressLimits.MostPurchases;

    /// <summary>The timed-event areas the tutorial can open.</summary>
    public const int MostUnlockedEventAreas = (int)PhaseArea.ServiceArea_10;

    void LoadData()
    {
        music = Load<bool>(PlayerDataKey.Music);
        sound = Load<bool>(PlayerDataKey.Sound);
        vibrate = Load<bool>(PlayerDataKey.Vibrate);
        money = LoadRecord(PlayerDataKey.Money, static () => new BigNumber());
        playerProgress = ProgressLimits.Clamp(LoadRecord(PlayerDataKey.Progress, static () => new PlayerProgress()), ReportProgressField);
        timeStartOffline = Load<string>(PlayerDataKey.TimeStartOffline);
        tutorialStep = SavedValues.ReadInt(PlayerDataKey.TutorialStep, 0, MostTutorialStep);
        firstPlay = Load<bool>(PlayerDataKey.FirstPlay);
        firstStreamerShow = Load<bool>(PlayerDataKey.FirstStreamerShow);
        firstSheeperShow = Load<bool>(PlayerDataKey.FirstSheeperShow);
        maxPhaseEventUnlock = SavedValues.ReadInt(PlayerDataKey.MaxPhaseEventUnlock, 0, MostUnlockedEventAreas);
    }

    static void ReportProgressField(string field, int stored, int used, int last) =>
        SavedValues.Warn(PlayerDataKey.Progress, $"{field} {stored}", $"outside 0..{last}", used.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>
    /// A record whose stored text cannot be read starts from its default: the error is logged, the text is
    /// kept under the key's backup key and the default is written in its place, so the game starts.
    /// </summary>
    static T LoadRecord<T>(string key, Func<T> makeDefault)
    {
        var text = SavedValues.ReadText(key);
        if (SavedRecord.TryRead<T>(text, out var value, out var problem))
        {
            // Members that are missing or out of shape read as defaults: say so when the record is not what was stored.
            var used = RecordJson.ToJson(value!);
            if (!SavedRecord.SameJson(text, used)) SavedValues.Warn(key, $"the text {text}", "which does not read back as itself", used);
            return value;
        }
        Log.Error($"The saved \"{key}\" cannot be read ({problem}); starting from the default. The saved text is kept under \"{PlayerDataKey.CorruptBackup(key)}\".");
        Prefs.SetString(PlayerDataKey.CorruptBackup(key), text);
        var fallback = makeDefault();
        Save(key, fallback);
        return fallback;
    }

    static T Load<T>(string key)
    {
        if (typeof(T) == typeof(int)) return (T)(object)SavedValues.ReadInt(key, int.MinValue, int.MaxValue);
        if (typeof(T) == typeof(float)) return (T)(object)Prefs.GetFloat(key);
        if (typeof(T) == typeof(string)) return (T)(object)SavedValues.ReadText(key);
        if (typeof(T) == typeof(bool)) return (T)(object)SavedValues.ReadFlag(key);
        return LoadRecord(key, static () => Activator.CreateInstance<T>());
    }

    const int MostSavedAmountOnTheStack = 4096;

    /// <summary>The saved text of an amount is written from the stack: the balance is saved at every change.</summary>
    static void SaveAmount(string key, BigNumber amount)
    {
        if (amount.digits == null || amount.SavedJsonLength > MostSavedAmountOnTheStack)
        {
            Prefs.SetString(key, amount.ToSavedJson());
            return;
        }
        Span<char> text = stackalloc char[amount.SavedJsonLength];
        Prefs.SetString(key, text[..amount.WriteSavedJson(text)]);
    }

    /// <summary>Keeps <paramref name="value"/> in its field and writes it under <paramref name="key"/> at once.</summary>
    static void SetAndSave<T>(ref T field, T value, string key)
    {
        field = value;
        Save(key, value);
    }

    static void Save<T>(string key, T value)
    {
        switch (value)
        {
            case int i: Prefs.SetInt(key, i); break;
            case float f: Prefs.SetFloat(key, f); break;
            case string s: Prefs.SetString(key, s); break;
            case bool b: Prefs.SetInt(key, b ? 1 : 0); break;
            case BigNumber n: SaveAmount(key, n); break;
            default: Prefs.SetString(key, RecordJson.ToJson(value!)); break;
        }
    }
}
