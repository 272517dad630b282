/*
 * Checks how SoundManager plays, restarts, fades, stops and reuses audio. A played name is looked
 * up in the catalogue and becomes an Audio on the music or the sound channel, with an AudioSource
 * on the manager's own object. When it ends, the Audio moves to a shared pool and its source is
 * disabled, ready for the next request. Fades and clean-up advance only with host steps, so the
 * tests step past a fade before they compare volumes. Values checked without a step in between
 * show what a call does at once.
 */
using Engine;
using Quelmo.Sound;
using Vantrel.Platform;

namespace Game.Tests.Sound;

public class SoundManagerTests
{
    [Theory]
    [InlineData(SoundName.Stack_Donut, 1f, 1f)]
    [InlineData(SoundName.BuyComplete, 1f, 0.5f)]
    [InlineData(SoundName.MusicBackground, 1f, 1f)]
    [InlineData(SoundName.MusicBackground, 0.5f, 1f)]
    public void A_catalogued_sound_plays_its_clip_on_its_channel_at_its_volume_times_the_channel_volume(SoundName name, float musicVolume, float soundsVolume)
    {
        // The volumes have to be in the store before the manager exists, so they are written in
        // the callback that runs ahead of it.
        using var fx = new SoundFixture(() =>
        {
            Prefs.SetFloat(SoundManager.MusicVolumeKey, musicVolume);
            Prefs.SetFloat(SoundManager.SoundsVolumeKey, soundsVolume);
        });
        var entry = SoundFixture.Entry(name);
        SoundManager.PlaySound(name);
        // The 0.05 s is three frames beyond the fade-in, so the volume has reached its target.
        fx.StepSeconds(entry.fadeInSeconds + 0.05f);

        var audio = SoundFixture.Playing(name);
        Assert.NotNull(audio);
        Assert.Equal(entry.audioType, audio!.Type);
        var source = audio.AudioSource!;
        Assert.Same(entry.Clip, source.Clip);
        Assert.True(source.IsPlaying);
        Assert.Equal(entry.loop, source.Loop);
        var channel = entry.audioType == Audio.AudioType.Music ? musicVolume : soundsVolume;
        // An entry at 0.8 on a channel at 0.5 would reach the source as 0.4.
        Assert.Equal(entry.volume * channel, source.Volume, 4);
        Assert.Equal(0f, source.SpatialBlend);
        Assert.Same(SoundManager.Instance.Owner, source.Owner);
        Assert.Equal("KeptAcrossScenes", SoundManager.Instance.Owner.Scene!.Name);
    }

    [Fact]
    public void Playing_a_sound_again_restarts_it_on_the_same_audio_and_source()
    {
        using var fx = new SoundFixture();
        SoundManager.PlaySound(SoundName.Stack_Donut);
        fx.Step(3);
        var audio = SoundFixture.Playing(SoundName.Stack_Donut)!;
        var source = audio.AudioSource!;
        var version = source.PlayVersion;
        Assert.True(source.Time > 0f);

        SoundManager.PlaySound(SoundName.Stack_Donut);
        // No frame is stepped between the second call and these checks, so the restart has to
        // happen within the call itself.
        Assert.Same(audio, SoundFixture.Playing(SoundName.Stack_Donut));
        Assert.Same(source, audio.AudioSource);
        // Goes up by one with the restart, which tells it apart from a source that just went on
        // playing.
        Assert.Equal(version + 1, source.PlayVersion);
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, SoundManager.Channel(Audio.AudioType.Sound).Count);
    }

    [Fact]
    public void Replaying_the_music_restarts_it_from_silence_and_another_music_crossfades()
    {
        using var fx = new SoundFixture();
        var entry = SoundFixture.Entry(SoundName.MusicBackground);
        SoundManager.PlaySound(SoundName.MusicBackground);
        fx.StepSeconds(2f);
        var music = SoundFixture.Playing(SoundName.MusicBackground)!;
        Assert.Equal(entry.volume, music.Volume);

        SoundManager.PlaySound(SoundName.MusicBackground);
        Assert.Same(music, SoundFixture.Playing(SoundName.MusicBackground));
        // Both the audio and its source drop to zero within the call. If the source kept its old
        // volume, the restart would be heard at full strength until the next update.
        Assert.Equal(0f, music.Volume);
        Assert.Equal(0f, music.AudioSource!.Volume);
        Assert.Equal(0f, music.AudioSource.Time);
        fx.StepSeconds(entry.fadeInSeconds / 2);
        // Halfway through the fade the volume should be about half of the target, and the band of
        // 0.4 to 0.6 allows for frame rounding.
        Assert.InRange(music.Volume, entry.volume * 0.4f, entry.volume * 0.6f);
        fx.StepSeconds(entry.fadeInSeconds / 2 + 0.05f);
        Assert.Equal(entry.volume, music.Volume);

        // Another piece: the running one fades out over its own fade-out time while the new one fades in.
        var other = AudioClips.Load("CarEngine");
        var id = SoundManager.PlayMusic(other, 0.8f, true, false, 0.5f, 0.5f);
        var next = SoundManager.GetMusicAudio(id)!;
        fx.StepSeconds(entry.fadeOutSeconds / 2);
        // The old piece follows the fade-out of its own catalogue entry, not the fade times passed
        // for the new one.
        Assert.InRange(music.Volume, entry.volume * 0.4f, entry.volume * 0.6f);
        Assert.Equal(0.8f, next.Volume);
        fx.StepSeconds(entry.fadeOutSeconds / 2 + 0.05f);
        // Once silent, the old piece is gone from the channel and cannot be found by its id, which
        // leaves the new one as the sole music.
        Assert.Null(SoundManager.GetMusicAudio(music.AudioID));
        Assert.False(music.IsPlaying);
        Assert.True(next.IsPlaying);
        Assert.Equal(1, SoundManager.Channel(Audio.AudioType.Music).Count);
    }

    [Fact]
    public void Stop_all_fades_each_audio_out_over_its_own_time_and_a_sound_without_one_stops_at_the_next_update()
    {
        using var fx = new SoundFixture();
        var entry = SoundFixture.Entry(SoundName.MusicBackground);
        SoundManager.PlaySound(SoundName.MusicBackground);
        fx.StepSeconds(2f);
        SoundManager.PlaySound(SoundName.Button);
        fx.Step();
        var music = SoundFixture.Playing(SoundName.MusicBackground)!;
        var click = SoundFixture.Playing(SoundName.Button)!;
        // Kept in a local because the audio gives up its source when it goes to the pool, and the
        // source still has to be checked after that.
        var clickSource = click.AudioSource!;
        Assert.True(clickSource.IsPlaying);

        SoundManager.StopAll();
        // One update is enough for the click, which has no fade-out. The music has only begun to
        // fade and must still be playing.
        fx.Step();
        Assert.False(clickSource.IsPlaying);
        Assert.False(clickSource.Enabled);
        Assert.True(click.Pooled);
        Assert.True(music.IsPlaying);
        fx.StepSeconds(entry.fadeOutSeconds / 2);
        Assert.InRange(music.Volume, entry.volume * 0.4f, entry.volume * 0.6f);
        fx.StepSeconds(entry.fadeOutSeconds / 2 + 0.05f);
        Assert.False(music.IsPlaying);
        Assert.DoesNotContain(fx.Host.GetSystem<AudioSystem>().Sources, s => s.IsPlaying);
        // Stopped audio has to leave the channels as well, or it would be found there as if still
        // in use.
        Assert.Equal(0, SoundManager.Channel(Audio.AudioType.Music).Count + SoundManager.Channel(Audio.AudioType.Sound).Count);
    }

    [Fact]
    public void Finished_audio_goes_to_the_pool_and_is_reused_with_its_disabled_source()
    {
        using var fx = new SoundFixture();
        SoundName[] effects = [SoundName.Stack_Donut, SoundName.Trash, SoundName.ReceiveMoney];
        foreach (var name in effects) SoundManager.PlaySound(name);
        fx.Step();
        var first = new List<Audio>();
        foreach (var name in effects) first.Add(SoundFixture.Playing(name)!);
        int sources = fx.SourcesOnManager();
        // Three effects give four sources. This count is the baseline for the rounds below.
        Assert.Equal(effects.Length + 1, sources); // one each, and the shared one-shot source

        for (int round = 0; round < 5; round++)
        {
            fx.StepSeconds(6f); // every clip has ended
            Assert.Equal(0, SoundManager.Channel(Audio.AudioType.Sound).Count);
            Assert.Equal(effects.Length, SoundManager.Pool.Count);
            // A pooled audio holds no source. The source stays on the manager's object, disabled,
            // until a later play takes it.
            Assert.All(first, a => Assert.True(a.Pooled && a.AudioSource == null));
            foreach (var name in effects) SoundManager.PlaySound(name);
            fx.Step();
            for (int i = 0; i < effects.Length; i++)
            {
                var audio = SoundFixture.Playing(effects[i]);
                // The pool is searched by type and clip, so each effect gets back the very audio
                // object it had in the first round.
                Assert.Same(first[i], audio);
                Assert.True(audio!.AudioSource!.IsPlaying);
            }
            Assert.Equal(0, SoundManager.Pool.Count);
            // An unchanged count after each round shows that disabled sources are taken up again.
            // Adding new ones instead would let the object grow with every sound played.
            Assert.Equal(sources, fx.SourcesOnManager());
        }
        var playing = new HashSet<AudioSource>();
        // Add returns false for a source already in the set, so two effects cutting each other off
        // on one source would show here.
        foreach (var a in first) Assert.True(playing.Add(a.AudioSource!), "two audio objects share one source");
    }

    [Fact]
    public void A_scene_load_drops_the_played_scene_sounds_and_keeps_the_persistent_music()
    {
        using var fx = new SoundFixture();
        // An empty scene is enough, as only the change of scene matters.
        fx.Host.Scenes.Register("Next", _ => { });
        SoundManager.PlaySound(SoundName.MusicBackground);
        SoundManager.PlaySound(SoundName.CarEngine);
        SoundManager.PlaySound(SoundName.Trash);
        fx.Step();
        var music = SoundFixture.Playing(SoundName.MusicBackground)!;
        var engine = SoundFixture.Playing(SoundName.CarEngine)!;
        // Taken before the load, since the test has to see that this very source is destroyed and
        // not merely stopped.
        var engineSource = engine.AudioSource!;
        fx.StepSeconds(1.1f); // the trash clip has ended and is pooled; the engine still runs
        // Confirms that the pool holds something, so that finding it empty after the load means it
        // was cleared.
        var trash = SoundManager.Pool.Find(Audio.AudioType.Sound, SoundFixture.Entry(SoundName.Trash).Clip);
        Assert.NotNull(trash);
        Assert.True(engine.IsPlaying);

        fx.Host.Scenes.LoadScene("Next");
        fx.Step();
        Assert.Same(music, SoundFixture.Playing(SoundName.MusicBackground));
        Assert.True(music.AudioSource!.IsPlaying);
        // The engine was still running, yet it is dropped because it belongs to the scene it was
        // played in. The music is marked to persist and keeps both its audio and its source.
        Assert.Null(SoundManager.GetSoundAudio(engine.AudioID));
        Assert.False(engineSource.Alive());
        Assert.Equal(0, SoundManager.Pool.Count);

        SoundManager.PlaySound(SoundName.CarEngine);
        fx.Step();
        var again = SoundFixture.Playing(SoundName.CarEngine)!;
        // With the old audio dropped and the pool empty, playing the name again has to build a new
        // one that works.
        Assert.NotSame(engine, again);
        Assert.True(again.AudioSource!.IsPlaying);
    }
}
