namespace Engine;

/// <summary>A sound file known to the engine: its name, its file and its length. The engine never decodes samples.</summary>
public sealed class AudioClip
{
    public string Name { get; }
    /// <summary>Full path of the file (the desktop output loads it from here).</summary>
    public string Path { get; }
    /// <summary>Length in seconds.</summary>
    public float Length { get; }
    public int Channels { get; }
    public int SampleRate { get; }

    public AudioClip(string name, string path, float length, int channels = 1, int sampleRate = 44100)
    {
        Name = name;
        Path = path;
        Length = MathF.Max(0f, length);
        Channels = channels;
        SampleRate = sampleRate;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s)";
}

/// <summary>Loads clips from resources/Audio/&lt;name&gt;.wav of the current host, once each.</summary>
public static class AudioClips
{
    /// <summary>The clip, or null (with one warning per name) when the file is missing or broken.</summary>
    public static AudioClip? Load(string name) => EngineHost.Current.GetSystem<AudioSystem>().LoadClip(name);
}
