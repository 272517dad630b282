using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Vantrel.Customers;

/// <summary>What a figure does on its way out: heads for a point, hears that a point was reached, and ends its visit.</summary>
internal interface ILeavingFigure
{
    void HeadFor(Vector3 point);
    void ReachedWayPoint();
    void FinishWalkOut();
}

/// <summary>
/// The way out of a customer or the shipper: the points it walks through, one arrival at a time, then what ends
/// its visit. The figure keeps one, so a walk out makes nothing new.
/// </summary>
internal sealed class WayOut
{
    readonly List<Vector3> _points = new(8);
    readonly RoutineSpares<Walk> _walks = new(2);
    readonly ILeavingFigure _figure;
    readonly WaitUntil _arrived;

    public WayOut(ILeavingFigure figure, WaitUntil arrived)
    {
        _figure = figure;
        _arrived = arrived;
    }

    /// <summary>Walks <paramref name="owner"/>'s figure through the points of <paramref name="path"/> (none: it ends at once, a frame later).</summary>
    public void Start(Behaviour owner, IReadOnlyList<Vector3>? path)
    {
        _points.Clear();
        if (path != null)
            for (int i = 0; i < path.Count; i++) _points.Add(path[i]);
        var walk = _walks.Take();
        walk.Set(this);
        owner.RunRoutine(walk);
    }

    /// <summary>Walks on the agent while it is on; without one the figure steps straight to the point.</summary>
    public static void HeadFor(NavAgent? agent, Transform transform, Vector3 point)
    {
        if (agent != null && agent.IsActiveAndEnabled) agent.SetDestination(point);
        else transform.Position = point;
    }

    sealed class Walk : RoutineBody
    {
        WayOut? _way;
        /// <summary>The point of the way out headed for next; the ones before it are reached.</summary>
        int _nextPoint;

        public void Set(WayOut way)
        {
            _way = way;
            _nextPoint = 0;
        }

        protected override bool Advance(out object? wait)
        {
            var way = _way!;
            if (_nextPoint > 0) way._figure.ReachedWayPoint();
            if (_nextPoint < way._points.Count)
            {
                way._figure.HeadFor(way._points[_nextPoint]);
                _nextPoint++;
                wait = way._arrived;
                return true;
            }
            way._figure.FinishWalkOut();
            wait = null;
            return false;
        }

        protected override void Clear() => _way = null;
    }
}
