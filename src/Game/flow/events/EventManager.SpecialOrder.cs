using System.Globalization;
using System.Numerics;
using Engine;
using Vantrel;
using Vantrel.Customers;

/// <summary>
/// The special orders' interface: the timer badge on the heads-up display, its button, and the panel that
/// shows a visitor's countdown, the donuts handed over and, once the order is complete, the sum to collect.
/// It also keeps the spacing between special visits and the camera's zoom flag.
/// </summary>
public partial class EventManager : ISpecialOrderSchedule, ICameraZoomSource
{
    public const float LateSpacingSeconds = 120f;
    public const int CollectCoins = 50;

    [Serialized] SceneObject? _specialOrderPopup;
    [Serialized] Image? _specialOrderBG;
    [Serialized] Text? _cooldownTimePopUp;
    [Serialized] Button? _closeSpecialOrder;
    [Serialized] Text? _moneyTextSpecialOrder;
    [Serialized] Button? _getMoneyOrder;
    [Serialized] Button? _getX2MoneyOrder;
    [Serialized] Image? _fillImg;
    [Serialized] Text? _donutAmount;
    [Serialized] SceneObject? _cooldownTimeImg;
    [Serialized] Button? _specialOrderButton;
    [Serialized] Text? _cooldownTimeIcon;
    [Serialized] Image? _requestIcon;
    [Serialized] Image? _notificationIcon;
    [Serialized] string? _streamerIcon;
    [Serialized] string? _sheeperIcon;
    [Serialized] float _timeShowSpecialOrder = LateSpacingSeconds;

    DateTime _lastTimeSpawnSpecial;
    bool _isZoomCamera;
    bool _specialOrderWired;
    // Asked to open while another pop-up (the settings, a desk) stood open: it opens once that one has closed.
    bool _specialOrderWaiting;
    // Open from the moment an order is offered until one payment of it has gone out: a second click, the
    // countdown's own payment or a late ad then pays nothing.
    bool _isOrderPayable;
    int _lastTime = int.MinValue;
    string _cooldownPanelText = "";
    string _cooldownIconText = "";

    public SceneObject? SpecialOrderPopup { get => _specialOrderPopup; set => _specialOrderPopup = value; }
    public Image? SpecialOrderBG { get => _specialOrderBG; set => _specialOrderBG = value; }
    public Text? CooldownTimePopUp { get => _cooldownTimePopUp; set => _cooldownTimePopUp = value; }
    public Button? CloseSpecialOrderButton { get => _closeSpecialOrder; set => _closeSpecialOrder = value; }
    public Text? MoneyTextSpecialOrder { get => _moneyTextSpecialOrder; set => _moneyTextSpecialOrder = value; }
    public Button? GetMoneyOrder { get => _getMoneyOrder; set => _getMoneyOrder = value; }
    public Button? GetX2MoneyOrder { get => _getX2MoneyOrder; set => _getX2MoneyOrder = value; }
    public Image? FillImg { get => _fillImg; set => _fillImg = value; }
    public Text? DonutAmount { get => _donutAmount; set => _donutAmount = value; }
    public SceneObject? CooldownTimeImg { get => _cooldownTimeImg; set => _cooldownTimeImg = value; }
    public Button? SpecialOrderButton { get => _specialOrderButton; set => _specialOrderButton = value; }
    public Text? CooldownTimeIcon { get => _cooldownTimeIcon; set => _cooldownTimeIcon = value; }
    public Image? RequestIcon { get => _requestIcon; set => _requestIcon = value; }
    public Image? NotificationIcon { get => _notificationIcon; set => _notificationIcon = value; }
    public string? StreamerIcon { get => _streamerIcon; set => _streamerIcon = value; }
    public string? ShipperIcon { get => _sheeperIcon; set => _sheeperIcon = value; }

    /// <summary>When the last special visitor finished walking out, or when the scene started.</summary>
    public DateTime LastTimeSpawnSpecial
    {
        get => _lastTimeSpawnSpecial;
        set => _lastTimeSpawnSpecial = value;
    }

    public float TimeShowSpecialOrder
    {
        get => _timeShowSpecialOrder;
        set => _timeShowSpecialOrder = value;
    }

    public void SetTimeShowSpecialOrder(float seconds) => _timeShowSpecialOrder = seconds;

    public float GetTimeShowSpecialOrder() => _timeShowSpecialOrder;

    /// <summary>Set while the camera is zoomed in on a visitor; the visitors hide their bubbles meanwhile.</summary>
    public bool isZoomCamera
    {
        get => _isZoomCamera;
        set => _isZoomCamera = value;
    }

    public bool IsZoomCamera
    {
        get => _isZoomCamera;
        set => _isZoomCamera = value;
    }

    /// <summary>True once an offered order has been paid; until the next offer nothing more is paid for it.</summary>
    public bool IsSpecialOrderPaid => !_isOrderPayable;

    public string CooldownPanelText => _cooldownPanelText;
    public string CooldownIconText => _cooldownIconText;

    const float NotificationRockDegrees = -15f;
    const float NotificationRockSeconds = 1f;

    partial void RockNotificationIcon()
    {
        if (_notificationIcon == null) return;
        Tweens.RotateLocal(_notificationIcon.Transform, NotificationRockDegrees, NotificationRockSeconds)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    /// <summary>Wires the panel's buttons, hides the panel on its button and starts the spacing from now (at start).</summary>
    partial void StartSpecialOrder()
    {
        _lastTimeSpawnSpecial = EngineHost.Current.Clock.Now;
        var store = DBController.Instance;
        if (store != null && store.TutorialStep >= TutorialSteps.UpgradeDriveThru) _timeShowSpecialOrder = LateSpacingSeconds;
        if (_specialOrderWired) return;
        _specialOrderWired = true;
        if (_specialOrderButton != null) _specialOrderButton.AddListener(OpenSpecialOrder);
        if (_closeSpecialOrder != null) _closeSpecialOrder.AddListener(CloseSpecialOrder);
        if (_specialOrderPopup != null)
        {
            _specialOrderPopup.Transform.LocalScale = Vector3.Zero;
            if (_specialOrderButton != null) _specialOrderPopup.Transform.Position = _specialOrderButton.Transform.Position;
            _specialOrderPopup.SetActive(false);
        }
        if (_cooldownTimeImg != null) _cooldownTimeImg.SetActive(false);
    }

    public void OpenSpecialOrder()
    {
        if (PopUps.AnyShowing(this))
        {
            _specialOrderWaiting = true;
            return;
        }
        _specialOrderWaiting = false;
        _isShowPopUp = true;
        if (_specialOrderBG != null)
        {
            var backdrop = _specialOrderBG;
            Tweens.Kill(backdrop);
            Tweens.To(() => backdrop.Alpha, a => backdrop.Alpha = a, BackdropAlpha, PopUpSeconds)
                .SetTarget(backdrop).OnComplete(() => backdrop.RaycastTarget = true);
        }
        if (_specialOrderPopup == null) return;
        _specialOrderPopup.SetActive(true);
        var panel = _specialOrderPopup.Transform;
        Tweens.Kill(panel);
        Tweens.MoveLocal(panel, Vector3.Zero, PopUpSeconds).SetEase(Ease.OutFlash);
        Tweens.Scale(panel, 1f, PopUpSeconds).SetEase(Ease.OutFlash);
    }

    partial void OpenSpecialOrderWhenFree()
    {
        if (_specialOrderWaiting && !PopUps.AnyShowing(this)) OpenSpecialOrder();
    }

    public void CloseSpecialOrder()
    {
        _specialOrderWaiting = false;
        _isShowPopUp = false;
        if (_specialOrderBG != null)
        {
            var backdrop = _specialOrderBG;
            Tweens.Kill(backdrop);
            Tweens.To(() => backdrop.Alpha, a => backdrop.Alpha = a, 0f, PopUpSeconds)
                .SetTarget(backdrop).OnComplete(() => backdrop.RaycastTarget = false);
        }
        if (_specialOrderPopup == null) return;
        var popup = _specialOrderPopup;
        var panel = popup.Transform;
        Tweens.Kill(panel);
        if (_specialOrderButton != null)
            Tweens.Move(panel, _specialOrderButton.Transform.Position, PopUpSeconds).SetEase(Ease.InFlash);
        Tweens.Scale(panel, 0f, PopUpSeconds).SetEase(Ease.InFlash).OnComplete(() => popup.SetActive(false));
    }

    /// <summary>Shows the sum of a complete order and wires the collect buttons to this order.</summary>
    public void SetUpMoneyAmount(uint maxOrder, Action? actionAfterGetMoney, Action? actionAfterGetX2Money)
    {
        _isOrderPayable = true;
        if (_moneyTextSpecialOrder != null) _moneyTextSpecialOrder.Content = maxOrder.ToString(CultureInfo.InvariantCulture);
        if (_getMoneyOrder != null)
        {
            _getMoneyOrder.OnClick.RemoveAllListeners();
            ButtonCallBack.AddListener(_getMoneyOrder, () => MoneySpecialOrderCollect(maxOrder, actionAfterGetMoney));
        }
        if (_getX2MoneyOrder != null)
        {
            _getX2MoneyOrder.OnClick.RemoveAllListeners();
            ButtonCallBack.AddListener(_getX2MoneyOrder, () =>
            {
                if (_isOrderPayable) actionAfterGetX2Money?.Invoke();
            });
        }
    }

    /// <summary>
    /// Pays a sum with flying coins, closes the panel and runs the follow-up. The sum is credited when the
    /// coins are launched. An order that has already been paid pays nothing and runs nothing.
    /// </summary>
    public void MoneySpecialOrderCollect(uint maxOrder, Action? actionAfterGetMoney)
    {
        if (!_isOrderPayable)
        {
            Log.Info("Special order: already paid; the second payment is refused.");
            return;
        }
        _isOrderPayable = false;
        void Credit()
        {
            var store = DBController.Instance;
            if (store != null) store.Money = store.Money + maxOrder;
            else Log.Warning($"Special order: no saved-game store; {maxOrder} could not be credited.");
            CloseSpecialOrder();
            actionAfterGetMoney?.Invoke();
        }
        var effect = MoneyCollectEffect.Instance;
        if (effect != null && _moneyTextSpecialOrder != null)
            effect.Animate(CollectCoins, Credit, _moneyTextSpecialOrder.Transform, null);
        else Credit();
    }

    /// <summary>
    /// Opens payment for the order of a countdown that ran out with the order complete but the panel never
    /// offered it (the order was completed in the same frame).
    /// </summary>
    internal void OfferSpecialOrder() => _isOrderPayable = true;

    /// <summary>Refreshes the panel and the badge: the seconds left, the donuts handed over and ordered.</summary>
    public void UpdateSpecialOrder(int currentTime, int currentDonuts, int maxDonuts, bool isStreamer)
    {
        if (_requestIcon != null) _requestIcon.SpriteName = isStreamer ? _streamerIcon : _sheeperIcon;
        if (currentTime != _lastTime)
        {
            _lastTime = currentTime;
            _cooldownPanelText = PanelTime(currentTime);
            _cooldownIconText = BadgeTime(currentTime);
        }
        if (_cooldownTimePopUp != null) _cooldownTimePopUp.Content = _cooldownPanelText;
        if (_cooldownTimeIcon != null) _cooldownTimeIcon.Content = _cooldownIconText;
        if (_donutAmount != null) _donutAmount.Content = DonutCount(currentDonuts, maxDonuts);
        if (_fillImg != null) _fillImg.FillAmount = maxDonuts != 0 ? (float)currentDonuts / maxDonuts : 0f;
    }

    public void DisableSpecialOrderIcon(bool isOpen)
    {
        if (!isOpen) _specialOrderWaiting = false; // the visit is over: nothing left to show
        if (_cooldownTimeImg != null) _cooldownTimeImg.SetActive(isOpen);
    }

    // The countdowns run every frame; their texts for the first ten minutes are made once.
    const int CachedSeconds = 600;
    static readonly string[] PanelTimes = BuildTimes(s => MinutesPart(s) + "m " + SecondsPart(s) + "s");
    static readonly string[] BadgeTimes = BuildTimes(s => MinutesPart(s) + ":" + SecondsPart(s));

    static string[] BuildTimes(Func<int, string> format)
    {
        var texts = new string[CachedSeconds];
        for (int i = 0; i < CachedSeconds; i++) texts[i] = format(i);
        return texts;
    }

    /// <summary>Minutes and seconds as on the panel: 185 s reads 03m 05s.</summary>
    public static string PanelTime(int seconds) =>
        seconds >= 0 && seconds < CachedSeconds ? PanelTimes[seconds] : MinutesPart(seconds) + "m " + SecondsPart(seconds) + "s";

    /// <summary>Minutes and seconds as on the badge: 185 s reads 03:05.</summary>
    public static string BadgeTime(int seconds) =>
        seconds >= 0 && seconds < CachedSeconds ? BadgeTimes[seconds] : MinutesPart(seconds) + ":" + SecondsPart(seconds);

    static string MinutesPart(int seconds) =>
        (seconds < 600 ? "0" : "") + (seconds / 60).ToString(CultureInfo.InvariantCulture);

    static string SecondsPart(int seconds)
    {
        int s = seconds % 60;
        return (s < 10 ? "0" : "") + s.ToString(CultureInfo.InvariantCulture);
    }

    int _lastDonuts = -1, _lastMaxDonuts = -1;
    string _donutText = "";

    string DonutCount(int current, int max)
    {
        if (current == _lastDonuts && max == _lastMaxDonuts) return _donutText;
        _lastDonuts = current;
        _lastMaxDonuts = max;
        _donutText = current.ToString(CultureInfo.InvariantCulture) + "/" + max.ToString(CultureInfo.InvariantCulture);
        return _donutText;
    }

    /// <summary>The special-order panel counts as an open pop-up of the event manager.</summary>
    partial void AddSpecialOrderPopUp(ref bool showing) => showing |= _specialOrderPopup != null && _specialOrderPopup.ActiveSelf;
}
