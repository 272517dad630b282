using System.Numerics;
using ByteBrewServices;
using Engine;
using Vantrel;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

/// <summary>
/// Leads a new player through the first purchases and sales. Every frame it reads the stored tutorial step
/// (<see cref="TutorialSteps"/>) and, up to the last guided step, points at the step's target with a bobbing
/// hand touching it and an arrow beside the player, and shows the step's message. At some steps it switches
/// pick-up zones and the purchase pads that the pad reveal leaves to it, opens event areas and asks the
/// camera for a tour. From the upgrade office's step on it also asks for an interstitial every minute. The
/// step itself is raised by whatever sees its action done.
/// </summary>
public partial class TutorialPath : Vantrel.Utilities.Singleton<TutorialPath>
{
    public const float DefaultCooldownShowInter = 60f;
    const float HandBobTime = 1f;
    static readonly Vector3 HandBobStrength = new(0f, 0.5f, 0f);

    [Serialized] List<TutorialProperties> _tutorialProperties = new();
    [Serialized] Text? _messageTutorial;
    [Serialized] SceneObject? _handInPos;
    [Serialized] Transform? _handBob;
    [Serialized] SceneObject? _boss;
    [Serialized] SceneObject? _handTutorial;
    [Serialized] Vector3 _increaseHandVector;
    [Serialized] float _distanceToShowpos = 2f;
    [Serialized] Transform? _triggerDonut1;
    [Serialized] Transform? _triggerDonut2;
    [Serialized] Transform? _tableTrigger;
    [Serialized] Transform? _oven2Upgrade;
    [Serialized] Transform? _driveThruUpgrade;
    [Serialized] Button? _compassBtn;
    [Serialized] TableManager? _tables;
    [Serialized] float _cooldownShowInter = DefaultCooldownShowInter;

    /// <summary>Set by the camera while it moves on a tour.</summary>
    public bool isMovingCamera;
    /// <summary>Camera-tour request; the player cannot move while it is set.</summary>
    public bool isStartStep;
    /// <summary>Set by the shipper when it reaches its spot at its tutorial step.</summary>
    public bool isStartTutorialSheepper;
    /// <summary>Set by the streamer when it reaches its table at its tutorial step.</summary>
    public bool isStartTutorialStreamer;
    /// <summary>Set when the fifth table is bought; the tutorial then shows the drive-thru pad once.</summary>
    public bool checkUpdateTable5;
    /// <summary>Whether the stored step asks for a camera tour, copied every frame.</summary>
    public bool isMoveCameraInStep;

    Tween? _tweener;
    Tween? _breathing;
    int _currentStep;
    bool _waitTrashTable;
    bool _isEnableTutorialTrash;
    float _currentCooldownShowInter;
    readonly TourHoldGuard _holdGuard = new();

    public IList<TutorialProperties> Steps => _tutorialProperties;
    public Text? MessageLabel { get => _messageTutorial; set => _messageTutorial = value; }
    /// <summary>The hand's holder, placed on the target every frame; its fingertip touches the holder's point.</summary>
    public SceneObject? HandInPos { get => _handInPos; set => _handInPos = value; }
    /// <summary>The hand's picture under <see cref="HandInPos"/>; it bobs in its parent's space.</summary>
    public Transform? HandBob { get => _handBob; set => _handBob = value; }
    public SceneObject? Boss { get => _boss; set => _boss = value; }
    /// <summary>The arrow beside the player, a child of the player's character.</summary>
    public SceneObject? HandTutorial { get => _handTutorial; set => _handTutorial = value; }
    public Vector3 IncreaseHandVector { get => _increaseHandVector; set => _increaseHandVector = value; }
    /// <summary>The arrow hides when the player is nearer than this to the target (world units).</summary>
    public float DistanceToShowPos { get => _distanceToShowpos; set => _distanceToShowpos = value; }
    public Transform? TriggerDonut1 { get => _triggerDonut1; set => _triggerDonut1 = value; }
    public Transform? TriggerDonut2 { get => _triggerDonut2; set => _triggerDonut2 = value; }
    public Transform? TableTrigger { get => _tableTrigger; set => _tableTrigger = value; }
    public Transform? Oven2Upgrade { get => _oven2Upgrade; set => _oven2Upgrade = value; }
    public Transform? DriveThruUpgrade { get => _driveThruUpgrade; set => _driveThruUpgrade = value; }
    public Button? CompassButton { get => _compassBtn; set => _compassBtn = value; }
    /// <summary>The tables whose trash the step "Clean the table!" waits for.</summary>
    public TableManager? Tables { get => _tables; set => _tables = value; }
    public float CooldownShowInter { get => _cooldownShowInter; set => _cooldownShowInter = value; }
    public float CurrentCooldownShowInter => _currentCooldownShowInter;
    /// <summary>The step this object last acted on; it catches up with the stored step one frame late.</summary>
    public int CurrentStep => _currentStep;
    /// <summary>How long a tour request may wait for a camera that can run tours before it is let go.</summary>
    public float TourHoldLimit { get => _holdGuard.Limit; set => _holdGuard.Limit = value; }

    protected override void Start()
    {
        _currentCooldownShowInter = _cooldownShowInter;
        CheckStepTable();
        StartHandBob();
        if (_messageTutorial.Alive())
        {
            var label = _messageTutorial!.Transform;
            _breathing = Tweens.Scale(label, 1f, 0.75f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
        }
        if (_compassBtn.Alive()) _compassBtn!.OnClick.AddListener(OnCompass);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _tweener?.Kill();
        _breathing?.Kill();
    }

    void OnCompass()
    {
        if (!isMovingCamera) isStartStep = !isStartStep;
    }

    /// <summary>Toggles the tour request; the camera calls it when a tour ends.</summary>
    public void SetStartStep() => isStartStep = !isStartStep;

    public bool GetStartStep() => isStartStep;

    /// <summary>The target of the step acted on last: where the camera tour goes.</summary>
    public Transform? GetCurrentStepPosition() => TargetOf(_currentStep);

    /// <summary>The streamer's table becomes the target of the streamer's step.</summary>
    public void SetTableOfStreamer(Transform table)
    {
        while (_tutorialProperties.Count <= TutorialSteps.Streamer) _tutorialProperties.Add(default);
        var p = _tutorialProperties[TutorialSteps.Streamer];
        p.stepTransform = table;
        _tutorialProperties[TutorialSteps.Streamer] = p;
    }

    protected override void Update()
    {
        var store = DBController.Instance;
        if (store == null) return;
        int s = store.TutorialStep;
        _holdGuard.Tick(this, Time.DeltaTime);

        if (s >= TutorialSteps.OpenUpgradeOffice && _currentCooldownShowInter < 0f)
        {
            AdsManager.Instance?.ShowInterstitialAds("", "");
            _currentCooldownShowInter = _cooldownShowInter;
        }
        else _currentCooldownShowInter -= Time.DeltaTime;

        if (s > TutorialSteps.Last)
        {
            ShowGuidance(false);
            return;
        }
        if (_tutorialProperties.Count == 0) return;

        isMoveCameraInStep = s < _tutorialProperties.Count && _tutorialProperties[s].isMoveCamera;
        SetActive(_triggerDonut1, _currentStep == TutorialSteps.PickUpDonut);
        if (_currentStep == TutorialSteps.CleanTable) UpdateTrashStep();
        if (_currentStep == TutorialSteps.CreateSecondTable) SetActive(_tableTrigger, true);
        else if (_currentStep == TutorialSteps.OpenHrOffice) SetActive(_tableTrigger, false);
        if (_currentStep == TutorialSteps.UpgradeCounter && store.MaxPhaseEventUnlock == 0) Unlock(PhaseArea.WorkingArea);
        SetActive(_triggerDonut2, _currentStep == TutorialSteps.PickUpDonutForDriveThru);
        if (s > TutorialSteps.Streamer && _compassBtn.Alive() && !_compassBtn!.Owner.ActiveSelf) _compassBtn.Owner.SetActive(true);
        if (_currentStep == TutorialSteps.CreateSecondOven) SetActive(_oven2Upgrade, true);
        else if (_currentStep == TutorialSteps.CreateFourthTable && store.PlayerProgress.oven2Phase > 0)
        {
            SetActive(_oven2Upgrade, false);
            SetActive(_tableTrigger, true);
        }
        if (_currentStep == TutorialSteps.CreateFifthTable && store.MaxPhaseEventUnlock == 1) Unlock(PhaseArea.ServiceArea_1_4);
        if (_currentStep == TutorialSteps.Shipper && isStartTutorialSheepper)
        {
            isStartTutorialSheepper = false;
            RequestTour();
        }
        else if (_currentStep == TutorialSteps.Streamer && isStartTutorialStreamer)
        {
            isStartTutorialStreamer = false;
            RequestTour();
        }
        if (_currentStep == TutorialSteps.UpgradeDriveThru && store.PlayerProgress.tableCount > 4)
        {
            if (store.MaxPhaseEventUnlock == 2) Unlock(PhaseArea.ServiceArea_5);
            if (checkUpdateTable5)
            {
                checkUpdateTable5 = false;
                SetActive(_driveThruUpgrade, true);
                RequestTour();
            }
        }
        if (_currentStep == TutorialSteps.CreateSixthTable && store.MaxPhaseEventUnlock == 3) Unlock(PhaseArea.ServiceArea_6);
        else if (_currentStep == TutorialSteps.CreateEleventhTable && store.MaxPhaseEventUnlock == 4) Unlock(PhaseArea.ServiceArea_10);

        if (_waitTrashTable && !_isEnableTutorialTrash) return;

        var target = s <= TutorialSteps.LastGuided ? TargetOf(s) : null;
        if (target != null)
        {
            ShowGuidance(true);
            if (_handInPos.Alive())
            {
                // The holder stands on the target itself: the picture under it puts the fingertip there.
                var at = target.Position;
                _handInPos!.Transform.Position = new Vector3(at.X, at.Y, 0f);
            }
            if (_messageTutorial.Alive()) _messageTutorial!.Content = messageTutorial[s];
            ShowHandToTutorialPos(target);
        }
        else ShowGuidance(false);

        if (_currentStep != s)
        {
            if (s <= TutorialSteps.LastGuided) ReportStep(s);
            _currentStep = s;
            ChangeStep();
        }
    }

    /// <summary>"Clean the table!" waits for a dirty table; the first one gets a camera tour.</summary>
    void UpdateTrashStep()
    {
        int dirty = DirtyTableCount();
        _waitTrashTable = dirty == 0;
        SetActive(_handInPos, dirty != 0);
        SetActive(_handTutorial, !_waitTrashTable);
        SetActive(_messageTutorial, !_waitTrashTable);
        if (!_waitTrashTable && !_isEnableTutorialTrash)
        {
            _isEnableTutorialTrash = true;
            RequestTour();
        }
    }

    int DirtyTableCount()
    {
        if (!_tables.Alive()) return 0;
        var list = _tables!.tables;
        int n = 0;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Alive() && list[i].IsFullOfTrash) n++;
        return n;
    }

    /// <summary>Places the arrow beside the player, turned toward the target; it hides near the target.</summary>
    public void ShowHandToTutorialPos(Transform showPos)
    {
        if (!_handTutorial.Alive() || !_boss.Alive()) return;
        var from = _boss!.Transform.Position;
        var to = showPos.Position;
        float d = Vector3.Distance(from, to);
        if (_distanceToShowpos > d)
        {
            _handTutorial!.SetActive(false);
            return;
        }
        _handTutorial!.SetActive(true);
        var toward = to - from;
        var unit = d > 0.00001f ? toward / d : Vector3.Zero;
        var arrow = _handTutorial.Transform;
        arrow.LocalPosition = _increaseHandVector + unit;
        var local = showPos.InverseTransformDirection(toward);
        arrow.LocalRotationZ = MathF.Atan2(local.Y, local.X) * 180f / MathF.PI;
    }

    /// <summary>Runs when the step acted on changes: the new step's tour and a fresh start of the hand's bob.</summary>
    public void ChangeStep()
    {
        // The tours of these steps wait for their moment: a dirty table, a visitor in place, the fifth table.
        bool ownTour = _currentStep is TutorialSteps.CleanTable or TutorialSteps.Shipper or TutorialSteps.Streamer or TutorialSteps.UpgradeDriveThru;
        if (!ownTour && isMoveCameraInStep) RequestTour();
        _tweener?.Kill();
        StartHandBob();
    }

    /// <summary>Asks the camera for a tour to the current target; a request while one runs joins it.</summary>
    void RequestTour()
    {
        if (!isStartStep) isStartStep = true;
    }

    /// <summary>Every step needs its entry; a short table leaves the later steps without guidance.</summary>
    void CheckStepTable()
    {
        if (_tutorialProperties.Count == TutorialSteps.Count) return;
        Log.Error($"Tutorial '{Name}' has {_tutorialProperties.Count} steps set instead of {TutorialSteps.Count}; steps past the table show nothing.");
    }

    /// <summary>The hand taps its target: a fading shake straight up and back, repeated.</summary>
    void StartHandBob()
    {
        if (!_handBob.Alive()) return;
        _handBob!.LocalPosition = Vector3.Zero;
        _tweener = Tweens.ShakePosition(_handBob, HandBobTime, HandBobStrength, vibrato: 1, randomness: 0f, fadeOut: true)
            .SetEase(Ease.InOutBack).SetLoops(-1);
    }

    Transform? TargetOf(int step)
    {
        if (step < 0 || step >= _tutorialProperties.Count) return null;
        var target = _tutorialProperties[step].stepTransform;
        return target.Alive() ? target : null;
    }

    void ShowGuidance(bool shown)
    {
        SetActive(_handInPos, shown);
        SetActive(_handTutorial, shown);
        SetActive(_messageTutorial, shown);
    }

    static void SetActive(Component? part, bool active)
    {
        if (part.Alive() && part!.Owner.ActiveSelf != active) part.Owner.SetActive(active);
    }

    static void SetActive(SceneObject? obj, bool active)
    {
        if (obj.Alive() && obj!.ActiveSelf != active) obj.SetActive(active);
    }

    static void Unlock(PhaseArea area) => EventManager.Instance?.UnlockPhase(area, false);

    static void ReportStep(int step)
    {
        BaseTracking.Instance?.firebase?.StartTutorial(step, messageTracking[step]);
        TrackingManager.StartTutorial(step, messageTracking[step]);
    }
}
