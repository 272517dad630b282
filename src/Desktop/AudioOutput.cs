/*
 * Works by difference: each voice remembers what was last sent to Raylib for its source, and only
 * changes are sent again. Update first syncs the listed sources, then releases voices whose source
 * has left the list, then plays the one-shots added since the previous call. Sync binds a voice to
 * a clip, starts it and follows the source's state. Short clips are cached by path, and their base
 * sound backs every alias made from it, so base sounds stay loaded until Dispose.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Makes the engine's audio sources heard: opens the sound device and, every frame, mirrors each source's
/// state (play, pause, stop, volume, pitch, pan, loop) and its one-shots onto Raylib sounds. Short clips
/// play as sounds (one alias per source, a few shared aliases per clip for one-shots); long clips stream as
/// music. Without a device it logs one line and stays silent. Call <see cref="Update"/> once per frame
/// after the host step.
/// </summary>
public sealed class AudioOutput : IDisposable
{
    const float StreamAbove = 10f; // seconds; longer clips are streamed
    const int OneShotVoicesPerClip = 4;

    /// <summary>
    /// One loaded short clip, shared by all voices and one-shots that use its path. Valid stays
    /// false when loading failed.
    /// </summary>
    sealed class ClipData
    {
        public Sound Base;
        public bool Valid;
        public Sound[] OneShots = Array.Empty<Sound>();
        public int Next;
    }

    /// <summary>
    /// The playback owned by one source. Bound tells whether Sound or Music, as IsMusic selects,
    /// currently holds something to be released.
    /// </summary>
    sealed class Voice
    {
        public AudioClip? Clip;
        public int PlayVersion = -1;
        public bool IsMusic, Bound, Paused, Stopped;
        public Sound Sound;
        public Music Music;
        /// <summary>
        /// -1 means nothing sent yet; computed pitch is at least 0.05 and pan lies within 0 to 1,
        /// so neither can equal it.
        /// </summary>
        public float Volume = -1, Pitch = -1, Pan = -1;
        public int Seen;
    }

    readonly EngineHost _host;
    readonly bool _ready;
    readonly Dictionary<string, ClipData> _clips = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by object identity, so two sources never share a voice however AudioSource defines
    /// equality.
    /// </summary>
    readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    long _nextOneShot;
    int _frame;

    public bool DeviceReady => _ready;

    public AudioOutput(EngineHost host)
    {
        _host = host;
        // Must come before the device is opened, since that is when ALSA prints its messages.
        AlsaMessages.Silence();
        try
        {
            Raylib.InitAudioDevice();
            _ready = Raylib.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or InvalidOperationException)
        {
            // A missing native library or entry point is treated like a missing sound card: the
            // game goes on without sound.
            _ready = false;
        }
        if (!_ready) Engine.Log.Warning("No sound device could be opened; the game plays silently.");
    }

    /// <summary>Nothing to draw; here for the main loop's symmetry.</summary>
    public void Draw() { }

    public void Update()
    {
        var audio = _host.FindSystem<AudioSystem>();
        if (!_ready || audio == null) return;
        _frame++;
        var master = audio.MasterVolume;
        var sources = audio.Sources;
        for (int i = 0; i < sources.Count; i++) Sync(sources[i], master);

        // A voice not stamped with this frame's number belongs to a source no longer listed.
        // Removing entries while enumerating is allowed for Dictionary in modern .NET; other
        // collections would throw here.
        foreach (var (source, voice) in _voices)
            if (voice.Seen != _frame)
            {
                Release(voice);
                _voices.Remove(source);
            }

        // A source leaving the list must not replay old one-shots; only read what came since last frame.
        long count = audio.OneShotCount;
        // Looks back over 64 events at most: with 100 already read and a count of 200, it starts
        // at 136 and drops the older ones.
        for (long s = Math.Max(_nextOneShot, count - 64); s < count; s++)
            if (audio.TryGetOneShot(s, out var e)) PlayOneShot(e, master);
        _nextOneShot = count;
    }

    void Sync(AudioSource source, float master)
    {
        if (!_voices.TryGetValue(source, out var voice))
        {
            voice = new Voice();
            _voices[source] = voice;
        }
        voice.Seen = _frame;
        var state = source.State;

        // A changed PlayVersion restarts the sound even when the clip is the same. Both values are
        // stored even if binding fails, so a clip that cannot be loaded is not tried again each
        // frame.
        if (state != AudioPlayState.Stopped && (voice.PlayVersion != source.PlayVersion || voice.Clip != source.Clip))
        {
            voice.PlayVersion = source.PlayVersion;
            Bind(voice, source.Clip);
            if (!voice.Bound) return;
            // Forced, because a voice that keeps its binding may still hold matching values;
            // settings go out before playback starts, so the first samples already have the right
            // volume.
            ApplySettings(voice, source, master, force: true);
            if (voice.IsMusic)
            {
                Raylib.PlayMusicStream(voice.Music);
                // Only streams can start partway; short sounds begin at their start whatever the
                // source's time.
                if (source.Time > 0.05f) Raylib.SeekMusicStream(voice.Music, source.Time);
            }
            else Raylib.PlaySound(voice.Sound);
            voice.Paused = false;
            voice.Stopped = false;
        }
        if (!voice.Bound) return;

        // Also runs right after a start, so a source first seen while paused is started and then
        // paused within the same call.
        switch (state)
        {
            case AudioPlayState.Playing:
                ApplySettings(voice, source, master, force: false);
                if (voice.Paused)
                {
                    if (voice.IsMusic) Raylib.ResumeMusicStream(voice.Music);
                    else Raylib.ResumeSound(voice.Sound);
                    voice.Paused = false;
                }
                // A stream needs refilling every frame or it runs dry. Short sounds have no loop
                // flag in Raylib, so looping ones are started again once they have ended.
                if (voice.IsMusic) Raylib.UpdateMusicStream(voice.Music);
                else if (source.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
                break;
            case AudioPlayState.Paused:
                if (!voice.Paused)
                {
                    if (voice.IsMusic) Raylib.PauseMusicStream(voice.Music);
                    else Raylib.PauseSound(voice.Sound);
                    voice.Paused = true;
                }
                break;
            default:
                // Stops only once; later frames of a stopped source send nothing.
                if (voice.Stopped) break;
                if (voice.IsMusic) Raylib.StopMusicStream(voice.Music);
                else Raylib.StopSound(voice.Sound);
                voice.Paused = false;
                voice.Stopped = true;
                break;
        }
    }

    void ApplySettings(Voice voice, AudioSource source, float master, bool force)
    {
        var volume = source.Mute ? 0f : source.Volume * master;
        // Raylib gets a positive pitch: -1 plays forwards at 1, and 0 becomes 0.05.
        var pitch = MathF.Max(0.05f, MathF.Abs(source.Pitch));
        var pan = ToRaylibPan(source.PanStereo);
        if (voice.IsMusic)
        {
            // Looping is a field of the Music struct rather than a Raylib call, so it is written
            // into the voice's own copy, which UpdateMusicStream is then given.
            voice.Music.Looping = source.Loop;
            if (force || volume != voice.Volume) Raylib.SetMusicVolume(voice.Music, volume);
            if (force || pitch != voice.Pitch) Raylib.SetMusicPitch(voice.Music, pitch);
            if (force || pan != voice.Pan) Raylib.SetMusicPan(voice.Music, pan);
        }
        else
        {
            if (force || volume != voice.Volume) Raylib.SetSoundVolume(voice.Sound, volume);
            if (force || pitch != voice.Pitch) Raylib.SetSoundPitch(voice.Sound, pitch);
            if (force || pan != voice.Pan) Raylib.SetSoundPan(voice.Sound, pan);
        }
        voice.Volume = volume;
        voice.Pitch = pitch;
        voice.Pan = pan;
    }

    // Raylib 5.5 mixes the pan value into the left channel: 0.5 is centre and 1 is full left.
    static float ToRaylibPan(float panStereo) => 0.5f - Math.Clamp(panStereo, -1f, 1f) * 0.5f;

    /// <summary>
    /// Points the voice at a clip, releasing what it held before. Bound stays false for a null clip
    /// or a failed load, and Sync then leaves the voice alone.
    /// </summary>
    void Bind(Voice voice, AudioClip? clip)
    {
        // Replaying the same clip keeps its alias or stream instead of loading it again.
        if (voice.Bound && voice.Clip == clip) return;
        Release(voice);
        voice.Clip = clip;
        if (clip == null) return;
        // A clip of exactly 10 seconds is still a sound; one of 10.5 is streamed, with a stream of
        // its own for each voice.
        if (clip.Length > StreamAbove)
        {
            var music = Raylib.LoadMusicStream(clip.Path);
            if (!Raylib.IsMusicValid(music))
            {
                Engine.OnceLog.Error("file:" + clip.Path, $"Sound '{clip.Name}' could not be streamed by the audio device ({clip.Path}); it stays silent.");
                return;
            }
            voice.Music = music;
            voice.IsMusic = true;
            voice.Bound = true;
            return;
        }
        var data = ClipFor(clip);
        if (!data.Valid) return;
        // An alias shares the base's sample data but has its own playback state, volume, pitch and
        // pan, so several sources can play one clip differently.
        voice.Sound = Raylib.LoadSoundAlias(data.Base);
        voice.IsMusic = false;
        voice.Bound = true;
    }

    void Release(Voice voice)
    {
        if (!voice.Bound) return;
        if (voice.IsMusic)
        {
            Raylib.StopMusicStream(voice.Music);
            Raylib.UnloadMusicStream(voice.Music);
        }
        else
        {
            Raylib.StopSound(voice.Sound);
            Raylib.UnloadSoundAlias(voice.Sound);
        }
        voice.Bound = false;
        // Forgets the sent settings, since the next sound or stream starts with Raylib's defaults.
        voice.Volume = voice.Pitch = voice.Pan = -1;
    }

    ClipData ClipFor(AudioClip clip)
    {
        if (_clips.TryGetValue(clip.Path, out var data)) return data;
        data = new ClipData();
        var sound = Raylib.LoadSound(clip.Path);
        if (Raylib.IsSoundValid(sound))
        {
            data.Base = sound;
            data.Valid = true;
            data.OneShots = new Sound[OneShotVoicesPerClip];
            for (int i = 0; i < data.OneShots.Length; i++) data.OneShots[i] = Raylib.LoadSoundAlias(sound);
        }
        else Engine.OnceLog.Error("file:" + clip.Path, $"Sound '{clip.Name}' could not be loaded by the audio device ({clip.Path}); it stays silent.");
        // Failures are cached too, so a broken file is read once and not at every play.
        _clips[clip.Path] = data;
        return data;
    }

    void PlayOneShot(in OneShotEvent e, float master)
    {
        var source = e.Source;
        // One-shots of clips above the streaming limit are skipped, as only short clips have
        // shared aliases.
        if (!source.Alive() || e.Clip.Length > StreamAbove) return;
        var data = ClipFor(e.Clip);
        if (!data.Valid) return;
        // Takes the aliases in turn: 0, 1, 2, 3, then 0 again, so a fifth overlapping one-shot of
        // a clip cuts off the first.
        var sound = data.OneShots[data.Next];
        data.Next = (data.Next + 1) % data.OneShots.Length;
        Raylib.SetSoundVolume(sound, source.Mute ? 0f : source.Volume * e.VolumeScale * master);
        Raylib.SetSoundPitch(sound, MathF.Max(0.05f, MathF.Abs(source.Pitch)));
        Raylib.SetSoundPan(sound, ToRaylibPan(source.PanStereo));
        Raylib.PlaySound(sound);
    }

    public void Dispose()
    {
        // Without a device Update returns before loading anything, so there is nothing to free.
        if (!_ready) return;
        // The order matters: aliases go before the base sounds whose samples they use, and the
        // device closes last.
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var data in _clips.Values)
        {
            if (!data.Valid) continue;
            foreach (var alias in data.OneShots) Raylib.UnloadSoundAlias(alias);
            Raylib.UnloadSound(data.Base);
        }
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
