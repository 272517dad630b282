using Engine;

namespace Quelmo.Sound;

/// <summary>
/// Reads every catalogued sound's clip when the shop starts, so the first play of a sound in a busy shop does
/// not open its file in the middle of play. What is looked up and played, and when, stays with the sound manager;
/// a missing catalogue or clip is still reported there, on the sound's first play.
/// </summary>
public class SoundClipsAhead : Behaviour
{
    protected override void Start()
    {
        var resources = LoadResourcesController.Instance;
        var elements = resources != null ? resources.LoadSoundData()?.soundElements : null;
        if (elements == null) return;
        for (int i = 0; i < elements.Count; i++) _ = elements[i]?.Clip;
    }
}
