using Engine;
using Vantrel.Platform;

namespace Quelmo.Sound;

/// <summary>
/// Plays the game's sounds on three channels (music, sounds, interface sounds). Each channel is a table of
/// <see cref="Audio"/> objects; finished audio is parked in a pool and reused by the next play of its clip.
/// Starting a music fades the running music out. The manager lives on its own object, kept across scenes,
/// made on first use; its state belongs to the engine host (one run of the game). Callers check the "sound" setting before asking
/// for an effect.
/// </summary>
public sealed partial class SoundManager : Behaviour
{
    public const string ObjectName = "SoundManager";
    public const string MusicVolumeKey = "VolumeMusic";
    public const string SoundsVolumeKey = "VolumeSoundFx";

    /// <summary>The manager's class-wide state for one run of the game (one engine host).</summary>
    sealed class SoundRun
    {
        public SoundManager? instance;
        public bool initialized;
        public int audioCounter;
        public readonly AudioTable musicAudio = new(), soundsAudio = new(), UISoundsAudio = new(), audioPool = new();
        public readonly Dictionary<SoundName, SoundElement?> soundDict = new();
        public readonly List<Audio> stepBuffer = new(AudioTable.Capacity);
        public readonly List<AudioSource> sourceBuffer = new();
        public bool catalogueChecked, nullClipReported;
        public float globalVolume = 1f, globalMusicVolume = 1f, globalSoundsVolume = 1f, globalUISoundsVolume = 1f;
        public bool ignoreDuplicateMusic, ignoreDuplicateSounds, ignoreDuplicateUISounds;
        public AudioSource? globalAudioSource;
        public int requests;
        public SoundName? lastRequested;
    }

    static SoundRun Run => EngineHost.Current.State<SoundRun>();

    static SoundManager? instance { get => Run.instance; set => Run.instance = value; }
    static bool initialized { get => Run.initialized; set => Run.initialized = value; }
    static int audioCounter { get => Run.audioCounter; set => Run.audioCounter = value; }

    static AudioTable musicAudio => Run.musicAudio;
    static AudioTable soundsAudio => Run.soundsAudio;
    static AudioTable UISoundsAudio => Run.UISoundsAudio;
    static AudioTable audioPool => Run.audioPool;
    static Dictionary<SoundName, SoundElement?> soundDict => Run.soundDict;
    static List<Audio> _stepBuffer => Run.stepBuffer;
    static List<AudioSource> _sourceBuffer => Run.sourceBuffer;
    static bool _catalogueChecked { get => Run.catalogueChecked; set => Run.catalogueChecked = value; }
    static bool _nullClipReported { get => Run.nullClipReported; set => Run.nullClipReported = value; }

    public static float GlobalVolume { get => Run.globalVolume; set => Run.globalVolume = value; }
    public static float GlobalMusicVolume { get => Run.globalMusicVolume; set => Run.globalMusicVolume = value; }
    public static float GlobalSoundsVolume { get => Run.globalSoundsVolume; set => Run.globalSoundsVolume = value; }
    public static float GlobalUISoundsVolume { get => Run.globalUISoundsVolume; set => Run.globalUISoundsVolume = value; }
    public static bool IgnoreDuplicateMusic { get => Run.ignoreDuplicateMusic; set => Run.ignoreDuplicateMusic = value; }
    public static bool IgnoreDuplicateSounds { get => Run.ignoreDuplicateSounds; set => Run.ignoreDuplicateSounds = value; }
    public static bool IgnoreDuplicateUISounds { get => Run.ignoreDuplicateUISounds; set => Run.ignoreDuplicateUISounds = value; }

    /// <summary>The shared source on the manager's object that one-shot (basic) audio plays on.</summary>
    public static AudioSource? GlobalAudioSource { get => Run.globalAudioSource; private set => Run.globalAudioSource = value; }

    // How many catalogued sounds were asked for, whatever came of them (the game's call sites are checked by it).
    internal static int Requests => EngineHost.CurrentState<SoundRun>()?.requests ?? 0;
    internal static SoundName? LastRequested => EngineHost.CurrentState<SoundRun>()?.lastRequested;

    internal static void ResetRequests()
    {
        var run = EngineHost.CurrentState<SoundRun>();
        if (run == null) return;
        run.requests = 0;
        run.lastRequested = null;
    }

    Action<Scene>? _onSceneLoaded;

    /// <summary>The manager, found in the scene or made on first use.</summary>
    public static SoundManager Instance
    {
        get
        {
            Ready();
            return instance!;
        }
    }

    internal static Transform ManagerTransform => Instance.Transform;

    // ------------------------------------------------------------------ set-up

    static void Ready()
    {
        if (!instance.Alive()) FetchInstance();
        if (!initialized) Init();
    }

    static void FetchInstance()
    {
        instance = SceneObject.FindFirst<SoundManager>(includeInactive: true);
        if (instance != null)
        {
            GlobalAudioSource = instance.GetComponent<AudioSource>() ?? AddSharedSource(instance.Owner);
            return;
        }
        var obj = SceneObject.Create(ObjectName);
        instance = obj.AddComponent<SoundManager>();
        GlobalAudioSource = AddSharedSource(obj);
        initialized = false;
    }

    static AudioSource AddSharedSource(SceneObject obj)
    {
        var source = obj.AddComponent<AudioSource>();
        source.PlayOnAwake = false;
        return source;
    }

    static void Init()
    {
        musicAudio.Clear();
        soundsAudio.Clear();
        UISoundsAudio.Clear();
        audioPool.Clear();
        GlobalVolume = 1f;
        GlobalMusicVolume = Prefs.IsReady ? Vantrel.SavedValues.ReadVolume(MusicVolumeKey) : 1f;
        GlobalSoundsVolume = Prefs.IsReady ? Vantrel.SavedValues.ReadVolume(SoundsVolumeKey) : 1f;
        GlobalUISoundsVolume = 1f;
        IgnoreDuplicateMusic = IgnoreDuplicateSounds = IgnoreDuplicateUISounds = false;
        initialized = true;
        SceneObject.KeepAcrossScenes(instance!.Owner);
    }

    protected override void OnEnable()
    {
        _onSceneLoaded ??= OnSceneLoaded;
        EngineHost.Current.Scenes.SceneLoaded += _onSceneLoaded;
    }

    protected override void OnDisable()
    {
        var host = EngineHost.CurrentOrNull;
        if (host != null && _onSceneLoaded != null) host.Scenes.SceneLoaded -= _onSceneLoaded;
    }

    protected override void OnDestroy()
    {
        if (EngineHost.CurrentOrNull == null || !ReferenceEquals(instance, this)) return;
        instance = null;
        initialized = false;
        GlobalAudioSource = null;
    }

    // ------------------------------------------------------------------ the game's two calls

    /// <summary>Plays the catalogued sound on its channel (music or sounds; interface entries are not played by name).</summary>
    public static void PlaySound(SoundName soundName)
    {
        var run = EngineHost.CurrentState<SoundRun>();
        if (run == null) return;
        run.requests++;
        run.lastRequested = soundName;
        var entry = CatalogueEntry(soundName);
        if (entry == null) return;
        switch (entry.audioType)
        {
            case Audio.AudioType.Music:
                PlayMusic(entry.Clip, entry.volume, entry.loop, entry.persist, entry.fadeInSeconds, entry.fadeOutSeconds);
                break;
            case Audio.AudioType.Sound:
                PlaySound(entry.Clip, entry.volume);
                break;
        }
    }

    /// <summary>Fades every music, sound and interface sound out over its own fade-out time.</summary>
    public static void StopAll() => StopAll(-1f);

    // ------------------------------------------------------------------ catalogue

    /// <summary>The catalogue entry for the name; the catalogue is read on the first lookup of each name only.</summary>
    internal static SoundElement? CatalogueEntry(SoundName name)
    {
        Ready();
        if (soundDict.TryGetValue(name, out var known)) return known;
        var data = LoadResourcesController.Instance.LoadSoundData();
        CheckCatalogue(data);
        var entry = data?.Find(name);
        soundDict[name] = entry;
        if (entry != null && entry.Clip == null)
            Log.Error($"Sound catalogue: the clip '{entry.clip}' of {name} cannot be loaded from Audio/; {name} plays without sound.");
        return entry;
    }

    // One clear message per run for a catalogue that cannot be used, or one that misses sounds of the game.
    static void CheckCatalogue(SoundData? data)
    {
        if (_catalogueChecked) return;
        _catalogueChecked = true;
        var path = ResourcesFolderPath.FOLDER_CONFIGURATION + LoadResourcesController.SoundDataName;
        if (data == null)
        {
            // A broken file was already reported as an error by the resource store; a missing one only warned.
            if (Resources.LoadText(path) == null) Log.Error($"Sound catalogue '{path}' is missing; the game plays no sounds.");
            else Log.Warning($"Sound catalogue '{path}' cannot be read; the game plays no sounds.");
            return;
        }
        List<string>? missing = null;
        foreach (var name in Enum.GetValues<SoundName>())
            if (data.Find(name) == null) (missing ??= new()).Add(name.ToString());
        if (missing != null)
            Log.Error($"Sound catalogue '{path}' has no entry for {string.Join(", ", missing)}; those sounds stay silent.");
    }

    // ------------------------------------------------------------------ frame

    protected override void Update()
    {
        if (!ReferenceEquals(this, instance)) return;
        float dt = Time.UnscaledDeltaTime;
        StepChannel(musicAudio, dt);
        StepChannel(soundsAudio, dt);
        StepChannel(UISoundsAudio, dt);
    }

    static void StepChannel(AudioTable channel, float dt)
    {
        channel.CopyTo(_stepBuffer);
        for (int i = 0; i < _stepBuffer.Count; i++)
        {
            var audio = _stepBuffer[i];
            audio.Step(dt);
            if (audio.IsPlaying || audio.Paused) continue;
            audio.ReleaseSource();
            audio.Pooled = true;
            audioPool.Add(audio);
            channel.Remove(audio.AudioID);
        }
        _stepBuffer.Clear();
    }

    void OnSceneLoaded(Scene scene)
    {
        if (!ReferenceEquals(this, instance)) return;
        DropSceneAudio(musicAudio, destroySources: true);
        DropSceneAudio(soundsAudio, destroySources: true);
        DropSceneAudio(UISoundsAudio, destroySources: true);
        DropSceneAudio(audioPool, destroySources: false);
    }

    static void DropSceneAudio(AudioTable table, bool destroySources)
    {
        for (int i = table.Count - 1; i >= 0; i--)
        {
            var audio = table[i];
            if (audio.Persist || !audio.Activated) continue;
            if (destroySources) audio.DestroySource();
            table.RemoveAt(i);
        }
    }

    // ------------------------------------------------------------------ core

    internal static AudioTable Channel(Audio.AudioType type) => type switch
    {
        Audio.AudioType.Music => musicAudio,
        Audio.AudioType.Sound => soundsAudio,
        _ => UISoundsAudio,
    };

    internal static AudioTable Pool => audioPool;

    internal static float ChannelVolume(Audio.AudioType type) => type switch
    {
        Audio.AudioType.Music => GlobalMusicVolume,
        Audio.AudioType.Sound => GlobalSoundsVolume,
        _ => GlobalUISoundsVolume,
    };

    static int PlayAudio(Audio.AudioType type, AudioClip? clip, float volume, bool loop, bool persist, float fadeIn, float fadeOut, float currentMusicFadeOut, Transform? sourceTransform, bool basic)
    {
        int id = PrepareAudio(type, clip, volume, loop, persist, fadeIn, fadeOut, sourceTransform);
        if (type == Audio.AudioType.Music) StopAllAudio(Audio.AudioType.Music, currentMusicFadeOut);
        var audio = Channel(type).Get(id);
        if (audio == null) return id;
        audio.IsBasicAudio = basic;
        audio.Play();
        return id;
    }

    static int PrepareAudio(Audio.AudioType type, AudioClip? clip, float volume, bool loop, bool persist, float fadeIn, float fadeOut, Transform? sourceTransform)
    {
        Ready();
        if (clip == null && !_nullClipReported)
        {
            _nullClipReported = true;
            Log.Error("Sound not played: its audio clip is null.");
        }
        var channel = Channel(type);
        var audio = channel.Find(type, clip) ?? audioPool.Find(type, clip);
        if (audio != null && audio.IsIgnoreDuplicateAudio)
        {
            audioPool.Remove(audio.AudioID);
            channel.Add(audio);
            audio.InitAllVariable(type, clip, loop, persist, volume, fadeIn, fadeOut, sourceTransform);
            return audio.AudioID;
        }
        audio = new Audio(audioCounter++, type, clip, loop, persist, volume, fadeIn, fadeOut, sourceTransform);
        channel.Add(audio);
        return audio.AudioID;
    }

    static void StopAllAudio(Audio.AudioType type, float fadeOut)
    {
        var channel = Channel(type);
        for (int i = 0; i < channel.Count; i++)
        {
            var audio = channel[i];
            if (fadeOut > 0f) audio.FadeOutSeconds = fadeOut;
            audio.Stop();
        }
    }

    /// <summary>Moves a pooled audio back into its channel; false when the pool does not hold it.</summary>
    internal static bool RestoreFromPool(Audio audio)
    {
        if (!audioPool.Remove(audio.AudioID)) return false;
        audio.Pooled = false;
        Channel(audio.Type).Add(audio);
        return true;
    }

    /// <summary>The first disabled source on the object or its children, other than the shared one.</summary>
    internal static AudioSource? FindDisabledSource(SceneObject carrier)
    {
        carrier.GetComponentsInChildren(_sourceBuffer, includeInactive: true);
        AudioSource? found = null;
        for (int i = 0; i < _sourceBuffer.Count; i++)
        {
            var s = _sourceBuffer[i];
            if (!s.Enabled && !ReferenceEquals(s, GlobalAudioSource))
            {
                found = s;
                break;
            }
        }
        _sourceBuffer.Clear();
        return found;
    }
}
