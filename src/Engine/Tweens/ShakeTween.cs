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
        : base(duration, Ease.Linear)
    {
        _transform = transform;
        int shakes = Math.Max(2, (int)MathF.Round(Math.Max(1, vibrato) * Duration));
        _offsets = new Vector3[shakes];
        randomness = Math.Clamp(float.IsFinite(randomness) ? randomness : 90f, 0f, 180f);
        strength = float.IsFinite(strength) ? MathF.Abs(strength) : 0f;

        var random = new ShakeRandom(seed);
        float angle = random.Range(0f, 360f);
        for (int i = 0; i < shakes - 1; i++)
        {
            float amplitude = fadeOut ? strength * (1f - (float)i / (shakes - 1)) : strength;
            if (i > 0) angle += 180f + random.Range(-randomness, randomness);
            float radians = angle * MathF.PI / 180f;
            _offsets[i] = new Vector3(MathF.Cos(radians) * amplitude, MathF.Sin(radians) * amplitude, 0f);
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
