/*
 * Gives callers the overloads for playing, preparing, stopping, pausing and finding audio across
 * the music, sound and interface sound channels. Each shorter overload fills in defaults and
 * passes on to the longest one, which makes a single PlayAudio or PrepareAudio call. Those put an
 * Audio into its channel's table and return its id, which the look-ups by id accept until the
 * audio leaves the table. Pausing and look-ups work directly on the channel tables, so audio
 * already parked in the pool is not reached from here.
 */
using Engine;

namespace Quelmo.Sound;

// The manager's full playing surface, all built on PlayAudio, PrepareAudio and the channel tables.
public sealed partial class SoundManager
{
    /// <summary>
    /// PrepareAudio does not read this setting; it tests the flag on the individual Audio. A type
    /// outside the three gives false, whereas Channel would send it to the interface table.
    /// </summary>
    public static bool GetAudioTypeIgnoreDuplicateSetting(Audio.AudioType type) => type switch
    {
        Audio.AudioType.Music => IgnoreDuplicateMusic,
        Audio.AudioType.Sound => IgnoreDuplicateSounds,
        Audio.AudioType.UISound => IgnoreDuplicateUISounds,
        _ => false,
    };

    // ------------------------------------------------------------------ play

    public static int PlayMusic(AudioClip? clip) => PlayMusic(clip, 1f, false, false, 1f, 1f, -1f, null);
    public static int PlayMusic(AudioClip? clip, float volume) => PlayMusic(clip, volume, false, false, 1f, 1f, -1f, null);
    public static int PlayMusic(AudioClip? clip, float volume, bool loop, bool persist) => PlayMusic(clip, volume, loop, persist, 1f, 1f, -1f, null);
    public static int PlayMusic(AudioClip? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds)
        => PlayMusic(clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, -1f, null);
    /// <summary>
    /// A current fade-out of -1 leaves the running music's own fade-out time in place, since
    /// StopAllAudio overrides it only with a positive value.
    /// </summary>
    public static int PlayMusic(AudioClip? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds, float currentMusicFadeOutSeconds, Transform? sourceTransform)
        => PlayAudio(Audio.AudioType.Music, clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, currentMusicFadeOutSeconds, sourceTransform, basic: false);

    public static int PlaySound(AudioClip? clip) => PlaySound(clip, 1f, false, null);
    public static int PlaySound(AudioClip? clip, float volume) => PlaySound(clip, volume, false, null);
    public static int PlaySound(AudioClip? clip, bool loop) => PlaySound(clip, 1f, loop, null);
    /// <summary>
    /// Sounds are never persistent here, so once activated even a looping one is dropped at the
    /// next scene load.
    /// </summary>
    public static int PlaySound(AudioClip? clip, float volume, bool loop, Transform? sourceTransform)
        => PlayAudio(Audio.AudioType.Sound, clip, volume, loop, false, 0f, 0f, -1f, sourceTransform, basic: false);

    public static int PlayUISound(AudioClip? clip) => PlayUISound(clip, 1f);
    public static int PlayUISound(AudioClip? clip, float volume)
        => PlayAudio(Audio.AudioType.UISound, clip, volume, false, false, 0f, 0f, -1f, null, basic: false);

    /// <summary>The catalogued clip as a one-shot on the shared source, whatever the entry's channel.</summary>
    public static void PlayBasicSound(SoundName soundName)
    {
        // Must come before CatalogueEntry, whose Ready call needs a current engine host.
        if (EngineHost.CurrentOrNull == null) return;
        var entry = CatalogueEntry(soundName);
        // Only the entry's clip and volume are used; its loop, persist and fade values are
        // ignored. Interface entries do play this way, though PlaySound by name skips them.
        if (entry != null) PlayBasicSound(entry.Clip, entry.volume);
    }

    /// <summary>
    /// The audio still enters the sound channel and gets an id, so StopAllSounds and PauseAllSounds
    /// reach it too.
    /// </summary>
    public static int PlayBasicSound(AudioClip? clip, float volume)
        => PlayAudio(Audio.AudioType.Sound, clip, volume, false, false, 0f, 0f, -1f, null, basic: true);

    // ------------------------------------------------------------------ prepare

    public static int PrepareMusic(AudioClip? clip) => PrepareMusic(clip, 1f, false, false, 1f, 1f, null);
    public static int PrepareMusic(AudioClip? clip, float volume) => PrepareMusic(clip, volume, false, false, 1f, 1f, null);
    public static int PrepareMusic(AudioClip? clip, float volume, bool loop, bool persist) => PrepareMusic(clip, volume, loop, persist, 1f, 1f, null);
    public static int PrepareMusic(AudioClip? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds)
        => PrepareMusic(clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, null);
    /// <summary>
    /// Unlike PlayMusic, this leaves the running music alone. The prepared audio waits in the
    /// channel, but the manager's next Update moves it to the pool if it is neither playing nor
    /// paused by then.
    /// </summary>
    public static int PrepareMusic(AudioClip? clip, float volume, bool loop, bool persist, float fadeInSeconds, float fadeOutSeconds, Transform? sourceTransform)
        => PrepareAudio(Audio.AudioType.Music, clip, volume, loop, persist, fadeInSeconds, fadeOutSeconds, sourceTransform);

    public static int PrepareSound(AudioClip? clip) => PrepareSound(clip, 1f, false, null);
    public static int PrepareSound(AudioClip? clip, float volume) => PrepareSound(clip, volume, false, null);
    public static int PrepareSound(AudioClip? clip, bool loop) => PrepareSound(clip, 1f, loop, null);
    public static int PrepareSound(AudioClip? clip, float volume, bool loop, Transform? sourceTransform)
        => PrepareAudio(Audio.AudioType.Sound, clip, volume, loop, false, 0f, 0f, sourceTransform);

    public static int PrepareUISound(AudioClip? clip) => PrepareUISound(clip, 1f);
    public static int PrepareUISound(AudioClip? clip, float volume)
        => PrepareAudio(Audio.AudioType.UISound, clip, volume, false, false, 0f, 0f, null);

    // ------------------------------------------------------------------ stop, pause, resume

    /// <summary>Fades every music out; a positive time replaces each music's own fade-out time.</summary>
    public static void StopAllMusic() => StopAllMusic(-1f);
    /// <summary>
    /// Zero counts as "not given": 2f sets every music's FadeOutSeconds to 2, while 0f keeps each
    /// one's own time rather than cutting it off.
    /// </summary>
    public static void StopAllMusic(float fadeOutSeconds) => StopAllAudio(Audio.AudioType.Music, fadeOutSeconds);
    public static void StopAllSounds() => StopAllAudio(Audio.AudioType.Sound, -1f);
    public static void StopAllUISounds() => StopAllAudio(Audio.AudioType.UISound, -1f);

    /// <summary>
    /// The given time reaches music only; sounds and interface sounds keep their own fade-outs.
    /// </summary>
    public static void StopAll(float musicFadeOutSeconds)
    {
        if (EngineHost.CurrentOrNull == null) return;
        Ready();
        StopAllMusic(musicFadeOutSeconds);
        StopAllSounds();
        StopAllUISounds();
    }

    public static void PauseAll()
    {
        PauseAllMusic();
        PauseAllSounds();
        PauseAllUISounds();
    }

    public static void PauseAllMusic() => PauseChannel(musicAudio);
    public static void PauseAllSounds() => PauseChannel(soundsAudio);
    public static void PauseAllUISounds() => PauseChannel(UISoundsAudio);

    public static void ResumeAll()
    {
        ResumeAllMusic();
        ResumeAllSounds();
        ResumeAllUISounds();
    }

    public static void ResumeAllMusic() => ResumeChannel(musicAudio);
    public static void ResumeAllSounds() => ResumeChannel(soundsAudio);
    public static void ResumeAllUISounds() => ResumeChannel(UISoundsAudio);

    /// <summary>
    /// Walks the live table, so Pause must not remove entries, or the loop would skip the one
    /// after. Paused audio stays in its channel because StepChannel parks only what is neither
    /// playing nor paused.
    /// </summary>
    static void PauseChannel(AudioTable channel)
    {
        for (int i = 0; i < channel.Count; i++) channel[i].Pause();
    }

    static void ResumeChannel(AudioTable channel)
    {
        for (int i = 0; i < channel.Count; i++) channel[i].Resume();
    }

    // ------------------------------------------------------------------ look-up

    public static Audio? GetAudio(int audioId) => GetMusicAudio(audioId) ?? GetSoundAudio(audioId) ?? GetUISoundAudio(audioId);
    public static Audio? GetMusicAudio(int audioId) => musicAudio.Get(audioId);
    public static Audio? GetSoundAudio(int audioId) => soundsAudio.Get(audioId);
    public static Audio? GetUISoundAudio(int audioId) => UISoundsAudio.Get(audioId);

    /// <summary>
    /// Order matters here, unlike for ids, which come from one shared counter: a clip present in
    /// both music and sounds returns the music.
    /// </summary>
    public static Audio? GetAudio(AudioClip? clip) => GetMusicAudio(clip) ?? GetSoundAudio(clip) ?? GetUISoundAudio(clip);
    public static Audio? GetMusicAudio(AudioClip? clip) => musicAudio.Find(Audio.AudioType.Music, clip);
    public static Audio? GetSoundAudio(AudioClip? clip) => soundsAudio.Find(Audio.AudioType.Sound, clip);
    public static Audio? GetUISoundAudio(AudioClip? clip) => UISoundsAudio.Find(Audio.AudioType.UISound, clip);

    static Audio? GetAudio(Audio.AudioType type, AudioClip? clip) => Channel(type).Find(type, clip);

    /// <summary>
    /// With the flag off, PrepareAudio stops reusing this audio: while it remains the first match,
    /// each further play of the clip creates a new Audio with a new id. Does nothing when the
    /// channel holds no such clip.
    /// </summary>
    public static void DisableIgnoreDuplicateAudio(Audio.AudioType type, AudioClip? clip)
    {
        var audio = GetAudio(type, clip);
        if (audio != null) audio.IsIgnoreDuplicateAudio = false;
    }

    /// <summary>
    /// Lasts only until the audio is next played through PlayAudio, which overwrites the flag with
    /// its own basic argument.
    /// </summary>
    public static void EnableBasicAudio(Audio.AudioType type, AudioClip? clip)
    {
        var audio = GetAudio(type, clip);
        if (audio != null) audio.IsBasicAudio = true;
    }
}
