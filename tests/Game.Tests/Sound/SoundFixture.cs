using Engine;
using Game.Tests.Foundation;
using Quelmo.Sound;

namespace Game.Tests.Sound;

/// <summary>A headless host over the packaged resources and a preferences store of its own; audio is checked through the sources.</summary>
internal sealed class SoundFixture : IDisposable
{
    public const float Frame = 1f / 60f;

    readonly TempPrefs _prefs;
    public EngineHost Host { get; }

    /// <param name="beforeSound">Runs with the store in use and before anything of the sound manager exists.</param>
    public SoundFixture(Action? beforeSound = null)
    {
        _prefs = new TempPrefs();
        Host = Foundation.Game.NewHost();
        beforeSound?.Invoke();
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Host.Step(Frame);
    }

    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    public static SoundElement Entry(SoundName name) => SoundManager.CatalogueEntry(name)!;

    /// <summary>The audio of the channel that plays the catalogued clip.</summary>
    public static Audio? Playing(SoundName name)
    {
        var entry = SoundManager.CatalogueEntry(name);
        if (entry == null) return null;
        return SoundManager.Channel(entry.audioType).Find(entry.audioType, entry.Clip);
    }

    public int SourcesOnManager() => SoundManager.Instance.Owner.GetComponents<AudioSource>().Length;

    public void Dispose()
    {
        Host.Dispose();
        _prefs.Dispose();
    }
}
