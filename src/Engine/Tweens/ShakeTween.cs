using System.Numerics;

namespace Engine;

/// <summary>
/// Shakes a transform's local position around where it stood: a zigzag through random offsets that
/// ends back at the start. The offsets are fixed when the tween is made and depend only on its
/// creation order in the host, so a replay with the same inputs shakes the same way.
/// </summary>
internal sealed class ShakeTween : Tween
{
    readonly Transform _transform;
    readonly Vector3[] _offsets; // the last one is zero: the shake settles back at the start
    Vector3 _start;

    internal ShakeTween(Transform transform, float duration, float strength, int vibrato, float randomness, bool fadeOut, long seed)
        : this(transform, duration, new Vector3(strength, strength, 0f), false, vibrato, randomness, fadeOut, seed)
    {
    }

    /// <summary>
    /// With <paramref name="alongStrength"/> the shakes run along the strength vector (first towards it, then
    /// back and forth, turned by up to the randomness); otherwise they start in a random direction and each
    /// axis reaches at most its own strength.
    /// </summary>
    internal ShakeTween(Transform transform, float duration, Vector3 strength, bool alongStrength, int vibrato, float randomness, bool fadeOut, long seed)
        : base(duration, Ease.Linear)
    {
        _transform = transform;
        int shakes = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Duration));
        _offsets = new Vector3[shakes];
        randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 90f, 0f, 180f);
        if (!float.IsFinite(strength.X) || !float.IsFinite(strength.Y) || !float.IsFinite(strength.Z)) strength = Vector3.Zero;

        var random = new ShakeRandom(seed);
        float length = strength.Length();
        var axis = length > 0f ? strength / length : Vector3.UnitX;
        float angle = alongStrength ? 0f : random.Range(0f, 360f);
        for (int i = 0; i < shakes - 1; i++)
        {
            float fade = fadeOut ? 1f - (float)i / (shakes - 1) : 1f;
            if (i > 0) angle += 180f + random.Range(-randomness, randomness);
            float radians = angle * MathF.PI / 180f;
            float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
            _offsets[i] = alongStrength
                ? new Vector3(axis.X * cos - axis.Y * sin, axis.X * sin + axis.Y * cos, axis.Z * cos) * (length * fade)
                : new Vector3(cos * MathF.Abs(strength.X), sin * MathF.Abs(strength.Y), 0f) * fade;
        }
        _offsets[^1] = Vector3.Zero;
    }

    public ReadOnlySpan<Vector3> Offsets => _offsets;

    protected override void Begin() => _start = _transform.LocalPosition;

    protected override void Apply(float eased, int loop)
    {
        // Segments: start -> offset 0 -> offset 1 -> ... -> back to start, equal time each.
        float scaled = Math.Clamp(eased, 0f, 1f) * _offsets.Length;
        int segment = Math.Min((int)scaled, _offsets.Length - 1);
        var from = segment == 0 ? Vector3.Zero : _offsets[segment - 1];
        var offset = Vector3.Lerp(from, _offsets[segment], scaled - segment);
        _transform.LocalPosition = _start + offset;
    }

    /// <summary>A tiny deterministic generator (SplitMix64) so shakes repeat exactly.</summary>
    struct ShakeRandom(long seed)
    {
        ulong _state = (ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;

        float Next01()
        {
            ulong z = _state += 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (z >> 40) / (float)(1UL << 24);
        }

        public float Range(float min, float max) => min + (max - min) * Next01();
    }
}
