namespace Engine;

/// <summary>A one-shot play request, for the output that mirrors the sources.</summary>
public readonly record struct OneShotEvent(long Sequence, AudioSource Source, AudioClip Clip, float VolumeScale);

/// <summary>
/// Keeps the host's audio sources and clips. Playback positions advance in unscaled time before the
/// update handlers, so a paused game (time scale 0) keeps its sounds running as a phone would.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    const int OneShotCapacity = 64;

    readonly List<AudioSource> _sources = new();
    readonly Dictionary<string, AudioClip?> _clips = new(StringComparer.Ordinal);
    readonly OneShotEvent[] _oneShots = new OneShotEvent[OneShotCapacity];
    long _oneShotCount;
    float _masterVolume = 1f;

    /// <summary>Sources that are enabled or were played, in registration order.</summary>
    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Listener volume multiplying every source (0..1).</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Number of one-shots ever queued; the sequence of the next one.</summary>
    public long OneShotCount => _oneShotCount;

    /// <summary>
    /// The one-shot with the given sequence, if it is still in the ring (the last 64 are kept); an output
    /// reads from its last seen sequence up to <see cref="OneShotCount"/>.
    /// </summary>
    public bool TryGetOneShot(long sequence, out OneShotEvent e)
    {
        e = default;
        if (sequence < 0 || sequence >= _oneShotCount || sequence < _oneShotCount - OneShotCapacity) return false;
        e = _oneShots[sequence % OneShotCapacity];
        return true;
    }

    public AudioClip? LoadClip(string name)
    {
        if (_clips.TryGetValue(name, out var cached)) return cached;
        var clip = ReadClip(name);
        _clips[name] = clip;
        return clip;
    }

    AudioClip? ReadClip(string name)
    {
        var path = Path.Combine(Host.ResourcesRoot, "Audio", name + ".wav");
        if (!File.Exists(path))
        {
            Log.Warning($"Sound '{name}' not found at {path}.");
            return null;
        }
        try
        {
            using var stream = File.OpenRead(path);
            var problem = ResourceFileCheck.WavProblem(stream);
            if (problem != null)
            {
                Log.Error($"Sound '{name}' cannot be read ({problem}): {path}; it stays silent.");
                return null;
            }
            stream.Position = 0;
            WavHeader.TryRead(stream, out var info, out _);
            if (info.CutShort)
                Log.Warning($"Sound '{name}' claims {info.ClaimedDataBytes} bytes of samples but only {info.DataBytes} follow: {path}; it plays the {info.Length:0.###} s that are there.");
            return new AudioClip(name, path, info.Length, info.Channels, info.SampleRate);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Sound '{name}' cannot be read ({e.Message}): {path}; it stays silent.");
            return null;
        }
    }

    internal void Register(AudioSource source)
    {
        if (!source.Destroyed && !_sources.Contains(source)) _sources.Add(source);
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void QueueOneShot(AudioSource source, AudioClip clip, float volumeScale)
    {
        _oneShots[_oneShotCount % OneShotCapacity] = new OneShotEvent(_oneShotCount, source, clip, volumeScale);
        _oneShotCount++;
    }

    public override void BeforeUpdate(float dt)
    {
        var real = Host.Time.UnscaledDeltaTime;
        for (int i = _sources.Count - 1; i >= 0; i--)
        {
            var s = _sources[i];
            if (s.Destroyed) { _sources.RemoveAt(i); continue; }
            s.Advance(real);
        }
    }
}
