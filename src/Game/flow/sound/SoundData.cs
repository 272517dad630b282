using Engine;

namespace Quelmo.Sound;

/// <summary>One catalogued sound: its channel, its clip (a file name under Audio/) and how it plays.</summary>
[Serializable]
public class SoundElement
{
    public SoundName soundName;
    public Audio.AudioType audioType;
    /// <summary>Name of the clip file in the packaged Audio folder, without extension.</summary>
    public string clip = "";
    public float volume = 1f;
    public bool loop;
    public bool persist;
    public float fadeInSeconds;
    public float fadeOutSeconds;

    AudioClip? _clip;
    bool _clipLoaded;

    /// <summary>The clip, loaded on first use; none (with the loader's warning) when the file is missing.</summary>
    public AudioClip? Clip
    {
        get
        {
            if (!_clipLoaded)
            {
                _clipLoaded = true;
                _clip = string.IsNullOrEmpty(clip) ? null : AudioClips.Load(clip);
            }
            return _clip;
        }
    }
}

/// <summary>The sound catalogue, packaged as "Configuration/SoundData".</summary>
[Serializable]
public class SoundData
{
    public List<SoundElement> soundElements = new();

    /// <summary>The first entry for the name, or none.</summary>
    public SoundElement? Find(SoundName name)
    {
        for (int i = 0; i < soundElements.Count; i++)
        {
            var e = soundElements[i];
            if (e != null && e.soundName == name) return e;
        }
        return null;
    }
}
