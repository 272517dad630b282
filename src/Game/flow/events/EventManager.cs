using System.Collections;
using System.Numerics;
using ByteBrewServices;
using Engine;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Pooling;
using Vantrel.Staffs;

/// <summary>
/// The timed events of the shop floor. Once the tutorial has reached the upgrade office it puts a pick-up zone near the
/// player now and then: bonus money, a speed boost or a carrying-capacity boost. Standing in the zone opens
/// the event's pop-up, whose button plays a rewarded video; when the video finishes the event is applied.
/// Boosts run for a fixed time with a countdown badge and are then taken back. Spots belong to areas of the
/// shop that the tutorial opens one by one; how many areas are open is stored. It also keeps the money
/// counter current and tells others whether one of its pop-ups is showing.
/// </summary>
public partial class EventManager : Vantrel.Utilities.Singleton<EventManager>, IPopUp
{
    public const float BackdropAlpha = 0.6f;
    public const float PopUpSeconds = 0.25f;
    public const int BonusMoneyCoins = 20;
    public const string AdLocation = "buff";
    public const string AdButton = "event_button";

    /// <summary>The bonus sum by tutorial step; 0 means no money event at that step.</summary>
    static readonly uint[] _moneyEventCost =
    [
        0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0,
        200, 250, 50, 25,
        0, 0, 0, 0,
        230, 400,
        0, 0,
        700, 410, 500, 300, 1000, 650, 1300, 500,
        1500, 1900, 600, 700, 700, 2200, 2500, 1500, 3000, 3500,
    ];

    public Text? _moneyAmount;
    public SceneObject? _boostTimeParent;
    public SceneObject? _boostSpeed;
    public float _speedRatio = 1.5f;
    public int _speedUpTimer = 60;
    public Text? _speedCDText;
    public SceneObject? _capacityUp;
    public int _capacityTRatio = 2;
    public int _capacityTimer = 60;
    public Text? _capacityCDText;
    public float _timeShowNewEvent = 30f;
    /// <summary>Set by the cheat panel: the next offline pop-up shows <see cref="minutesOfflineCheat"/> minutes away.</summary>
    public bool isEnableCheat;
    public int minutesOfflineCheat;
    public float _playerRadius = 6f;
    public List<EventObject> _events = new();
    public List<EventPosition> _eventsPos = new();
    public SceneObject? _eventPopUp;
    public Image? _eventBG;
    public Image? _eventSprite;
    public Text? _eventTitle;
    public Text? _eventAmount;
    public Button? _watchAdsBtn;
    public Button? _closeBtn;
    public SceneObject? _offlinePopUp;

    uint _amount;
    bool _isShowPopUp;
    bool _isUpSpeed, _isUpCapacity;
    float _currentTimeSpeedUp, _currentTimeCapacityUp;
    float _currentTimeNextEvent;
    int _isInTutorial;

    readonly SpeedBoost _speed = new();
    readonly CapacityBoost _capacity = new();
    readonly CountdownText _countdown = new();
    readonly List<EventObject> _candidates = new();
    readonly List<EventPosition> _spots = new();
    DBController? _shownStore;
    int _shownMoneyChange;
    EventOffer? _offer;
    readonly RoutineSpares<CooldownDisableEvent> _cooldowns = new();
    readonly Dictionary<uint, string> _amountTexts = new();

    public bool IsShowingPopUp
    {
        get
        {
            bool showing = Shown(_offlinePopUp) || Shown(_eventPopUp);
            AddSpecialOrderPopUp(ref showing);
            return showing;
        }
    }

    public bool IsPopUpShowing => IsShowingPopUp;

    /// <summary>The special-order panel that shares this object adds whether its own pop-up shows.</summary>
    partial void AddSpecialOrderPopUp(ref bool showing);
    /// <summary>The special-order panel's part of the start.</summary>
    partial void StartSpecialOrder();
    /// <summary>The badge's attention icon rocks back and forth for as long as the shop is open.</summary>
    partial void RockNotificationIcon();
    /// <summary>Opens the special-order panel that waited for another pop-up to close.</summary>
    partial void OpenSpecialOrderWhenFree();

    internal bool IsPopUpOpen => _isShowPopUp;
    internal bool IsUpSpeed => _isUpSpeed;
    internal bool IsUpCapacity => _isUpCapacity;
    internal float TimeToNextEvent => _currentTimeNextEvent;
    internal float SpeedTimeLeft => _currentTimeSpeedUp;
    internal float CapacityTimeLeft => _currentTimeCapacityUp;
    internal uint BonusAmount => _amount;

    /// <summary>The bonus sum of a tutorial step; a step outside the table has none.</summary>
    public static uint MoneyEventCost(int step) =>
        step >= 0 && step < _moneyEventCost.Length ? _moneyEventCost[step] : 0u;

    protected override void Start()
    {
        PopUps.Add(this);
        var store = DBController.Instance;
        _isInTutorial = store?.TutorialStep ?? 0;
        _currentTimeSpeedUp = _speedUpTimer;
        _currentTimeCapacityUp = _capacityTimer;
        _currentTimeNextEvent = _timeShowNewEvent;

        if (_eventPopUp != null) _eventPopUp.Transform.LocalScale = Vector3.Zero;
        RockNotificationIcon();
        HideAndCheckParent(_boostSpeed);
        HideAndCheckParent(_capacityUp);
        if (_closeBtn != null) _closeBtn.AddListener(ClosePopup, "close_event");
        StartSpecialOrder();

        int unlocked = store?.MaxPhaseEventUnlock ?? 0;
        for (int area = 1; area <= unlocked; area++) UnlockPhase((PhaseArea)area, true);
    }

    /// <summary>
    /// Opens every spot of the area; unless the area is only replayed at start (<paramref name="isFirstOpenApp"/>),
    /// the stored count of unlocked areas goes up by one.
    /// </summary>
    public void UnlockPhase(PhaseArea phaseArea, bool isFirstOpenApp)
    {
        for (int i = 0; i < _eventsPos.Count; i++)
            if (_eventsPos[i].phaseArea == phaseArea) _eventsPos[i].isUnlock = true;
        if (isFirstOpenApp) return;
        var store = DBController.Instance;
        if (store == null)
        {
            Log.Warning($"Event manager: no saved-game store; the unlock of {phaseArea} is not kept.");
            return;
        }
        store.MaxPhaseEventUnlock = store.MaxPhaseEventUnlock + 1;
    }

    protected override void Update()
    {
        RefreshMoney();
        EventSpawn();
        OpenSpecialOrderWhenFree();
        var player = StaffSystemManager.CurrentPlayer;
        if (_isUpSpeed)
        {
            ShowBadge(_boostSpeed);
            if (_currentTimeSpeedUp > 0f)
            {
                _currentTimeSpeedUp -= Time.DeltaTime;
                if (_speedCDText != null) _speedCDText.Content = _countdown.For(_currentTimeSpeedUp);
            }
            else
            {
                _currentTimeSpeedUp = _speedUpTimer;
                if (player.Alive()) _speed.End(player!);
                _isUpSpeed = false;
                HideAndCheckParent(_boostSpeed);
            }
        }
        if (_isUpCapacity)
        {
            ShowBadge(_capacityUp);
            if (_currentTimeCapacityUp > 0f)
            {
                _currentTimeCapacityUp -= Time.DeltaTime;
                if (_capacityCDText != null) _capacityCDText.Content = _countdown.For(_currentTimeCapacityUp);
            }
            else
            {
                _currentTimeCapacityUp = _capacityTimer;
                if (player.Alive()) _capacity.End(player!);
                _isUpCapacity = false;
                HideAndCheckParent(_capacityUp);
            }
        }
    }

    void RefreshMoney()
    {
        var store = DBController.Instance;
        if (store == null || _moneyAmount == null) return;
        if (ReferenceEquals(store, _shownStore) && store.MoneyChanges == _shownMoneyChange) return;
        _shownStore = store;
        _shownMoneyChange = store.MoneyChanges;
        MoneyText.ShowOn(_moneyAmount, store.MoneyDigits);
    }

    public void ShowMoneyAmount()
    {
        var store = DBController.Instance;
        if (store != null && _moneyAmount != null) _moneyAmount.Content = store.Money.ToString();
    }

    public void SetTimeShowNewEvent(float time) => _timeShowNewEvent = time;

    /// <summary>The spawn rule, run every frame.</summary>
    public void EventSpawn()
    {
        int step = DBController.Instance?.TutorialStep ?? 0;
        _isInTutorial = step;
        if (step < TutorialSteps.OpenUpgradeOffice || _isShowPopUp) return;

        _candidates.Clear();
        for (int i = 0; i < _events.Count; i++)
            if (!_events[i].isShown) _candidates.Add(_events[i]);
        if (_isUpSpeed) RemoveFirst(EventCollectType.BoostSpeed);
        if (_isUpCapacity) RemoveFirst(EventCollectType.CapacityUp);
        if (MoneyEventCost(step) == 0) RemoveFirst(EventCollectType.BonusMoney);
        if (_candidates.Count == 0) return;

        if (_currentTimeNextEvent > 0f)
        {
            _currentTimeNextEvent -= Time.DeltaTime;
            return;
        }
        _currentTimeNextEvent = _timeShowNewEvent;
        var random = EngineHost.Current.Random;
        var pick = _candidates[random.Range(0, _candidates.Count)];

        var player = StaffSystemManager.CurrentPlayer;
        if (!player.Alive()) return;
        var around = player!.Transform.Position;
        _spots.Clear();
        for (int i = 0; i < _eventsPos.Count; i++)
        {
            var spot = _eventsPos[i];
            if (spot.isUse || !spot.isUnlock || !spot.lstEventType.Contains(pick.eventType)) continue;
            if (Vector3.Distance(spot.position, around) < _playerRadius) _spots.Add(spot);
        }
        if (_spots.Count == 0) return;

        if (pick.eventType == EventCollectType.BonusMoney)
        {
            _amount = MoneyEventCost(step);
            var money = FirstOf(EventCollectType.BonusMoney)!;
            var amountText = AmountText(_amount);
            money.eventDetail = amountText;
            money.eventSmallDetail = amountText;
        }
        pick.isShown = true;
        var chosen = _spots[random.Range(0, _spots.Count)];
        chosen.isUse = true;

        var kind = KindName(pick.eventType);
        BaseTracking.Instance?.firebase?.BuffPopUp(kind, 1);
        TrackingManager.BuffPopUp(kind, 1);

        var zone = PoolManager.Instance?.GetInstanceOf(PoolType.EventTrigger, out _) as EventTrigger;
        if (zone == null) return;
        zone.Transform.Position = chosen.position;
        zone.Transform.SetParent(Transform, true);
        zone.SetUpEvent(pick.eventIcon, pick.eventSmallDetail, pick.eventType);
        var cooldown = _cooldowns.Take();
        cooldown.Set(pick.timeShow, pick, chosen, zone);
        StartRoutine(cooldown);
    }

    /// <summary>The bonus sum as shown on the zone and the pop-up; the table of sums is small, so each text is made once.</summary>
    string AmountText(uint amount)
    {
        if (!_amountTexts.TryGetValue(amount, out var text))
        {
            text = amount.ToString();
            _amountTexts[amount] = text;
        }
        return text;
    }

    static string KindName(EventCollectType type) => type switch
    {
        EventCollectType.BonusMoney => "money",
        EventCollectType.BoostSpeed => "speed",
        _ => "capacity",
    };

    void RemoveFirst(EventCollectType type)
    {
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i].eventType != type) continue;
            _candidates.RemoveAt(i);
            return;
        }
    }

    EventObject? FirstOf(EventCollectType type)
    {
        for (int i = 0; i < _events.Count; i++)
            if (_events[i].eventType == type) return _events[i];
        return null;
    }

    /// <summary>Where an event's cooldown is: its time on the floor still running, or over.</summary>
    enum CooldownStage
    {
        OnTheFloor,
        TimeUp,
    }

    /// <summary>Ends an event's time on the floor: the event is offered again, its spot is free, its zone goes.</summary>
    sealed class CooldownDisableEvent : StagedRoutineBody<CooldownStage>
    {
        readonly WaitSeconds _wait = new(0f);
        EventObject? _item;
        EventPosition? _spot;
        EventTrigger? _zone;

        public void Set(float time, EventObject item, EventPosition spot, EventTrigger zone)
        {
            _wait.Seconds = time;
            _item = item;
            _spot = spot;
            _zone = zone;
        }

        protected override object? Resume(CooldownStage stage)
        {
            if (stage == CooldownStage.OnTheFloor) return WaitThen(_wait, CooldownStage.TimeUp);
            _item!.isShown = false;
            _spot!.isUse = false;
            if (_zone.Alive()) _zone!.Owner.SetActive(false);
            return End();
        }

        protected override void Clear()
        {
            _item = null;
            _spot = null;
            _zone = null;
        }
    }

    public void OpenPopup(EventTrigger eventTrigger, SceneObject? eventIcon, EventCollectType eventType)
    {
        _isShowPopUp = true;
        var item = FirstOf(eventType);
        if (item != null) SetUpPopUp(item);
        // One offer per opening: however many videos finish for it, and however late, it pays once. A video
        // asked for while the zone stood pays even if the zone has left the floor by its end.
        var offer = new EventOffer(eventTrigger, eventIcon, eventType);
        _offer = offer;
        _watchAdsBtn?.OnClick.RemoveAllListeners();
        _watchAdsBtn?.AddListener(() => AdsManager.Instance?.ShowRewardVideo(AdLocation, AdButton, () => Collect(offer), null, null), AdButton);
        ShowOrHidePopUp(_eventPopUp, _eventBG, true);
    }

    void Collect(EventOffer offer)
    {
        if (offer.Paid || !this.Alive()) return;
        offer.Paid = true;
        var zone = offer.Zone;
        bool standing = zone.Alive() && zone.TimesLeftTheFloor == offer.ZoneTimesLeft;
        TriggerEvent(standing ? offer.Icon : null, offer.Type);
        // A zone that left the floor may stand for another event by now: it is not this offer's to take away.
        if (standing) zone!.Owner.SetActive(false);
        if (ReferenceEquals(_offer, offer)) ClosePopup();
    }

    /// <summary>A zone went off the floor: the pop-up it opened closes, so no new video is asked for it.</summary>
    internal void ZoneLeftTheFloor(EventTrigger zone)
    {
        if (_offer != null && ReferenceEquals(_offer.Zone, zone)) ClosePopup();
    }

    public void ClosePopup()
    {
        ShowOrHidePopUp(_eventPopUp, _eventBG, false);
        _watchAdsBtn?.OnClick.RemoveAllListeners();
        _isShowPopUp = false;
        _offer = null;
    }

    public void SetUpPopUp(EventObject item)
    {
        if (_eventSprite != null) _eventSprite.SpriteName = item.eventIcon?.Name;
        if (_eventTitle != null) _eventTitle.Content = item.eventTitle;
        if (_eventAmount != null) _eventAmount.Content = item.eventDetail;
    }

    /// <summary>Applies an event whose video finished.</summary>
    public void TriggerEvent(SceneObject? eventIcon, EventCollectType eventType)
    {
        var player = StaffSystemManager.CurrentPlayer;
        switch (eventType)
        {
            case EventCollectType.CapacityUp:
                if (player.Alive()) _capacity.Begin(player!, _capacityTRatio);
                _isUpCapacity = true;
                break;
            case EventCollectType.BoostSpeed:
                if (player.Alive()) _speed.Begin(player!, _speedRatio);
                _isUpSpeed = true;
                break;
            default:
                uint amount = _amount;
                var effect = MoneyCollectEffect.Instance;
                void Credit()
                {
                    var store = DBController.Instance;
                    if (store != null) store.Money = store.Money + amount;
                }
                if (effect.Alive()) effect!.Animate(BonusMoneyCoins, Credit, eventIcon?.Transform, null);
                else
                {
                    Log.Warning("Event manager: no coin-flight effect in the scene; the bonus is paid without it.");
                    Credit();
                }
                break;
        }
    }

    /// <summary>The shared show and hide animation of a pop-up and its dimming backdrop.</summary>
    public void ShowOrHidePopUp(SceneObject? popUpPanel, Image? popupBG, bool isShow)
    {
        if (popupBG != null)
        {
            Tweens.Kill(popupBG);
            Tweens.To(() => popupBG.Alpha, a => popupBG.Alpha = a, isShow ? BackdropAlpha : 0f, PopUpSeconds)
                .SetTarget(popupBG)
                .OnComplete(() => popupBG.RaycastTarget = isShow);
        }
        if (popUpPanel == null) return;
        var panel = popUpPanel.Transform;
        Tweens.Kill(panel);
        if (isShow)
        {
            popUpPanel.SetActive(true);
            Tweens.Scale(panel, 1f, PopUpSeconds).SetEase(Ease.OutFlash);
        }
        else
        {
            Tweens.Scale(panel, 0f, PopUpSeconds).SetEase(Ease.InFlash)
                .OnComplete(() => popUpPanel.SetActive(false));
        }
    }

    /// <summary>Hides a badge, and the badges' container once none of its badges is showing.</summary>
    public void HideAndCheckParent(SceneObject? needHide)
    {
        needHide?.SetActive(false);
        if (_boostTimeParent == null) return;
        var parent = _boostTimeParent.Transform;
        for (int i = 0; i < parent.ChildCount; i++)
            if (parent.GetChild(i).Owner.ActiveSelf) return;
        _boostTimeParent.SetActive(false);
    }

    void ShowBadge(SceneObject? badge)
    {
        if (_boostTimeParent != null && !_boostTimeParent.ActiveSelf) _boostTimeParent.SetActive(true);
        if (badge != null && !badge.ActiveSelf) badge.SetActive(true);
    }

    static bool Shown(SceneObject? obj) => obj != null && obj.Alive() && obj.ActiveSelf;

    sealed class EventOffer(EventTrigger? zone, SceneObject? icon, EventCollectType type)
    {
        public EventTrigger? Zone { get; } = zone;
        public SceneObject? Icon { get; } = icon;
        public EventCollectType Type { get; } = type;
        /// <summary>The zone's count of times off the floor when the offer was made: it stands for this offer while that holds.</summary>
        public int ZoneTimesLeft { get; } = zone?.TimesLeftTheFloor ?? 0;
        public bool Paid { get; set; }
    }
}
