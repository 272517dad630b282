using System.Numerics;

namespace Engine;

/// <summary>
/// Moves a transform along straight segments from where it stands through every point in turn, at a
/// speed that is uniform over the whole length. A transform's flight tween is kept on the transform and
/// refilled for its next flight, so its buffers grow to the longest path once and are then reused.
/// </summary>
internal sealed class PathTween : Tween
{
    Transform _transform;
    bool _local;
    Vector3[] _points;      // [0] is the start, filled in when the tween begins
    float[] _cumulative;    // length from the start to each point
    Vector3[] _waypoints;   // as given (offsets from the start when relative)
    int _count;             // waypoints in use

    /// <summary>The transform's next flight tween: one that flies again before its last flight ended gets a second, and so on.</summary>
    internal PathTween? NextOfTransform;

    internal PathTween(Transform transform, ReadOnlySpan<Vector3> waypoints, float duration, bool local) : base(duration)
    {
        _transform = transform;
        _waypoints = [];
        _points = [];
        _cumulative = [];
        Fill(waypoints, local);
    }

    /// <summary>Takes this dead tween up again for a new path of the same transform.</summary>
    internal void Reuse(ReadOnlySpan<Vector3> waypoints, float duration, bool local)
    {
        ResetForReuse(duration);
        Fill(waypoints, local);
    }

    void Fill(ReadOnlySpan<Vector3> waypoints, bool local)
    {
        _local = local;
        _count = waypoints.Length;
        if (_waypoints.Length < _count)
        {
            _waypoints = new Vector3[_count];
            _points = new Vector3[_count + 1];
            _cumulative = new float[_count + 1];
        }
        waypoints.CopyTo(_waypoints);
    }

    internal Transform Transform => _transform;
    internal bool Local => _local;

    public float TotalLength => _cumulative[_count];

    /// <summary>The path as it is walked: the start followed by the waypoints (valid once started).</summary>
    public ReadOnlySpan<Vector3> Points => _points.AsSpan(0, _count + 1);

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
        for (int i = 0; i < _count; i++)
            _points[i + 1] = Relative ? start + _waypoints[i] : _waypoints[i];
        _cumulative[0] = 0f;
        for (int i = 1; i <= _count; i++)
            _cumulative[i] = _cumulative[i - 1] + Vector3.Distance(_points[i - 1], _points[i]);
    }

    protected override void Apply(float eased, int loop)
    {
        var position = PointAt(eased);
        if (Incremental && loop > 0) position += (_points[_count] - _points[0]) * loop;
        Current = position;
    }

    /// <summary>The point at a fraction of the total length; fractions outside 0..1 extend the first or last segment.</summary>
    Vector3 PointAt(float fraction)
    {
        float total = _cumulative[_count];
        if (total <= 0f) return _points[_count];
        float distance = fraction * total;
        int segment = 1;
        while (segment < _count && distance > _cumulative[segment]) segment++;
        float from = _cumulative[segment - 1], length = _cumulative[segment] - from;
        float t = length > 0f ? (distance - from) / length : 1f;
        return Vector3.Lerp(_points[segment - 1], _points[segment], t);
    }
}

/// <summary>Moves a transform's world or local position in a straight line to an end point (no getter or setter closures).</summary>
internal sealed class MoveTween : Tween
{
    readonly Transform _transform;
    bool _local;
    Vector3 _to, _start, _end;

    /// <summary>The transform's next straight-move tween, for a move started before the last one ended.</summary>
    internal MoveTween? NextOfTransform;

    internal MoveTween(Transform transform, Vector3 to, float duration, bool local) : base(duration)
    {
        _transform = transform;
        _to = to;
        _local = local;
    }

    internal void Reuse(Vector3 to, float duration, bool local)
    {
        ResetForReuse(duration);
        _to = to;
        _local = local;
    }

    public Vector3 StartValue => _start;
    public Vector3 EndValue => _end;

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
        _start = Current;
        _end = Relative ? _start + _to : _to;
    }

    protected override void Apply(float eased, int loop)
    {
        var value = _start + (_end - _start) * eased;
        if (Incremental && loop > 0) value += (_end - _start) * loop;
        Current = value;
    }
}
