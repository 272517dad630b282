namespace Engine;

/// <summary>Wall-clock time, injectable so offline earnings and daily rewards can be tested.</summary>
public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}
