namespace Engine;

public enum AudioRolloffMode { Logarithmic, Linear, Custom }

public enum AudioPlayState { Stopped, Playing, Paused }

/// <summary>
/// Plays a clip. Every setting is kept as set (the 3D ones too, although the output is 2D). Playback is
/// tracked in unscaled time by the <see cref="AudioSystem"/>: a source plays for the clip's length divided
/// by the pitch, or until stopped while looping; a paused source keeps its position. Without a sound
/// device the same state is kept, silently. Disabling the component stops it.
/// </summary>
public sealed class AudioSource : Component
{
    [Serialized] AudioClip? _clip;
    [Serialized] float _volume = 1f;
    [Serialized] bool _loop;
    [Serialized] float _pitch = 1f;
    [Serialized] bool _mute;
    [Serialized] float _panStereo;
    [Serialized] float _spatialBlend;
    [Serialized] int _priority = 128;
    [Serialized] float _minDistance = 1f;
    [Serialized] float _maxDistance = 500f;
    [Serialized] AudioRolloffMode _rolloffMode;
    [Serialized] float _spread;
    [Serialized] float _dopplerLevel = 1f;
    [Serialized] float _reverbZoneMix = 1f;
    [Serialized] bool _playOnAwake = true;

    AudioPlayState _state;
    float _time;
    internal float OneShotRemaining; // longest one-shot still sounding, in real seconds

    public AudioClip? Clip { get => _clip; set => _clip = value; }
    public float Volume { get => _volume; set => _volume = Math.Clamp(value, 0f, 1f); }
    public bool Loop { get => _loop; set => _loop = value; }
    public float Pitch { get => _pitch; set => _pitch = Math.Clamp(value, -3f, 3f); }
    public bool Mute { get => _mute; set => _mute = value; }
    /// <summary>-1 left, 0 centre, 1 right.</summary>
    public float PanStereo { get => _panStereo; set => _panStereo = Math.Clamp(value, -1f, 1f); }
    public float SpatialBlend { get => _spatialBlend; set => _spatialBlend = Math.Clamp(value, 0f, 1f); }
    public int Priority { get => _priority; set => _priority = Math.Clamp(value, 0, 256); }
    public float MinDistance { get => _minDistance; set => _minDistance = MathF.Max(0f, value); }
    public float MaxDistance { get => _maxDistance; set => _maxDistance = MathF.Max(0f, value); }
    public AudioRolloffMode RolloffMode { get => _rolloffMode; set => _rolloffMode = value; }
    public float Spread { get => _spread; set => _spread = Math.Clamp(value, 0f, 360f); }
    public float DopplerLevel { get => _dopplerLevel; set => _dopplerLevel = Math.Clamp(value, 0f, 5f); }
    public float ReverbZoneMix { get => _reverbZoneMix; set => _reverbZoneMix = Math.Clamp(value, 0f, 1.1f); }
    public bool PlayOnAwake { get => _playOnAwake; set => _playOnAwake = value; }

    public AudioPlayState State => _state;
    /// <summary>True while the clip or a one-shot sounds (a paused clip is not playing).</summary>
    public bool IsPlaying => _state == AudioPlayState.Playing || OneShotRemaining > 0f;
    public bool IsPaused => _state == AudioPlayState.Paused;

    /// <summary>Position in the clip, in seconds.</summary>
    public float Time
    {
        get => _time;
        set => _time = _clip == null ? 0f : Math.Clamp(value, 0f, _clip.Length);
    }

    /// <summary>Bumped by every <see cref="Play"/>, so an output can tell a restart from a continuation.</summary>
    public int PlayVersion { get; private set; }

    public void Play()
    {
        if (_clip == null || !CanPlay()) return;
        _time = 0f;
        _state = AudioPlayState.Playing;
        PlayVersion++;
        Register();
    }

    /// <summary>Plays a clip once over whatever this source plays; volume is multiplied by the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !CanPlay()) return;
        var speed = MathF.Abs(_pitch);
        if (speed > 0f) OneShotRemaining = MathF.Max(OneShotRemaining, clip.Length / speed);
        var system = Register();
        system?.QueueOneShot(this, clip, Math.Clamp(volumeScale, 0f, 1f));
    }

    public void Pause()
    {
        if (_state == AudioPlayState.Playing) _state = AudioPlayState.Paused;
    }

    public void UnPause()
    {
        if (_state == AudioPlayState.Paused) _state = AudioPlayState.Playing;
    }

    public void Stop()
    {
        _state = AudioPlayState.Stopped;
        _time = 0f;
        OneShotRemaining = 0f;
    }

    protected internal override void OnEnable()
    {
        Register();
        if (_playOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable()
    {
        Stop();
        EngineHost.CurrentOrNull?.FindSystem<AudioSystem>()?.Unregister(this);
    }

    bool CanPlay()
    {
        if (IsActiveAndEnabled) return true;
        Log.Warning($"Sound on '{Owner.Name}' not played: the source is disabled or its object inactive.");
        return false;
    }

    AudioSystem? Register()
    {
        var system = EngineHost.CurrentOrNull?.GetSystem<AudioSystem>();
        system?.Register(this);
        return system;
    }

    /// <summary>Advances playback by real seconds.</summary>
    internal void Advance(float dt)
    {
        if (OneShotRemaining > 0f) OneShotRemaining = MathF.Max(0f, OneShotRemaining - dt);
        if (_state != AudioPlayState.Playing || _clip == null) return;
        var length = _clip.Length;
        _time += dt * MathF.Abs(_pitch);
        if (_time < length) return;
        if (_loop && length > 0f) _time %= length;
        else
        {
            _state = AudioPlayState.Stopped;
            _time = 0f;
        }
    }
}
