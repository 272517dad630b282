using System.Numerics;
using Engine;
using Vantrel.Pooling;
using Vantrel.UpgradeSystem;

/// <summary>
/// The pick-up zone of a timed event on the shop floor: a bobbing icon with a label. Standing in it for a
/// moment opens the event's pop-up; stepping out closes it, and so does the zone leaving the floor.
/// </summary>
public class EventTrigger : Poolable
{
    public const float DefaultCooldownWait = 1f;

    public EventCollectType _eventType;
    public TextLabel? _eventDetail;
    public SpriteRenderer? _spriteRenderer;
    public SpriteMask? _spriteMask;
    public SceneObject? _eventIcon;
    public float _cooldownWait = DefaultCooldownWait;

    float _currentCooldown;
    bool _isStartEvent;

    public bool IsPlayerStanding => _isStartEvent;
    /// <summary>How many times the zone has left the floor: a pooled zone stands for one event after another.</summary>
    public int TimesLeftTheFloor { get; private set; }

    protected override void Start()
    {
        if (_eventIcon != null) AnimateLoop(_eventIcon);
        _currentCooldown = _cooldownWait;
        if (_eventIcon != null)
        {
            _spriteRenderer = _eventIcon.GetComponent<SpriteRenderer>() ?? _spriteRenderer;
            _spriteMask = _eventIcon.GetComponent<SpriteMask>() ?? _spriteMask;
        }
    }

    public void SetUpEvent(Sprite? sprite, string detail, EventCollectType type)
    {
        if (_spriteRenderer != null) _spriteRenderer.Sprite = sprite;
        if (_spriteMask != null) _spriteMask.Sprite = sprite;
        _eventType = type;
        if (_eventDetail != null) _eventDetail.Text = detail;
    }

    /// <summary>An endless slow bob of the icon.</summary>
    public void AnimateLoop(SceneObject g)
    {
        Tweens.ShakePosition(g.Transform, 5f, 0.1f, 1, 0f, true)
            .SetEase(Ease.InOutCirc)
            .SetLoops(-1);
    }

    protected override void Update()
    {
        if (!_isStartEvent) return;
        _currentCooldown -= Time.DeltaTime;
        if (_currentCooldown >= 0f) return;
        // Another pop-up is up (the settings, a desk's): this one opens once it has gone, if the player stays.
        if (PopUps.AnyShowing()) return;
        EventManager.Instance?.OpenPopup(this, _eventIcon, _eventType);
        _isStartEvent = false;
        _currentCooldown = _cooldownWait;
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.Owner.CompareTag(MoneySpendTrigger.PlayerTag)) return;
        _isStartEvent = true;
    }

    /// <summary>
    /// The zone leaves the floor (its time ran out, or its video paid): its pop-up goes with it, and it forgets
    /// who stood in it (it hears no exit once inactive), so the next event the pool hands it to starts from
    /// nobody standing there.
    /// </summary>
    protected override void OnDisable()
    {
        _isStartEvent = false;
        _currentCooldown = _cooldownWait;
        TimesLeftTheFloor++;
        EventManager.Instance?.ZoneLeftTheFloor(this);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!other.Owner.CompareTag(MoneySpendTrigger.PlayerTag)) return;
        EventManager.Instance?.ClosePopup();
        _isStartEvent = false;
        // A partial wait is dropped: 0.6 s inside, then out and in, starts again from the full
        // wait.
        _currentCooldown = _cooldownWait;
    }
}
