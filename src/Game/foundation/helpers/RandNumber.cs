using Engine;
using Vantrel;

/// <summary>The random source shared by the helpers, seeded from the local time when first used in a run.</summary>
public static class RandNumber
{
    static Random Source
    {
        get
        {
            var state = GeneralState.Current;
            if (state == null) return NewSource();
            return state.Random ??= NewSource();
        }
    }

    public static void ResetRandom()
    {
        if (GeneralState.Current is { } state) state.Random = NewSource();
    }

    static Random NewSource()
    {
        var now = EngineHost.CurrentOrNull?.Clock.Now ?? DateTime.Now;
        return new Random(unchecked((int)now.Ticks));
    }

    /// <summary>A whole number in [<paramref name="inclusiveMin"/>, <paramref name="exclusiveMax"/>).</summary>
    public static int Random(int inclusiveMin, int exclusiveMax) => Source.Next(inclusiveMin, exclusiveMax);

    public static float Random(float inclusiveMin, float inclusiveMax) => inclusiveMin + Source.NextSingle() * (inclusiveMax - inclusiveMin);

    public static float Random01() => Random(0f, 1f);
}
