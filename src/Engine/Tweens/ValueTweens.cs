/*
 * Moves a float or vector property by interpolating between two endpoints and pushing each result
 * through a delegate. Begin fixes the endpoints and Apply reads them on each call, so Begin must
 * run first. The base class holds this flow, while the sealed subclasses supply only the
 * arithmetic for their type.
 */
using System.Numerics;

namespace Engine;

/// <summary>Tweens a value read and written through a getter and a setter, from its value at the start to an end value.</summary>
internal abstract class ValueTween<T> : Tween where T : struct
{
    readonly Func<T> _getter;
    readonly Action<T> _setter;
    readonly T _to;
    /// <summary>
    /// Both stay at default(T) until Begin runs, and so do StartValue and EndValue.
    /// </summary>
    T _start, _end;

    protected ValueTween(Func<T> getter, Action<T> setter, T to, float duration) : base(duration)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    protected override void Begin()
    {
        _start = _getter();
        // A relative target is an offset: start 5 with _to 3 ends at 8, otherwise at 3.
        _end = Relative ? Add(_start, _to) : _to;
    }

    protected override void Apply(float eased, int loop)
    {
        var value = Lerp(_start, _end, eased);
        // Each finished loop shifts the value by the whole start-to-end distance, so loops
        // continue instead of restarting: from 0 to 10, eased 0.5 in loop 2 gives 5 + 10 * 2 = 25.
        if (Incremental && loop > 0) value = Add(value, Scale(Subtract(_end, _start), loop));
        _setter(value);
    }

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);
    protected abstract T Scale(T a, float factor);
}

internal sealed class FloatTween(Func<float> getter, Action<float> setter, float to, float duration)
    : ValueTween<float>(getter, setter, to, duration)
{
    /// <summary>
    /// t is not clamped, so an eased value above 1 or below 0 overshoots the endpoints.
    /// </summary>
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
    protected override float Scale(float a, float factor) => a * factor;
}

internal sealed class Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    : ValueTween<Vector2>(getter, setter, to, duration)
{
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
    protected override Vector2 Scale(Vector2 a, float factor) => a * factor;
}

internal sealed class Vector3Tween(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    : ValueTween<Vector3>(getter, setter, to, duration)
{
    protected override Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * t;
    protected override Vector3 Add(Vector3 a, Vector3 b) => a + b;
    protected override Vector3 Subtract(Vector3 a, Vector3 b) => a - b;
    protected override Vector3 Scale(Vector3 a, float factor) => a * factor;
}
