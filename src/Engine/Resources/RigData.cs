namespace Engine;

/// <summary>A character rig: sprite parts placed around the rig's origin (its feet), skins and animations.</summary>
public sealed class RigData
{
    public string Name { get; }
    /// <summary>Parts in drawing order (ascending <see cref="RigPart.Order"/>, file order for ties).</summary>
    public IReadOnlyList<RigPart> Parts { get; }
    /// <summary>Skin name -> (part name -> sprite name). The "default" skin applies under every other skin.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Skins { get; }
    public IReadOnlyDictionary<string, RigAnimation> Animations { get; }

    public const string DefaultSkin = "default";

    public RigData(string name, IReadOnlyList<RigPart> parts, IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> skins,
        IReadOnlyDictionary<string, RigAnimation> animations)
    {
        Name = name;
        Parts = parts;
        Skins = skins;
        Animations = animations;
        for (int i = 0; i < parts.Count; i++) parts[i].Index = i;
    }

    public RigAnimation? FindAnimation(string name) => Animations.TryGetValue(name, out var a) ? a : null;

    public bool HasSkin(string name) => name == DefaultSkin || Skins.ContainsKey(name);

    /// <summary>The sprite a part shows under a skin, before animation keys swap it.</summary>
    public string SpriteFor(RigPart part, string skin)
    {
        if (Skins.TryGetValue(skin, out var map) && map.TryGetValue(part.Name, out var s)) return s;
        if (Skins.TryGetValue(DefaultSkin, out var def) && def.TryGetValue(part.Name, out var d)) return d;
        return part.Sprite;
    }
}

public sealed class RigPart
{
    public string Name { get; }
    public string Sprite { get; }
    public float X { get; }
    public float Y { get; }
    public int Order { get; }
    /// <summary>Position in <see cref="RigData.Parts"/>.</summary>
    public int Index { get; internal set; }

    public RigPart(string name, string sprite, float x, float y, int order)
    {
        Name = name;
        Sprite = sprite;
        X = x;
        Y = y;
        Order = order;
    }
}

public sealed class RigAnimation
{
    public string Name { get; }
    public float Duration { get; }
    /// <summary>Whether the file asks for looping; <see cref="SkeletonAnimator.SetAnimation"/> decides.</summary>
    public bool Loop { get; }
    /// <summary>One track per part index (null when the animation does not move that part).</summary>
    internal RigTrack?[] Tracks { get; }

    internal RigAnimation(string name, float duration, bool loop, RigTrack?[] tracks)
    {
        Name = name;
        Duration = duration;
        Loop = loop;
        Tracks = tracks;
    }

    public override string ToString() => $"{Name} ({Duration:0.###} s)";
}

/// <summary>The keys of one part in one animation, split per field so missing fields do not interpolate.</summary>
internal sealed class RigTrack
{
    public readonly RigCurve X, Y, Rotation, ScaleX, ScaleY;
    public readonly float[] SpriteTimes;
    public readonly string[] Sprites;

    public RigTrack(RigCurve x, RigCurve y, RigCurve rotation, RigCurve scaleX, RigCurve scaleY, float[] spriteTimes, string[] sprites)
    {
        X = x; Y = y; Rotation = rotation; ScaleX = scaleX; ScaleY = scaleY;
        SpriteTimes = spriteTimes;
        Sprites = sprites;
    }

    /// <summary>The sprite swapped in by the last sprite key at or before t, or null when none applies yet.</summary>
    public string? SpriteAt(float t)
    {
        string? result = null;
        for (int i = 0; i < SpriteTimes.Length; i++)
        {
            if (SpriteTimes[i] > t) break;
            result = Sprites[i];
        }
        return result;
    }
}

/// <summary>Linear interpolation between (time, value) keys; before the first and after the last key it holds.</summary>
internal sealed class RigCurve
{
    public readonly float[] Times;
    public readonly float[] Values;
    public readonly float Default;

    public RigCurve(float[] times, float[] values, float @default)
    {
        Times = times;
        Values = values;
        Default = @default;
    }

    public float Evaluate(float t)
    {
        var n = Times.Length;
        if (n == 0) return Default;
        if (t <= Times[0]) return Values[0];
        if (t >= Times[n - 1]) return Values[n - 1];
        int i = 1;
        while (Times[i] < t) i++;
        float t0 = Times[i - 1], t1 = Times[i];
        var f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
        return Values[i - 1] + (Values[i] - Values[i - 1]) * f;
    }
}
