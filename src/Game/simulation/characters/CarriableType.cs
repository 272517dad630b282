namespace Vantrel.Carryable;

/// <summary>The kinds of item that figures carry and stations hold. A carry stack holds one kind at a time.</summary>
public enum CarriableType
{
    Donut = 0,
    Trash = 1,
    DonutBox = 2,
}
