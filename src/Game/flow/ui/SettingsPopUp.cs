using System.Numerics;
using Engine;
using Quelmo.Sound;
using Vantrel;

/// <summary>An on/off switch of the settings window: the button and the picture shown in each state.</summary>
[Serializable]
public class ButtonOnOff
{
    public Button? button;
    public SceneObject? _onObject;
    public SceneObject? _offObject;
    public bool _isOn;
}

/// <summary>
/// The settings window of the game scene, opened from the HUD: sound and vibration switches, each stored at
/// once. The background music follows the sound switch: it starts with the scene when sound is on, starts
/// again when sound is switched on, and every sound fades out when it is switched off.
/// </summary>
public class SettingPopUp : Behaviour, IPopUp
{
    public const float BackdropAlpha = 0.6f;
    public const float AnimationSeconds = 0.25f;

    [Serialized] SceneObject? _settingPopup;
    [Serialized] Image? _settingBG;
    [Serialized] Button? _settingBtn;
    [Serialized] Button? _closeBtn;
    [Serialized] ButtonOnOff _soundBtn = new();
    [Serialized] ButtonOnOff _vibrateBtn = new();
    bool _isShown;

    public SceneObject? SettingPopup { get => _settingPopup; set => _settingPopup = value; }
    public Image? SettingBG { get => _settingBG; set => _settingBG = value; }
    public Button? SettingBtn { get => _settingBtn; set => _settingBtn = value; }
    public Button? CloseBtn { get => _closeBtn; set => _closeBtn = value; }
    public ButtonOnOff SoundBtn { get => _soundBtn; set => _soundBtn = value ?? new(); }
    public ButtonOnOff VibrateBtn { get => _vibrateBtn; set => _vibrateBtn = value ?? new(); }
    /// <summary>The window stands open (its opening animation has finished).</summary>
    public bool IsOpen => _settingPopup != null && _settingPopup.ActiveInHierarchy && _settingPopup.Transform.LocalScale.X > 0.99f;
    public bool IsPopUpShowing => _isShown || (_settingPopup != null && _settingPopup.ActiveInHierarchy && _settingPopup.Transform.LocalScale.X > 0.01f);

    protected override void Start()
    {
        PopUps.Add(this);
        var store = DBController.Instance;
        if (store == null) Log.Warning("Settings: no saved-game store in the scene; sound and vibration start off.");
        bool soundOn = store != null && store.Sound;
        SetUpButtonOnOff(_soundBtn, soundOn, soundOn ? PlayMusic : null);
        SetUpButtonOnOff(_vibrateBtn, store != null && store.Vibrate, null);

        if (_settingBtn != null) _settingBtn.AddListener(Open, "setting");
        if (_closeBtn != null) _closeBtn.AddListener(() => ShowOrHidePopUp(false), "close_setting");
        if (_soundBtn.button != null) _soundBtn.button.AddListener(ToggleSound, "sound");
        if (_vibrateBtn.button != null) _vibrateBtn.button.AddListener(ToggleVibration, "vibrate");

        if (_settingPopup != null) _settingPopup.Transform.LocalScale = Vector3.Zero;
    }

    /// <summary>Sets the switch's state and its pictures, then runs <paramref name="afterSetComplete"/>.</summary>
    public void SetUpButtonOnOff(ButtonOnOff buttonOnOff, bool isOn, Action? afterSetComplete)
    {
        buttonOnOff._isOn = isOn;
        buttonOnOff._onObject?.SetActive(isOn);
        buttonOnOff._offObject?.SetActive(!isOn);
        afterSetComplete?.Invoke();
    }

    /// <summary>The settings button: the window opens unless another pop-up is on screen.</summary>
    void Open()
    {
        if (PopUps.AnyShowing(this)) return;
        ShowOrHidePopUp(true);
    }

    /// <summary>Opens or closes the window: the backdrop fades and the window scales; it stays active throughout.</summary>
    public void ShowOrHidePopUp(bool isShow)
    {
        _isShown = isShow;
        var backdrop = _settingBG;
        if (backdrop != null)
        {
            Tweens.Kill(backdrop);
            Tweens.To(() => backdrop.Alpha, a => backdrop.Alpha = a, isShow ? BackdropAlpha : 0f, AnimationSeconds)
                .SetTarget(backdrop)
                .OnComplete(() => backdrop.RaycastTarget = isShow);
        }
        if (_settingPopup != null)
        {
            var window = _settingPopup.Transform;
            Tweens.Kill(window);
            Tweens.Scale(window, isShow ? 1f : 0f, AnimationSeconds).SetEase(isShow ? Ease.OutFlash : Ease.InFlash);
        }
    }

    void ToggleSound() => SetUpButtonOnOff(_soundBtn, !_soundBtn._isOn, StoreSound);

    void StoreSound()
    {
        var on = _soundBtn._isOn;
        var store = DBController.Instance;
        if (store != null) store.Sound = on;
        if (on) PlayMusic();
        else SoundManager.StopAll();
    }

    void ToggleVibration() => SetUpButtonOnOff(_vibrateBtn, !_vibrateBtn._isOn, StoreVibration);

    void StoreVibration()
    {
        var store = DBController.Instance;
        if (store != null) store.Vibrate = _vibrateBtn._isOn;
    }

    static void PlayMusic() => SoundManager.PlaySound(SoundName.MusicBackground);
}
