using System.Globalization;
using System.Numerics;
using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;

namespace Vantrel.StationAndCheckPoint;

/// <summary>One row of a desk's pop-up: its buttons, its price label and its level dots.</summary>
[Serializable]
public sealed class DeskRow
{
    public Button? adButton;
    public Button? buyButton;
    public Text? cost;
    public List<Image> progress = new();
    /// <summary>Optional "Lv. n" label beside the dots.</summary>
    public Text? levelText;
}

/// <summary>
/// What the HR desk and the upgrade desk share: bought once on a pad, it pops in; while the player stands in
/// its zone a pop-up slides up with three rows of levelled upgrades, each bought with money or a rewarded
/// video. A bought level is saved and pushed as a progress update; the upgrade manager then hands the desk
/// its new stats and prices.
/// </summary>
public abstract class Desk : Behaviour, IUpgradable, IPopUp
{
    public const float OpenY = 928f;
    public const float ClosedY = 0f;
    public const float SlideSeconds = 0.5f;
    public const float DestinationButtonSeconds = 0.25f;
    public const float PopSeconds = 0.5f;
    public const string FreeLabel = "Free";
    /// <summary>Every row's top level: the balance tables end there.</summary>
    public const int MaxLevel = 5;
    /// <summary>The buy button's plate, and the grey one it shows while the balance is short of the price.</summary>
    public const string BuySprite = "ui_button_green";
    public const string UnaffordableBuySprite = "ui_button_grey";
    protected const int LevelId = 1;

    public PlayerActivateTrigger? playerTrigger;
    public RectTransform? popup;
    /// <summary>Entry 0 the empty dot, entry 1 the filled one.</summary>
    public string[] dotSprites = ["ui_circle", "icon_star"];
    public Button? exitButton;
    public Transform? destinationButton;

    Tween? _currentTween;
    Tween? _destinationTween;
    /// <summary>The desk's record of the last stats list: its flag and the three levels.</summary>
    protected UpgradeSubData _record;
    readonly uint[] _prices = new uint[3];
    /// <summary>The balance the buy buttons' look was last set for.</summary>
    DBController? _lookedAtStore;
    int _lookedAtChange;
    Action? _finishAd1, _finishAd2, _finishAd3;
    /// <summary>The player stepped into the zone while another pop-up was up: this one opens once that has gone.</summary>
    bool _opensWhenFree;

    public abstract DestinationPoint Type();
    public abstract void ApplyUpgrade(object[] upgradeStats);

    /// <summary>Rows 1 to 3 in pop-up order.</summary>
    protected abstract DeskRow? Row(int r);
    /// <summary>The report type of row <paramref name="r"/> ("move_speed", "capacity", ...).</summary>
    protected abstract string ReportType(int r);
    protected abstract string AdLocation(int r);
    protected abstract string AdButtonName(int r);
    protected abstract void Report(string type, int level, string resource, int amount);
    /// <summary>Adds one level to row <paramref name="r"/> of the desk's part of <paramref name="progress"/>.</summary>
    protected abstract void RaiseLevel(ref PlayerProgress progress, int r);

    public UpgradeSubData Record => _record;
    public uint Price(int r) => _prices[r - 1];
    public int Level(int r) => r switch { 1 => _record.upgrade1, 2 => _record.upgrade2, _ => _record.upgrade3 };
    public bool IsPopupOpen => popup != null && popup.AnchoredPosition.Y > OpenY - 1f;
    public bool IsPopUpShowing => popup != null && popup.AnchoredPosition.Y > ClosedY + 1f;

    protected override void Start()
    {
        PopUps.Add(this);
        MountPopupOnHud();
        if (playerTrigger.Alive()) playerTrigger.playerActivate += OnPlayerEnter;
        else Log.Warning($"Desk '{Name}': no zone; its pop-up never opens.");
        if (exitButton != null) ButtonCallBack.AddListener(exitButton, ClosePopup);
        _finishAd1 = () => FinishAd(1);
        _finishAd2 = () => FinishAd(2);
        _finishAd3 = () => FinishAd(3);
        for (int r = 1; r <= 3; r++)
        {
            var row = Row(r);
            if (row == null) continue;
            if (row.buyButton != null) ButtonCallBack.AddListener(row.buyButton, BuyAction(r));
            if (row.adButton != null) ButtonCallBack.AddListener(row.adButton, AdAction(r));
        }
    }

    /// <summary>A desk built before the HUD puts its pop-up (with the frame it lies in) on the HUD canvas when it starts.</summary>
    void MountPopupOnHud()
    {
        if (popup == null || popup.Owner.GetComponentInParent<Canvas>() != null) return;
        var canvas = SceneObject.FindFirst<Canvas>(includeInactive: true);
        if (canvas != null) popup.Transform.Root.SetParent(canvas.Transform, false);
        else Log.Warning($"Desk '{Name}': no HUD canvas for its pop-up.");
    }

    protected override void LateUpdate()
    {
        if (_opensWhenFree && !PopUps.AnyShowing(this))
        {
            _opensWhenFree = false;
            OnPlayerEnter(true);
        }
        var store = DBController.Instance;
        if (!ReferenceEquals(store, _lookedAtStore) || (store != null && store.MoneyChanges != _lookedAtChange)) ShowAffordability();
    }

    /// <summary>Greys the buy buttons whose price the balance does not cover; they still take a press.</summary>
    void ShowAffordability()
    {
        var store = DBController.Instance;
        _lookedAtStore = store;
        _lookedAtChange = store?.MoneyChanges ?? 0;
        for (int r = 1; r <= 3; r++)
        {
            if (Row(r)?.buyButton?.TargetGraphic is not Image plate) continue;
            bool affordable = store != null && store.HasAtLeast(Price(r));
            plate.SpriteName = affordable ? BuySprite : UnaffordableBuySprite;
        }
    }

    protected override void OnDestroy()
    {
        if (playerTrigger.Alive()) playerTrigger.playerActivate -= OnPlayerEnter;
        _currentTween?.Kill();
    }

    protected abstract Action BuyAction(int r);
    protected abstract Action AdAction(int r);

    public void OnPlayerEnter(bool enter)
    {
        if (popup == null) return;
        _opensWhenFree = enter && PopUps.AnyShowing(this);
        if (_opensWhenFree) return;
        _currentTween?.Kill();
        _currentTween = null;
        float y = popup.AnchoredPosition.Y;
        if (enter)
        {
            if (y <= OpenY - 1f) OpenPopup();
        }
        else if (y >= 1f) ClosePopup();
    }

    public void OpenPopup() => Slide(OpenY, 0f);

    public void ClosePopup() => Slide(ClosedY, 1f);

    void Slide(float y, float destinationScale)
    {
        if (popup == null) return;
        _currentTween?.Kill();
        _currentTween = Tweens.AnchoredPosition(popup, new Vector2(popup.AnchoredPosition.X, y), SlideSeconds);
        if (destinationButton.Alive())
        {
            _destinationTween?.Kill();
            _destinationTween = Tweens.Scale(destinationButton, destinationScale, DestinationButtonSeconds);
        }
    }

    /// <summary>Buys the next level of row <paramref name="r"/> with money; nothing when the balance is short.</summary>
    protected void Buy(int r)
    {
        var store = DBController.Instance;
        if (store == null || AtMaxLevel(r)) return;
        uint price = Price(r);
        if (store.Money < price) return;
        Report(ReportType(r), Level(r) + 1, "money", (int)price);
        store.Money = store.Money - price;
        Upgrade(r);
    }

    /// <summary>Asks for a rewarded video; only its finish raises the level.</summary>
    protected void WatchAd(int r)
    {
        var ads = AdsManager.Instance;
        var finish = r switch { 1 => _finishAd1, 2 => _finishAd2, _ => _finishAd3 };
        ads?.ShowRewardVideo(AdLocation(r), AdButtonName(r), finish, null, null);
    }

    void FinishAd(int r)
    {
        // A video that finishes after the row reached its top (bought meanwhile) grants nothing.
        if (!this.Alive() || AtMaxLevel(r)) return;
        Report(ReportType(r), Level(r) + 1, "reward_ad", 1);
        Upgrade(r);
    }

    /// <summary>The row stands at its top level, in the stored progress (a level past the tables has no price).</summary>
    bool AtMaxLevel(int r)
    {
        var store = DBController.Instance;
        if (store == null) return Level(r) >= MaxLevel;
        var record = Type() == DestinationPoint.HrDesk ? store.PlayerProgress.hrUpgrade : store.PlayerProgress.playerUpgrade;
        int level = r switch { 1 => record.upgrade1, 2 => record.upgrade2, _ => record.upgrade3 };
        return level >= MaxLevel;
    }

    /// <summary>Saves one more level of row <paramref name="r"/> and announces the new progress; nothing at the top level.</summary>
    public void Upgrade(int r)
    {
        var store = DBController.Instance;
        if (store == null)
        {
            Log.Warning($"Desk '{Name}': no saved-game store; the level is not kept.");
            return;
        }
        if (AtMaxLevel(r)) return;
        var progress = store.PlayerProgress;
        RaiseLevel(ref progress, r);
        store.PlayerProgress = progress;
        Vantrel.Utilities.EventDispatcher.Push(EventId.UpdatePlayerProgress, progress);
    }

    /// <summary>Reads the record and the three prices at <paramref name="firstPrice"/>; false when the list does not fit.</summary>
    protected bool ReadRecordAndPrices(object[] stats, int firstPrice)
    {
        if (stats.Length < firstPrice + 3 || stats[0] is not UpgradeSubData record
            || stats[firstPrice] is not uint p1 || stats[firstPrice + 1] is not uint p2 || stats[firstPrice + 2] is not uint p3)
        {
            Log.Warning($"Desk '{Name}': a stats list that does not fit the desk; ignored.");
            return false;
        }
        _record = record;
        _prices[0] = p1;
        _prices[1] = p2;
        _prices[2] = p3;
        return true;
    }

    /// <summary>Labels, dots, hidden buttons at the maximum, and the desk shown or hidden by its flag.</summary>
    protected void ShowLevels()
    {
        for (int r = 1; r <= 3; r++)
        {
            var row = Row(r);
            if (row == null) continue;
            uint price = Price(r);
            int level = Level(r);
            if (row.cost != null) row.cost.Content = price == 0 ? FreeLabel : price.ToString(CultureInfo.InvariantCulture);
            if (row.levelText != null) row.levelText.Content = "Lv. " + level.ToString(CultureInfo.InvariantCulture);
            for (int i = 0; i < row.progress.Count; i++)
                if (row.progress[i] != null) row.progress[i].SpriteName = dotSprites[i < level ? 1 : 0];
            bool atMax = level == row.progress.Count;
            if (row.buyButton != null) row.buyButton.Owner.SetActive(!atMax);
            if (row.adButton != null) row.adButton.Owner.SetActive(!atMax);
        }
        ShowAffordability();

        if (_record.isActivated)
        {
            if (!Owner.ActiveSelf)
            {
                Owner.SetActive(true);
                Tweens.Scale(Transform, Vector3.One, PopSeconds).SetEase(Ease.OutBack);
            }
        }
        else
        {
            Owner.SetActive(false);
            Transform.LocalScale = Vector3.Zero;
        }
    }
}
