using Engine;

namespace Vantrel.Utilities;

/// <summary>A zone that tells its listeners when the player's character enters (true) and leaves (false).</summary>
public class PlayerActivateTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    public event Action<bool>? playerActivate;

    protected override void Start()
    {
        var zone = GetComponent<Collider2D>();
        if (zone != null) zone.IsTrigger = true;
        else Log.Warning($"PlayerActivateTrigger on '{Name}' has no collider; it will never fire.");
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.Tag == PlayerTag) playerActivate?.Invoke(true);
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (other.Tag == PlayerTag) playerActivate?.Invoke(false);
    }
}
