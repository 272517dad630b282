using Engine;
using Vantrel;
using Vantrel.Carryable;

/// <summary>
/// A zone that raises the tutorial step by one the first time the player walks into it. A zone that asks for
/// something in hand (the pick-up zones ask for a donut) waits, while the player stands in it, until the
/// player holds it, so the next step's message never asks to put down what the player does not have.
/// </summary>
public class TutorialTrigger : Behaviour
{
    public const string PlayerTag = "Player";

    [Serialized] bool _isTrigger;

    /// <summary>Whether the zone has raised the step already; it never does so twice.</summary>
    public bool IsTriggered => _isTrigger;

    /// <summary>What the player must hold for the zone to raise the step; none for a zone that only needs the player.</summary>
    public CarriableType? RequiredCarry { get; set; }

    protected override void OnTriggerEnter(Collider2D other) => TryRaise(other);

    protected override void OnTriggerStay(Collider2D other)
    {
        if (RequiredCarry != null) TryRaise(other);
    }

    void TryRaise(Collider2D other)
    {
        if (_isTrigger || !other.Owner.CompareTag(PlayerTag)) return;
        if (RequiredCarry is { } kind && !Holds(other, kind)) return;
        var store = DBController.Instance;
        if (store == null) return;
        store.TutorialStep = store.TutorialStep + 1;
        _isTrigger = true;
        Enabled = false;
    }

    static bool Holds(Collider2D player, CarriableType kind)
    {
        var character = player.GetComponent<Character>() ?? StaffSystemManager.CurrentPlayer;
        return character != null && character.IsCarryType(kind);
    }
}
