using Engine;

namespace Quelmo.Sound;

/// <summary>
/// One sound managed by <see cref="SoundManager"/>: its clip and settings, the source it plays on and its
/// volume fade. Prepared audio sits in a channel at volume 0; playing fades it toward its target; stopping
/// fades it to 0 and stops the source; the manager then parks it in its pool for the next use of the clip.
/// </summary>
public sealed class Audio
{
    public enum AudioType { Music = 0, Sound = 1, UISound = 2 }

    public const float NoFade = -1f;

    AudioSource? _source;
    AudioClip? _clip;
    bool _loop, _mute;
    float _volume;
    int _priority = 128;
    float _pitch = 1f, _stereoPan, _spatialBlend, _reverbZoneMix = 1f, _dopplerLevel = 1f, _spread;
    AudioRolloffMode _rolloffMode = AudioRolloffMode.Logarithmic;
    float _min3DDistance = 1f, _max3DDistance = 500f;

    internal float targetVolume, initTargetVolume, onFadeStartVolume, fadeInterpolater, tempFadeSeconds = NoFade;

    public int AudioID { get; }
    public AudioType Type { get; private set; }
    /// <summary>When set, preparing the same clip on the same channel again reuses (and restarts) this audio.</summary>
    public bool IsIgnoreDuplicateAudio { get; set; } = true;
    /// <summary>Plays as a one-shot on the manager's shared source.</summary>
    public bool IsBasicAudio { get; set; }
    public bool IsPlaying { get; private set; }
    public bool Paused { get; private set; }
    public bool Stopping { get; private set; }
    /// <summary>Has been stepped by the manager at least once since it was last prepared.</summary>
    public bool Activated { get; private set; }
    public bool Pooled { get; internal set; }
    public bool Persist { get; set; }
    public float FadeInSeconds { get; set; }
    public float FadeOutSeconds { get; set; }
    /// <summary>The object that carries the source; the manager's own object when none was given.</summary>
    public Transform? SourceTransform { get; private set; }
    public AudioSource? AudioSource => _source;

    internal Audio(int id, AudioType type, AudioClip? clip, bool loop, bool persist, float volume, float fadeIn, float fadeOut, Transform? sourceTransform)
    {
        AudioID = id;
        InitAllVariable(type, clip, loop, persist, volume, fadeIn, fadeOut, sourceTransform);
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_source != null) _source.Volume = _volume * SoundManager.ChannelVolume(Type) * SoundManager.GlobalVolume;
        }
    }

    public AudioClip? Clip
    {
        get => _clip;
        set { _clip = value; if (_source != null && !IsBasicAudio) _source.Clip = value; }
    }

    public bool Loop
    {
        get => _loop;
        set { _loop = value; if (_source != null && !IsBasicAudio) _source.Loop = value; }
    }

    public bool Mute
    {
        get => _mute;
        set { _mute = value; if (_source != null) _source.Mute = value; }
    }

    public int Priority
    {
        get => _priority;
        set { _priority = Math.Clamp(value, 0, 256); if (_source != null) _source.Priority = _priority; }
    }

    public float Pitch
    {
        get => _pitch;
        set { _pitch = Math.Clamp(value, -3f, 3f); if (_source != null) _source.Pitch = _pitch; }
    }

    public float StereoPan
    {
        get => _stereoPan;
        set { _stereoPan = Math.Clamp(value, -1f, 1f); if (_source != null) _source.PanStereo = _stereoPan; }
    }

    public float SpatialBlend
    {
        get => _spatialBlend;
        set { _spatialBlend = Math.Clamp(value, 0f, 1f); if (_source != null) _source.SpatialBlend = _spatialBlend; }
    }

    public float ReverbZoneMix
    {
        get => _reverbZoneMix;
        set { _reverbZoneMix = Math.Clamp(value, 0f, 1.1f); if (_source != null) _source.ReverbZoneMix = _reverbZoneMix; }
    }

    public float DopplerLevel
    {
        get => _dopplerLevel;
        set { _dopplerLevel = Math.Clamp(value, 0f, 5f); if (_source != null) _source.DopplerLevel = _dopplerLevel; }
    }

    public float Spread
    {
        get => _spread;
        set { _spread = Math.Clamp(value, 0f, 360f); if (_source != null) _source.Spread = _spread; }
    }

    public AudioRolloffMode RolloffMode
    {
        get => _rolloffMode;
        set { _rolloffMode = value; if (_source != null) _source.RolloffMode = value; }
    }

    public float Min3DDistance
    {
        get => _min3DDistance;
        set { _min3DDistance = MathF.Max(0f, value); if (_source != null) _source.MinDistance = _min3DDistance; }
    }

    public float Max3DDistance
    {
        get => _max3DDistance;
        set { _max3DDistance = MathF.Max(0.01f, value); if (_source != null) _source.MaxDistance = _max3DDistance; }
    }

    /// <summary>Resets the audio for a new use: new clip and settings, volume 0, not playing.</summary>
    internal void InitAllVariable(AudioType type, AudioClip? clip, bool loop, bool persist, float volume, float fadeIn, float fadeOut, Transform? sourceTransform)
    {
        Type = type;
        Clip = clip;
        var own = SoundManager.ManagerTransform;
        SourceTransform = sourceTransform ?? own;
        Loop = loop;
        targetVolume = initTargetVolume = volume;
        FadeInSeconds = fadeIn;
        FadeOutSeconds = fadeOut;
        Volume = 0f;
        Persist = persist;
        tempFadeSeconds = NoFade;
        Pooled = false;
        Mute = false;
        Priority = 128;
        Pitch = 1f;
        StereoPan = 0f;
        SpatialBlend = sourceTransform != null && !ReferenceEquals(sourceTransform, own) ? 1f : 0f;
        ReverbZoneMix = 1f;
        DopplerLevel = 1f;
        Spread = 0f;
        RolloffMode = AudioRolloffMode.Logarithmic;
        Min3DDistance = 1f;
        Max3DDistance = 500f;
        IsPlaying = false;
        Paused = false;
        Activated = false;
    }

    public void Play() => Play(initTargetVolume);

    public void Play(float volume)
    {
        if (Pooled && !SoundManager.RestoreFromPool(this)) return;

        if (IsBasicAudio)
        {
            _source = SoundManager.GlobalAudioSource;
            if (_source == null) return;
            _source.Enabled = true;
            _source.PlayOneShot(_clip);
        }
        else
        {
            if (!_source.Alive() || ReferenceEquals(_source, SoundManager.GlobalAudioSource)) _source = AcquireSource();
            if (_source == null) return;
            _source.Enabled = true;
            _source.Play();
        }

        fadeInterpolater = 0f;
        IsPlaying = true;
        // A new play is never a stop in progress (a music restarted after the stop-all of its channel fades in).
        Stopping = false;
        onFadeStartVolume = _volume;
        targetVolume = Math.Clamp(volume, 0f, 1f);
    }

    public void Stop()
    {
        fadeInterpolater = 0f;
        onFadeStartVolume = _volume;
        targetVolume = 0f;
        Stopping = true;
    }

    public void Pause()
    {
        _source?.Pause();
        Paused = true;
    }

    public void UnPause()
    {
        _source?.UnPause();
        Paused = false;
    }

    public void Resume() => UnPause();

    /// <summary>Fades to the volume; a rise uses the fade-out time and a drop the fade-in time.</summary>
    public void SetVolume(float volume)
    {
        var target = Math.Clamp(volume, 0f, 1f);
        SetVolume(target, target > targetVolume ? FadeOutSeconds : FadeInSeconds, _volume);
    }

    public void SetVolume(float volume, float fadeSeconds) => SetVolume(volume, fadeSeconds, _volume);

    public void SetVolume(float volume, float fadeSeconds, float startVolume)
    {
        targetVolume = Math.Clamp(volume, 0f, 1f);
        fadeInterpolater = 0f;
        onFadeStartVolume = startVolume;
        tempFadeSeconds = fadeSeconds;
    }

    public void Set3DDistances(float min, float max)
    {
        Min3DDistance = min;
        Max3DDistance = max;
    }

    /// <summary>The manager's per-frame step: advance the fade, apply the channel volume, finish a stop.</summary>
    internal void Step(float unscaledDelta)
    {
        var source = _source;
        if (source == null) return;
        if (!source.Alive())
        {
            _source = null;
            IsPlaying = false;
            return;
        }
        Activated = true;

        if (_volume != targetVolume)
        {
            fadeInterpolater += unscaledDelta;
            float fade = tempFadeSeconds != NoFade ? tempFadeSeconds : _volume > targetVolume ? FadeOutSeconds : FadeInSeconds;
            float t = fade > 0f ? Math.Clamp(fadeInterpolater / fade, 0f, 1f) : 1f;
            _volume = t >= 1f ? targetVolume : onFadeStartVolume + (targetVolume - onFadeStartVolume) * t;
        }
        if (_volume == targetVolume) tempFadeSeconds = NoFade;

        source.Volume = _volume * SoundManager.ChannelVolume(Type) * SoundManager.GlobalVolume;

        if (_volume == 0f && Stopping)
        {
            source.Stop();
            Stopping = false;
            IsPlaying = false;
            Paused = false;
        }
        IsPlaying = source.IsPlaying;
    }

    /// <summary>
    /// Disables the source and lets go of it: it stays on its object for whichever audio plays there next, so
    /// a pooled audio never shares a source with a playing one. The shared one-shot source stays enabled.
    /// </summary>
    internal void ReleaseSource()
    {
        if (_source.Alive() && !ReferenceEquals(_source, SoundManager.GlobalAudioSource))
            _source.Enabled = false;
        _source = null;
    }

    /// <summary>Destroys the source for good (scene change).</summary>
    internal void DestroySource()
    {
        if (_source != null && !ReferenceEquals(_source, SoundManager.GlobalAudioSource)) SceneObject.Destroy(_source);
        _source = null;
    }

    AudioSource? AcquireSource()
    {
        var carrier = SourceTransform;
        if (carrier == null || !carrier.Owner.Alive())
        {
            Log.Warning($"Sound '{_clip?.Name}' has no object to play on; it is not played.");
            return null;
        }
        var source = SoundManager.FindDisabledSource(carrier.Owner);
        if (source == null)
        {
            source = carrier.Owner.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
        }
        source.PlayOnAwake = false;
        source.Enabled = true;
        source.Clip = _clip;
        source.Loop = _loop;
        source.Mute = _mute;
        source.Volume = _volume * SoundManager.ChannelVolume(Type) * SoundManager.GlobalVolume;
        source.Priority = _priority;
        source.Pitch = _pitch;
        source.PanStereo = _stereoPan;
        source.SpatialBlend = _spatialBlend;
        source.ReverbZoneMix = _reverbZoneMix;
        source.DopplerLevel = _dopplerLevel;
        source.Spread = _spread;
        source.RolloffMode = _rolloffMode;
        source.MinDistance = _min3DDistance;
        source.MaxDistance = _max3DDistance;
        return source;
    }
}
