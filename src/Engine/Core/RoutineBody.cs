using System.Collections;

namespace Engine;

/// <summary>
/// A routine body written as a small state machine that its owner keeps and runs again, where an iterator
/// method would make a new object at every start. Take one from a <see cref="RoutineSpares{T}"/>, set its
/// fields and start it (or yield it from another routine). When the run ends the body clears what it held and
/// goes back to its spares; a run stopped from outside is dropped and collected, so a spare is never shared.
/// </summary>
public abstract class RoutineBody : IEnumerator
{
    RoutineSpares? _home;

    /// <summary>Where the run is: 0 at its start. Bodies name their stages through <see cref="StagedRoutineBody{TStage}"/>.</summary>
    private protected int Stage;

    public object? Current { get; private set; }

    public bool MoveNext()
    {
        if (_home == null) return false; // ended: a spare waiting for its next run
        if (Advance(out var wait))
        {
            Current = wait;
            return true;
        }
        var home = _home;
        _home = null;
        Current = null;
        Stage = 0;
        Clear();
        home.Return(this);
        return false;
    }

    /// <summary>Runs to the next wait (true, with what to wait for) or to the end (false).</summary>
    protected abstract bool Advance(out object? wait);

    /// <summary>Lets go of what the run held (targets, callbacks), so a spare keeps nothing alive.</summary>
    protected abstract void Clear();

    public void Reset() => throw new NotSupportedException("A routine body runs again only through its spares.");

    internal void TakenBy(RoutineSpares home) => _home = home;
}

/// <summary>The bodies of one kind that one owner keeps for its runs.</summary>
public abstract class RoutineSpares
{
    internal abstract void Return(RoutineBody body);
}

/// <summary>Hands out a spare body, or a new one while every one made so far is still running.</summary>
public sealed class RoutineSpares<T> : RoutineSpares where T : RoutineBody, new()
{
    readonly Stack<T> _spares;

    public RoutineSpares() => _spares = new();

    /// <summary>Spares with <paramref name="ahead"/> bodies made at once, for owners that know how many runs they can have going together.</summary>
    public RoutineSpares(int ahead)
    {
        _spares = new(Math.Max(0, ahead));
        for (int i = 0; i < ahead; i++) _spares.Push(new T());
    }

    /// <summary>Bodies waiting for a run.</summary>
    public int Count => _spares.Count;

    public T Take()
    {
        var body = _spares.Count > 0 ? _spares.Pop() : new T();
        body.TakenBy(this);
        return body;
    }

    internal override void Return(RoutineBody body) => _spares.Push((T)body);
}
