using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// A kept routine body whose run goes through named stages: <typeparamref name="TStage"/> is the body's own
/// enum (of int), and every run starts at its first member (the zero value). Each time the routine resumes,
/// <see cref="Resume"/> gets the stage it is at and returns <see cref="WaitThen"/> (wait for something, then go
/// on at a stage) or <see cref="End"/>. The stage is kept in the body's own <see cref="RoutineBody"/> slot, so a
/// staged body is no larger than any other.
/// </summary>
public abstract class StagedRoutineBody<TStage> : RoutineBody where TStage : struct, Enum
{
    static StagedRoutineBody()
    {
        if (Unsafe.SizeOf<TStage>() != sizeof(int))
            throw new NotSupportedException($"The stages {typeof(TStage).Name} must be an enum of int.");
    }

    /// <summary>Runs on from <paramref name="stage"/>: returns <see cref="WaitThen"/> to wait, or <see cref="End"/>.</summary>
    protected abstract object? Resume(TStage stage);

    /// <summary>Waits for <paramref name="wait"/> (null: the next frame), then resumes at <paramref name="next"/>.</summary>
    protected object? WaitThen(object? wait, TStage next)
    {
        Stage = Unsafe.As<TStage, int>(ref next);
        return wait;
    }

    /// <summary>The run is over.</summary>
    protected static object End() => RunEnded.Mark;

    protected sealed override bool Advance(out object? wait)
    {
        int at = Stage;
        wait = Resume(Unsafe.As<int, TStage>(ref at));
        if (!ReferenceEquals(wait, RunEnded.Mark)) return true;
        wait = null;
        return false;
    }
}

/// <summary>What a staged body's <c>Resume</c> returns when its run is over; never handed to the routine.</summary>
static class RunEnded
{
    public static readonly object Mark = new();
}
