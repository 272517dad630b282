using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a transform along straight segments from where it stands through every point in turn, at a
/// speed that is uniform over the whole length.
/// </summary>
internal sealed class PathTween : Tween
{
    readonly Transform _transform;
    readonly bool _local;
    readonly Vector3[] _points;      // [0] is the start, filled in when the tween begins
    readonly float[] _cumulative;    // length from the start to each point
    readonly Vector3[] _waypoints;   // as given (offsets from the start when relative)

    internal PathTween(Transform transform, Vector3[] waypoints, float duration, bool local) : base(duration)
    {
        _transform = transform;
        _local = local;
        _waypoints = (Vector3[])waypoints.Clone();
        _points = new Vector3[waypoints.Length + 1];
        _cumulative = new float[waypoints.Length + 1];
    }

    public float TotalLength => _cumulative[^1];

    /// <summary>The path as it is walked: the start followed by the waypoints (valid once started).</summary>
    public ReadOnlySpan<Vector3> Points => _points;

    Vector3 Current
    {
        get => _local ? _transform.LocalPosition : _transform.Position;
        set
        {
            if (_local) _transform.LocalPosition = value;
            else _transform.Position = value;
        }
    }

    protected override void Begin()
    {
        var start = Current;
        _points[0] = start;
        for (int i = 0; i < _waypoints.Length; i++)
            _points[i + 1] = Relative ? start + _waypoints[i] : _waypoints[i];
        _cumulative[0] = 0f;
        for (int i = 1; i < _points.Length; i++)
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    protected override void Apply(float eased, int loop)
    {
        var position = PointAt(eased);
        if (Incremental && loop > 0) position += (_points[^1] - _points[0]) * loop;
        Current = position;
    }

    /// <summary>The point at a fraction of the total length; fractions outside 0..1 extend the first or last segment.</summary>
    Vector3 PointAt(float fraction)
    {
        float total = _cumulative[^1];
        if (total <= 0f) return _points[^1];
        float distance = fraction * total;
        int segment = 1;
        while (segment < _points.Length - 1 && distance > _cumulative[segment]) segment++;
        float from = _cumulative[segment - 1], length = _cumulative[segment] - from;
        float t = length > 0f ? (distance - from) / length : 1f;
        return Vector3.Lerp(_points[segment - 1], _points[segment], t);
    }
}
