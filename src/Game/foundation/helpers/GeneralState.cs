using Engine;

namespace Vantrel;

/// <summary>The pause flag and the shared random source of one run of the game.</summary>
public sealed class GeneralState : EngineSystem
{
    public bool IsGamePause;
    public Random? Random;

    /// <summary>The current run's state; none on a thread without a run.</summary>
    public static GeneralState? Current => EngineHost.CurrentOrNull?.GetSystem<GeneralState>();
}
