using Engine;
using Vantrel;

/// <summary>
/// The intro overlay of the very first start: a full-screen picture with a tapping hand, the endless-road
/// sign and a line of text. It shows only while the stored first-play flag is set; the first press of the
/// pointer fades it out and switches it off, and so does the first step taken with the keys (a desktop
/// player who walks by keyboard never presses, and the overlay would stay over the shop for good).
/// </summary>
public class Tutorial : Behaviour
{
    [Serialized] Image? _handPos;
    [Serialized] Image? _infinitePos;
    [Serialized] Text? _tutorialTxt;
    [Serialized] float _duration = 1f;

    Image? _overlay;
    bool _fading;

    public Image? HandPos { get => _handPos; set => _handPos = value; }
    public Image? InfinitePos { get => _infinitePos; set => _infinitePos = value; }
    public Text? TutorialText { get => _tutorialTxt; set => _tutorialTxt = value; }
    /// <summary>Each fade takes half of this (seconds).</summary>
    public float Duration { get => _duration; set => _duration = value; }

    // The flag is read as the scene wakes, before any start handler runs: offline earnings clear it at the
    // start of an early run, and the very first start must still see it set.
    protected override void Awake()
    {
        _overlay = GetComponent<Image>();
        var store = DBController.Instance;
        if (store == null || !store.FirstPlay) Owner.SetActive(false);
    }

    protected override void Update()
    {
        if (_fading || !(Input.GetPointerDown() || Input.Joystick.IsTouched)) return;
        _fading = true;
        float time = _duration * 0.5f;
        FadeOut(_overlay, time);
        FadeOut(_tutorialTxt, time);
        FadeOut(_handPos, time);
        FadeOut(_infinitePos, time);
    }

    void FadeOut(Graphic? graphic, float time)
    {
        if (!graphic.Alive()) return;
        Tweens.To(() => graphic!.Alpha, a => graphic!.Alpha = a, 0f, time)
            .SetTarget(graphic)
            .SetEase(Ease.Linear)
            .OnComplete(Hide);
    }

    void Hide()
    {
        if (Owner.ActiveSelf) Owner.SetActive(false);
    }
}
