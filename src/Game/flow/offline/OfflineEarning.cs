using System.Globalization;
using Engine;
using Vantrel;

/// <summary>
/// Pays for the time the game was closed. At the start of the shop (from the tutorial's counter step on) the pop-up on
/// this object shows the time away, capped, as hours and minutes, a bar and the sum, and offers to collect the
/// sum or, after a rewarded video, twice the sum; each offer pays once. A return worth less than one coin shows
/// no pop-up. While the shop runs, the current local time is saved every <see cref="CooldownSaveTime"/>
/// seconds; pausing, losing focus and quitting save it through the <see cref="Vantrel.OfflineTimeKeeper"/>,
/// in every run. A new player (before that step) gets nothing: the first-play flag is cleared and this object
/// switches off for the run.
/// </summary>
/// <remarks>
/// Starts after the other objects of the scene, so those that read the first-play flag at their start (the
/// intro) see it before a new player's run clears it.
/// </remarks>
[ExecutionOrder(100)]
public class OfflineEarning : Behaviour, IPopUp
{
    public const int CoinCount = 20;
    public const float CloseSeconds = 0.5f;
    public const string AdLocation = "offline_earning";
    public const string AdButtonName = "x2Reward";

    /// <summary>The money a full capped absence pays, by the shop's table count minus 1.</summary>
    static readonly uint[] offlineCost = [45, 45, 225, 360, 630, 900, 1170, 1350, 1710, 1980, 2250, 2700, 3150];

    [Serialized] Text? _timeShow;
    [Serialized] Image? _timeFillBar;
    [Serialized] Text? _moneyShow;
    [Serialized] Button? _claimBtn;
    [Serialized] Button? _watchAdsX2Btn;
    [Serialized] SceneObject? _offlinePopup;
    [Serialized] Image? _offlineBG;
    [Serialized] Transform? _moneyIcon;
    [Serialized] int _maxMinutesOffline = 120;
    [Serialized] double _moneyPerMinutes;
    [Serialized] float _cooldownSaveTime = 120f;
    float _currentCooldown;

    /// <summary>The sum of the time away, as worked out at the start.</summary>
    double _sum;
    /// <summary>The offer now on screen has been paid: a second click, a late video or the other button pays nothing.</summary>
    bool _isCollected;

    public Text? TimeShow { get => _timeShow; set => _timeShow = value; }
    public Image? TimeFillBar { get => _timeFillBar; set => _timeFillBar = value; }
    public Text? MoneyShow { get => _moneyShow; set => _moneyShow = value; }
    public Button? ClaimBtn { get => _claimBtn; set => _claimBtn = value; }
    public Button? WatchAdsX2Btn { get => _watchAdsX2Btn; set => _watchAdsX2Btn = value; }
    public SceneObject? OfflinePopup { get => _offlinePopup; set => _offlinePopup = value; }
    public Image? OfflineBG { get => _offlineBG; set => _offlineBG = value; }
    public Transform? MoneyIcon { get => _moneyIcon; set => _moneyIcon = value; }
    public int MaxMinutesOffline { get => _maxMinutesOffline; set => _maxMinutesOffline = value; }
    public float CooldownSaveTime { get => _cooldownSaveTime; set => _cooldownSaveTime = value; }
    public double MoneyPerMinutes => _moneyPerMinutes;
    public double Sum => _sum;
    /// <summary>The pop-up is on screen (also while it closes).</summary>
    public bool IsOpen => _offlinePopup != null && _offlinePopup.ActiveInHierarchy;
    public bool IsPopUpShowing => IsOpen;

    /// <summary>A cap of at least one minute, so the rate and the bar never divide by zero.</summary>
    int Cap => Math.Max(1, _maxMinutesOffline);

    protected override void Start()
    {
        PopUps.Add(this);
        _currentCooldown = _cooldownSaveTime;
        var store = DBController.Instance;
        if (store == null)
        {
            Log.Warning("Offline earnings: no saved-game store in the scene; nothing is paid and no time is saved.");
            SwitchOff();
            return;
        }
        if (store.TutorialStep < TutorialSteps.CreateCounter)
        {
            store.FirstPlay = false;
            SwitchOff();
            return;
        }

        _moneyPerMinutes = RatePerMinute(store.PlayerProgress.tableCount, Cap);
        double minutes = MinutesAway(store.TimeStartOffline, EngineHost.Current.Clock.Now, Cap);
        // The time is saved from characters every couple of minutes from now on; the first save makes nothing either.
        if (Vantrel.Platform.Prefs.IsReady) Vantrel.Platform.Prefs.PrepareSetsFromChars(PlayerDataKey.TimeStartOffline);
        if (_timeShow != null) _timeShow.Content = TimeText(minutes);
        if (_timeFillBar != null) _timeFillBar.FillAmount = (float)(minutes / Cap);
        _sum = minutes * _moneyPerMinutes;
        if (_moneyShow != null) _moneyShow.Content = Whole(_sum).ToString(CultureInfo.InvariantCulture);

        if (_claimBtn != null)
        {
            _claimBtn.OnClick.RemoveAllListeners();
            _claimBtn.AddListener(Claim, "claim_offline");
        }
        _watchAdsX2Btn?.AddListener(RequestDouble, "x2_offline");

        if (store.TutorialStep >= TutorialSteps.OpenUpgradeOffice) AdsManager.Instance?.LoadBannerAds();
        // Nothing to collect (a short absence, a clock set back): no welcome back offering a video to double 0.
        if (Whole(_sum) < 1) HideOffer();
    }

    /// <summary>Takes the pop-up off the screen at once, as a finished closing leaves it; the shop keeps running.</summary>
    void HideOffer()
    {
        var own = GetComponent<Image>();
        if (own != null) own.Enabled = false;
        if (_offlineBG != null)
        {
            _offlineBG.Alpha = 0f;
            _offlineBG.RaycastTarget = false;
        }
        _offlinePopup?.SetActive(false);
    }

    void SwitchOff()
    {
        _offlinePopup?.SetActive(false);
        Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (_currentCooldown < 0f)
        {
            SaveTime();
            _currentCooldown = _cooldownSaveTime;
        }
        else _currentCooldown -= Time.DeltaTime;

        var events = EventManager.Instance;
        if (events != null && events.isEnableCheat) ShowCheatOffer(events);
    }

    static void SaveTime() => Vantrel.OfflineTimeKeeper.SaveNow();

    /// <summary>Money per minute away: a full capped absence pays the cost of the shop's table count.</summary>
    public static double RatePerMinute(int tableCount, int maxMinutes)
    {
        int row = Math.Clamp(tableCount - 1, 0, offlineCost.Length - 1);
        if (row != tableCount - 1)
            Log.Warning($"Offline earnings: a table count of {tableCount} is outside 1..{offlineCost.Length}; the rate of {row + 1} tables is used.");
        return (float)offlineCost[row] / (float)Math.Max(1, maxMinutes);
    }

    /// <summary>
    /// Minutes from the saved time to <paramref name="now"/>, within 0..<paramref name="maxMinutes"/>. A clock
    /// set back gives 0; so does a saved text that cannot be read, which is logged.
    /// </summary>
    public static double MinutesAway(string? storedTime, DateTime now, int maxMinutes)
    {
        if (!StoredTime.TryParse(storedTime, out var since))
        {
            Log.Warning($"Offline earnings: the saved time '{storedTime}' cannot be read; no time away is counted.");
            return 0;
        }
        double minutes = (now - since).TotalMinutes;
        return Math.Clamp(minutes, 0, Math.Max(1, maxMinutes));
    }

    /// <summary>Whole hours and whole minutes, for example 2h5m.</summary>
    public static string TimeText(double minutes)
    {
        int hours = (int)minutes / 60;
        int rest = (int)(minutes - 60 * hours);
        return Hm(hours, rest);
    }

    static string Hm(int hours, int minutes) =>
        hours.ToString(CultureInfo.InvariantCulture) + "h" + minutes.ToString(CultureInfo.InvariantCulture) + "m";

    static int Whole(double sum) => (int)Math.Clamp(Math.Truncate(sum), 0, int.MaxValue);

    void Claim()
    {
        if (!TakeOffer()) return;
        int amount = Whole(_sum);
        Track(amount);
        Pay(amount);
        Close();
    }

    void RequestDouble() => AdsManager.Instance?.ShowRewardVideo(AdLocation, AdButtonName, FinishDouble, null, null);

    void FinishDouble()
    {
        if (!this.Alive() || !TakeOffer()) return;
        int amount = 2 * Whole(_sum);
        Track(amount);
        Pay(amount);
        Close();
    }

    bool TakeOffer()
    {
        if (_isCollected)
        {
            Log.Info("Offline earnings: this offer is already collected; nothing more is paid.");
            return false;
        }
        _isCollected = true;
        return true;
    }

    static void Track(int amount)
    {
        BaseTracking.Instance?.firebase?.OfflineEarn(amount, 1);
        ByteBrewServices.TrackingManager.OfflineEarn(amount, 1);
    }

    /// <summary>The coins fly from the pop-up's money icon; the sum is credited as they are launched.</summary>
    void Pay(int amount)
    {
        void Credit()
        {
            var store = DBController.Instance;
            if (store == null)
            {
                Log.Error($"Offline earnings: no saved-game store; {amount} cannot be credited.");
                return;
            }
            store.Money = store.Money + (uint)amount;
        }

        var effect = MoneyCollectEffect.Instance;
        if (effect != null && _moneyIcon != null) effect.Animate(CoinCount, Credit, _moneyIcon, null);
        else
        {
            // Never lose a collected sum over a missing effect: pay it straight into the balance.
            Log.Info("Offline earnings: no coin-flight effect in the scene; the sum is credited without coins.");
            Credit();
        }
    }

    void Close()
    {
        var own = GetComponent<Image>();
        if (own != null) own.Enabled = false;
        var backdrop = _offlineBG;
        if (backdrop != null)
        {
            Tweens.Kill(backdrop);
            Tweens.To(() => backdrop.Alpha, a => backdrop.Alpha = a, 0f, CloseSeconds).SetTarget(backdrop).OnComplete(() => backdrop.RaycastTarget = false);
        }
        var popup = _offlinePopup;
        if (popup != null)
        {
            Tweens.Kill(popup.Transform);
            Tweens.Scale(popup.Transform, 0f, CloseSeconds).SetEase(Ease.OutBack).OnComplete(() => popup.SetActive(false));
        }
    }

    /// <summary>The developer panel's request: the pop-up shows again for the given minutes, with a new offer.</summary>
    void ShowCheatOffer(EventManager events)
    {
        int c = events.minutesOfflineCheat;
        _offlinePopup?.SetActive(true);
        Owner.SetActive(true);
        var own = GetComponent<Image>();
        if (own != null) own.Enabled = true;
        var backdrop = _offlineBG;
        if (backdrop != null)
        {
            Tweens.Kill(backdrop);
            backdrop.RaycastTarget = true;
            Tweens.To(() => backdrop.Alpha, a => backdrop.Alpha = a, 1f, CloseSeconds).SetTarget(backdrop);
        }
        if (_offlinePopup != null)
        {
            Tweens.Kill(_offlinePopup.Transform);
            Tweens.Scale(_offlinePopup.Transform, 1f, CloseSeconds).SetEase(Ease.OutBack);
        }

        if (_timeShow != null) _timeShow.Content = Hm(c / 60, c % 60);
        if (_timeFillBar != null) _timeFillBar.FillAmount = (float)c / Cap;
        double sum = _moneyPerMinutes * c;
        if (_moneyShow != null) _moneyShow.Content = sum.ToString(CultureInfo.InvariantCulture);
        _isCollected = false;
        if (_claimBtn != null)
        {
            _claimBtn.OnClick.RemoveAllListeners();
            _claimBtn.AddListener(() => ClaimCheat(sum), "claim_offline");
        }
        events.isEnableCheat = false;
    }

    void ClaimCheat(double sum)
    {
        if (!TakeOffer()) return;
        Pay(Whole(sum));
        Close();
    }
}
