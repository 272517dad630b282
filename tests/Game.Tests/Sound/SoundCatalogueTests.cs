/*
 * Checks the sound catalogue as packaged and the way playback copes when it is missing, cut off or
 * incomplete. The first test walks the SoundName values and compares each with its entry. The
 * second points the resource store at a temporary folder with a catalogue of its own, then plays
 * sounds through SoundManager. The store root has to be switched before the first sound is asked
 * for, because a loaded catalogue is kept and handed out again.
 */
using Engine;
using Quelmo.Sound;

namespace Game.Tests.Sound;

public class SoundCatalogueTests
{
    [Fact]
    public void The_packaged_catalogue_has_every_sound_with_a_readable_clip_and_the_music_loops_on_its_channel()
    {
        using var fx = new SoundFixture();
        using var log = Log.BeginCapture();
        var data = LoadResourcesController.Instance.LoadSoundData();
        Assert.NotNull(data);
        Assert.Same(data, LoadResourcesController.Instance.LoadSoundData());
        // Walks the enum rather than the catalogue, so a name added without an entry fails here.
        foreach (var name in Enum.GetValues<SoundName>())
        {
            var entry = data!.Find(name);
            Assert.True(entry != null, $"{name} is not catalogued");
            Assert.NotNull(entry!.Clip);
            Assert.Equal(name.ToString(), entry.Clip!.Name);
            Assert.InRange(entry.volume, 0.05f, 1f);
            var isMusic = name == SoundName.MusicBackground;
            Assert.Equal(isMusic ? Audio.AudioType.Music : Audio.AudioType.Sound, entry.audioType); // interface entries would not play by name
            Assert.Equal(isMusic, entry.loop);
        }
        Assert.Equal(0, log.Count(LogLevel.Warning) + log.Count(LogLevel.Error));
    }

    /// <summary>
    /// The columns are the file text, a part of the expected error and whether Button can still
    /// play. Null writes no file, the second text breaks off in the middle of an entry, and the
    /// third is valid but holds Button alone.
    /// </summary>
    public static TheoryData<string?, string, bool> BrokenCatalogues => new()
    {
        { null, "missing", false },
        { "{ \"soundElements\": [ {\"soundName\": ", "JSON", false },
        { "{ \"soundElements\": [ {\"soundName\": \"Button\", \"audioType\": \"Sound\", \"clip\": \"Button\"} ] }", "no entry for MusicBackground, BuyComplete", true },
    };

    [Theory]
    [MemberData(nameof(BrokenCatalogues))]
    public void A_broken_or_incomplete_catalogue_logs_one_error_and_its_sounds_stay_silent(string? catalogue, string message, bool buttonCatalogued)
    {
        using var fx = new SoundFixture();
        var root = Path.Combine(Path.GetTempPath(), "donut-sound-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "Audio"));
            Directory.CreateDirectory(Path.Combine(root, "Configuration"));
            // The one clip that exists under the new root, so the Button entry of the last row has
            // something to play.
            File.Copy(Path.Combine(fx.Host.ResourcesRoot, "Audio", "Button.wav"), Path.Combine(root, "Audio", "Button.wav"));
            if (catalogue != null) File.WriteAllText(Path.Combine(root, "Configuration", "SoundData.json"), catalogue);
            Resources.Store.Root = root;

            using var log = Log.BeginCapture();
            // Six requests for sounds that cannot play, over three frames, must still add up to a
            // single error.
            for (int i = 0; i < 3; i++)
            {
                SoundManager.PlaySound(SoundName.MusicBackground);
                SoundManager.PlaySound(SoundName.Stack_Donut);
                fx.Step();
            }
            Assert.Equal(1, log.Count(LogLevel.Error));
            Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(message));
            Assert.DoesNotContain(fx.Host.GetSystem<AudioSystem>().Sources, s => s.IsPlaying);

            // What the catalogue does hold still plays.
            SoundManager.PlaySound(SoundName.Button);
            fx.Step();
            // A sound without an entry gives null here, which counts as not playing.
            Assert.Equal(buttonCatalogued, SoundFixture.Playing(SoundName.Button)?.IsPlaying == true);
        }
        finally
        {
            // A file still held open must not turn a finished test into a failure.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}
