/*
 * Checks how clips load from disk and how AudioSource playback advances as the host steps its
 * frames. The constructor writes a half-second wave file into a temporary resources folder and
 * then starts an EngineHost on that folder; Dispose takes both down again. Tests load clips
 * through AudioClips, mostly get a source from MakeSource, and then call RunFrames, so an expected
 * position is a frame count divided by 60. Nothing is listened to: the assertions read the
 * source's state, the captured log and the one-shot queue.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance per test case, so the random suffix gives each case its own
    /// folder and keeps parallel runs apart.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "donut-audio-" + Guid.NewGuid().ToString("N"));
    readonly EngineHost _host;

    public AudioSourceTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Audio"));
        WriteWav("beep", seconds: 0.5f);
        _host = new EngineHost(new EngineHostOptions { ResourcesRoot = _root });
    }

    public void Dispose()
    {
        // The host goes first, so that it has shut down before its resources folder is deleted. An
        // IOException from the delete is swallowed and may leave the folder behind.
        _host.Dispose();
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>A silent 16-bit mono PCM file with an extra chunk before the data, as some editors write.</summary>
    void WriteWav(string name, float seconds, int sampleRate = 22050)
    {
        // Two bytes per sample: 0.5 s at 22050 Hz is 11025 samples, or 22050 data bytes.
        int dataBytes = (int)(seconds * sampleRate) * 2;
        using var w = new BinaryWriter(File.Create(Path.Combine(_root, "Audio", name + ".wav")));
        // The RIFF size counts what follows it: 4 bytes for "WAVE", 24 for the fmt chunk (8 header
        // + 16 body), 12 for LIST (8 + 4), 8 for the data header, then the samples.
        w.Write("RIFF"u8); w.Write(4 + 24 + 12 + 8 + dataBytes); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(sampleRate); w.Write(sampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("LIST"u8); w.Write(4); w.Write("INFO"u8);
        w.Write("data"u8); w.Write(dataBytes); w.Write(new byte[dataBytes]);
    }

    AudioSource MakeSource(bool loop = false, float pitch = 1f)
    {
        var source = SceneObject.Create("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClips.Load("beep");
        source.Loop = loop;
        source.Pitch = pitch;
        return source;
    }

    [Fact]
    public void Clip_length_comes_from_the_header_and_clips_are_cached()
    {
        var clip = AudioClips.Load("beep");
        Assert.NotNull(clip);
        Assert.Equal(0.5f, clip.Length, 4);
        Assert.Same(clip, AudioClips.Load("beep"));
    }

    [Theory]
    [InlineData("missing", null, LogLevel.Warning)]
    [InlineData("garbage", "not a wave file at all", LogLevel.Error)]
    [InlineData("cut", "RIFF\0\0\0\0WAVEfmt ", LogLevel.Error)]
    public void Missing_or_broken_clip_is_null_with_one_line(string name, string? content, LogLevel level)
    {
        // A null content writes no file, which is the missing case. The "cut" content stops right
        // after the fmt chunk's name, before its size.
        if (content != null) File.WriteAllText(Path.Combine(_root, "Audio", name + ".wav"), content, Encoding.ASCII);
        using var log = Log.BeginCapture();
        Assert.Null(AudioClips.Load(name));
        // The second load must fail silently: Assert.Single below allows one log entry for both
        // calls.
        Assert.Null(AudioClips.Load(name));
        var line = Assert.Single(log.Entries);
        Assert.Equal(level, line.Level);
        Assert.Contains(name + ".wav", line.Message);
    }

    [Theory]
    [InlineData(1f, 30, 31)]  // 0.5 s = 30 frames at 60 fps
    [InlineData(2f, 15, 16)]  // twice as fast
    [InlineData(0.5f, 60, 61)]
    public void Plays_for_the_clip_length_divided_by_the_pitch(float pitch, int stillPlayingAt, int stoppedAt)
    {
        var source = MakeSource(pitch: pitch);
        source.Play();
        Assert.True(source.IsPlaying);
        // For pitch 1 this runs 29 frames and the next call 2 more, so the source is seen playing
        // at frame 29 and stopped at frame 31. Frame 30 itself is left unchecked, as rounding
        // could tip it either way.
        _host.RunFrames(stillPlayingAt - 1);
        Assert.True(source.IsPlaying);
        _host.RunFrames(stoppedAt - stillPlayingAt + 1);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Length_is_measured_in_unscaled_time()
    {
        var source = MakeSource();
        source.Play();
        Time.TimeScale = 0f;
        // 32 frames are about 0.53 s of unscaled time, just past the clip's end, while scaled time
        // stands still.
        _host.RunFrames(32);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Stop_ends_playback_and_rewinds()
    {
        var source = MakeSource();
        source.Play();
        _host.RunFrames(10);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Pause_keeps_the_position_and_unpause_resumes_from_it()
    {
        var source = MakeSource();
        source.Play();
        _host.RunFrames(12);
        source.Pause();
        var at = source.Time;
        Assert.Equal(0.2f, at, 3);
        _host.RunFrames(100);
        Assert.False(source.IsPlaying);
        Assert.True(source.IsPaused);
        Assert.Equal(at, source.Time);
        source.UnPause();
        // 12 frames before the pause and 17 after it make 29, one short of the clip's 30. The next
        // two pass the end, so the 100 paused frames counted for nothing.
        _host.RunFrames(17);
        Assert.True(source.IsPlaying);
        _host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_source_plays_on_and_wraps_its_position()
    {
        var source = MakeSource(loop: true);
        source.Play();
        _host.RunFrames(100); // 1.67 s: past three clip lengths
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0f, 0.5f);
        // 100 / 60 is 1.667 s; less three whole clips of 0.5 s, that leaves 0.167 s.
        Assert.Equal(100 / 60f % 0.5f, source.Time, 3);
        source.Loop = false;
        // With looping off, only the rest of the current pass is played: about 0.333 s or 20
        // frames, well within 31.
        _host.RunFrames(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void One_shot_plays_for_its_clip_and_is_queued_for_the_output()
    {
        var source = SceneObject.Create("fx").AddComponent<AudioSource>();
        var audio = _host.GetSystem<AudioSystem>();
        var before = audio.OneShotCount;
        source.PlayOneShot(AudioClips.Load("beep"), 0.5f);
        Assert.True(source.IsPlaying);
        // The count taken before the call serves as the index of the entry that the call adds.
        Assert.True(audio.TryGetOneShot(before, out var e));
        Assert.Equal(("beep", 0.5f), (e.Clip.Name, e.VolumeScale));
        _host.RunFrames(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Settings_are_kept_as_set_and_play_on_awake_starts_when_enabled()
    {
        // Created inactive so that the clip and settings are in place before SetActive(true)
        // enables the source and starts it without a Play call.
        var obj = SceneObject.Create("music", active: false);
        var source = obj.AddComponent<AudioSource>();
        source.Clip = AudioClips.Load("beep");
        source.Volume = 0.3f; source.Mute = true; source.PanStereo = -0.4f; source.SpatialBlend = 1f; source.Priority = 10;
        source.MinDistance = 2f; source.MaxDistance = 40f; source.RolloffMode = AudioRolloffMode.Linear; source.Spread = 90f;
        source.DopplerLevel = 0f; source.ReverbZoneMix = 0.5f;
        Assert.False(source.IsPlaying);
        obj.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal((0.3f, true, -0.4f, 1f, 10, 2f, 40f, AudioRolloffMode.Linear, 90f, 0f, 0.5f),
            (source.Volume, source.Mute, source.PanStereo, source.SpatialBlend, source.Priority, source.MinDistance, source.MaxDistance,
                source.RolloffMode, source.Spread, source.DopplerLevel, source.ReverbZoneMix));
        obj.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
