using System.Numerics;

namespace Engine;

/// <summary>
/// Starting tweens from game code. Every tween belongs to the current host's <see cref="TweenSystem"/>,
/// starts playing in the next tween phase (OutQuad unless told otherwise) and has its transform or
/// object as target.
/// </summary>
public static class Tweens
{
    static TweenSystem System => EngineHost.Current.GetSystem<TweenSystem>();

    // ------------------------------------------------------------------ transforms

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform t, Vector3 to, float duration)
    {
        if (t == null) return Missing(nameof(Move));
        return Start(new MoveTween(t, to, duration, local: false), t);
    }

    public static Tween MoveLocal(Transform t, Vector3 to, float duration)
    {
        if (t == null) return Missing(nameof(MoveLocal));
        return Start(new MoveTween(t, to, duration, local: true), t);
    }

    /// <summary>Moves the world x only.</summary>
    public static Tween MoveX(Transform t, float to, float duration)
    {
        if (t == null) return Missing(nameof(MoveX));
        return Start(new FloatTween(() => t.Position.X, x => t.Position = t.Position with { X = x }, to, duration), t);
    }

    /// <summary>Moves the world y only.</summary>
    public static Tween MoveY(Transform t, float to, float duration)
    {
        if (t == null) return Missing(nameof(MoveY));
        return Start(new FloatTween(() => t.Position.Y, y => t.Position = t.Position with { Y = y }, to, duration), t);
    }

    public static Tween MoveLocalX(Transform t, float to, float duration)
    {
        if (t == null) return Missing(nameof(MoveLocalX));
        return Start(new FloatTween(() => t.LocalPosition.X, x => t.LocalPosition = t.LocalPosition with { X = x }, to, duration), t);
    }

    public static Tween MoveLocalY(Transform t, float to, float duration)
    {
        if (t == null) return Missing(nameof(MoveLocalY));
        return Start(new FloatTween(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, to, duration), t);
    }

    /// <summary>Moves in world space from the current position through every point, at uniform speed.</summary>
    public static Tween Path(Transform t, Vector3[] points, float duration) => StartPath(t, points, duration, false);

    /// <summary>Like <see cref="Path"/> with local positions.</summary>
    public static Tween LocalPath(Transform t, Vector3[] points, float duration) => StartPath(t, points, duration, true);

    static Tween StartPath(Transform t, Vector3[] points, float duration, bool local)
    {
        if (t == null) return Missing(local ? nameof(LocalPath) : nameof(Path));
        if (points == null || points.Length == 0)
        {
            Log.Warning($"Path tween on '{t.Name}' has no points; nothing to move along.");
            return Dead();
        }
        return Start(new PathTween(t, points, duration, local), t);
    }

    // ------------------------------------------------------------------ a transform's own flights

    /// <summary>
    /// Like <see cref="Path"/>, on the transform's own flight tween: once an earlier flight of the transform
    /// is over (complete or killed), its tween object carries this one, so flights of pooled things allocate
    /// nothing. The handle is good until the flight is over; keep it no longer than that. The points are copied.
    /// </summary>
    public static Tween Flight(Transform t, ReadOnlySpan<Vector3> points, float duration) => StartFlight(t, points, duration, false);

    /// <summary>Like <see cref="Flight"/> with local positions.</summary>
    public static Tween LocalFlight(Transform t, ReadOnlySpan<Vector3> points, float duration) => StartFlight(t, points, duration, true);

    /// <summary>
    /// Like <see cref="Move"/>, on the transform's own straight-move tweens (reused as <see cref="Flight"/>'s are):
    /// moves started while earlier ones still run get tweens of their own, which later moves take up again.
    /// </summary>
    public static Tween FlightTo(Transform t, Vector3 to, float duration)
    {
        if (t == null) return Missing(nameof(FlightTo));
        var system = System;
        MoveTween? tween = t.OwnMove, last = null;
        while (tween != null && !(tween.IsReusable && tween.System == system))
        {
            last = tween;
            tween = tween.NextOfTransform;
        }
        if (tween != null) tween.Reuse(to, duration, local: false);
        else
        {
            tween = new MoveTween(t, to, duration, local: false);
            if (last == null) t.OwnMove = tween;
            else last.NextOfTransform = tween;
        }
        return Start(tween, t, system);
    }

    /// <summary>
    /// Makes the transform's own flight tweens ahead, each with room for a path of <paramref name="points"/>, so
    /// its first flights (and one overlapping the one before) make nothing when they start. For pooled things
    /// made before play.
    /// </summary>
    public static void PrepareFlights(Transform t, int flights, int points)
    {
        if (t == null) return;
        var system = System;
        PathTween? last = null;
        int have = 0;
        for (var tween = t.OwnPath; tween != null; tween = tween.NextOfTransform)
        {
            last = tween;
            if (tween.System == system) have++;
        }
        Span<Vector3> room = stackalloc Vector3[Math.Max(1, points)];
        for (; have < flights; have++)
        {
            var tween = new PathTween(t, room, 0f, local: false) { System = system };
            tween.Kill();
            if (last == null) t.OwnPath = tween;
            else last.NextOfTransform = tween;
            last = tween;
        }
    }

    /// <summary>
    /// Makes the transform's own straight-move tweens ahead (see <see cref="FlightTo"/>), enough for
    /// <paramref name="moves"/> running at once, for things made before play.
    /// </summary>
    public static void PrepareMove(Transform t, int moves = 1)
    {
        if (t == null) return;
        var system = System;
        MoveTween? last = null;
        int have = 0;
        for (var tween = t.OwnMove; tween != null; tween = tween.NextOfTransform)
        {
            last = tween;
            if (tween.System == system) have++;
        }
        for (; have < moves; have++)
        {
            var tween = new MoveTween(t, Vector3.Zero, 0f, local: false) { System = system };
            tween.Kill();
            if (last == null) t.OwnMove = tween;
            else last.NextOfTransform = tween;
            last = tween;
        }
    }

    static Tween StartFlight(Transform t, ReadOnlySpan<Vector3> points, float duration, bool local)
    {
        if (t == null) return Missing(local ? nameof(LocalFlight) : nameof(Flight));
        if (points.Length == 0)
        {
            Log.Warning($"Path tween on '{t.Name}' has no points; nothing to move along.");
            return Dead();
        }
        var system = System;
        PathTween? tween = t.OwnPath, last = null;
        while (tween != null && !(tween.IsReusable && tween.System == system))
        {
            last = tween;
            tween = tween.NextOfTransform;
        }
        if (tween != null) tween.Reuse(points, duration, local);
        else
        {
            tween = new PathTween(t, points, duration, local);
            if (last == null) t.OwnPath = tween;
            else last.NextOfTransform = tween;
        }
        return Start(tween, t, system);
    }

    /// <summary>Tweens the local scale.</summary>
    public static Tween Scale(Transform t, Vector3 to, float duration)
    {
        if (t == null) return Missing(nameof(Scale));
        return Start(new Vector3Tween(() => t.LocalScale, v => t.LocalScale = v, to, duration), t);
    }

    /// <summary>Tweens the local scale to the same value on every axis.</summary>
    public static Tween Scale(Transform t, float to, float duration) => Scale(t, new Vector3(to), duration);

    /// <summary>Turns the world z rotation to an angle in degrees (no wrapping: 0 to 360 is a full turn).</summary>
    public static Tween Rotate(Transform t, float toZDegrees, float duration)
    {
        if (t == null) return Missing(nameof(Rotate));
        return Start(new FloatTween(() => t.RotationZ, z => t.RotationZ = z, toZDegrees, duration), t);
    }

    public static Tween RotateLocal(Transform t, float toZDegrees, float duration)
    {
        if (t == null) return Missing(nameof(RotateLocal));
        return Start(new FloatTween(() => t.LocalRotationZ, z => t.LocalRotationZ = z, toZDegrees, duration), t);
    }

    /// <summary>
    /// Shakes the local position around where it stands and settles back there. Vibrato is shakes per
    /// second, randomness (0..180 degrees) how far each shake's direction strays from straight back,
    /// fade-out shrinks the shakes towards the end. Linear unless told otherwise.
    /// </summary>
    public static Tween ShakePosition(Transform t, float duration, float strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (t == null) return Missing(nameof(ShakePosition));
        var system = System;
        return Start(new ShakeTween(t, duration, strength, vibrato, randomness, fadeOut, system.NextCreationIndex), t, system);
    }

    /// <summary>
    /// Shakes the local position along a strength vector: first towards it, then back and forth through
    /// the start, each shake turned by up to the randomness, and settles back where it stood.
    /// </summary>
    public static Tween ShakePosition(Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        if (t == null) return Missing(nameof(ShakePosition));
        var system = System;
        return Start(new ShakeTween(t, duration, strength, true, vibrato, randomness, fadeOut, system.NextCreationIndex), t, system);
    }

    // ------------------------------------------------------------------ other targets

    public static Tween Fade(IFadable target, float toAlpha, float duration)
    {
        if (target == null) return Missing(nameof(Fade));
        return Start(new FloatTween(() => target.Alpha, a => target.Alpha = a, toAlpha, duration), target);
    }

    public static Tween FillAmount(IFillable target, float to, float duration)
    {
        if (target == null) return Missing(nameof(FillAmount));
        return Start(new FloatTween(() => target.FillAmount, f => target.FillAmount = f, to, duration), target);
    }

    public static Tween AnchoredPosition(IAnchored target, Vector2 to, float duration)
    {
        if (target == null) return Missing(nameof(AnchoredPosition));
        return Start(new Vector2Tween(() => target.AnchoredPosition, p => target.AnchoredPosition = p, to, duration), target);
    }

    public static Tween OrthoSize(IOrthoSized target, float to, float duration)
    {
        if (target == null) return Missing(nameof(OrthoSize));
        return Start(new FloatTween(() => target.OrthographicSize, s => target.OrthographicSize = s, to, duration), target);
    }

    /// <summary>Tweens any float; no target unless one is set.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        if (getter == null || setter == null) return Missing(nameof(To));
        return Start(new FloatTween(getter, setter, to, duration), null);
    }

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration)
    {
        if (getter == null || setter == null) return Missing(nameof(To));
        return Start(new Vector2Tween(getter, setter, to, duration), null);
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration)
    {
        if (getter == null || setter == null) return Missing(nameof(To));
        return Start(new Vector3Tween(getter, setter, to, duration), null);
    }

    /// <summary>An empty sequence to append tweens, pauses and callbacks to.</summary>
    public static Sequence Sequence() => System.Add(new Sequence());

    // ------------------------------------------------------------------ queries

    /// <summary>True while an active tween animates the target (for a scene object: also its components).</summary>
    public static bool IsTweening(object target) => target != null && System.IsTweening(target);

    /// <summary>Kills the target's tweens, completing them first when asked; returns how many.</summary>
    public static int Kill(object target, bool complete = false) => target == null ? 0 : System.Kill(target, complete);

    public static int KillAll(bool complete = false) => System.KillAll(complete);

    // ------------------------------------------------------------------ helpers

    static Tween Start(Tween tween, object? target, TweenSystem? system = null)
    {
        tween.SetTarget(target);
        return (system ?? System).Add(tween);
    }

    static Tween Missing(string what)
    {
        Log.Warning($"Tween {what} was given nothing to animate; ignored.");
        return Dead();
    }

    static Tween Dead()
    {
        var tween = new DeadTween();
        tween.Kill();
        return tween;
    }

    /// <summary>Stands in for a tween that could not be made, so callers can still chain settings.</summary>
    sealed class DeadTween() : Tween(0f)
    {
        protected override void Begin() { }
        protected override void Apply(float eased, int loop) { }
    }
}
