using Engine;
using Vantrel;

/// <summary>A zone that raises the tutorial step by one the first time the player walks into it.</summary>
public class TutorialTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    [Serialized] bool _isTrigger;

    /// <summary>Whether the zone has raised the step already; it never does so twice.</summary>
    public bool IsTriggered => _isTrigger;

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (_isTrigger || !other.Owner.CompareTag(PlayerTag)) return;
        var store = DBController.Instance;
        if (store == null) return;
        store.TutorialStep = store.TutorialStep + 1;
        _isTrigger = true;
        Enabled = false;
    }
}
