using System.Buffers.Binary;
using System.Globalization;

namespace Engine.Tests.ResourcesTests;

/// <summary>
/// Files that are damaged yet still usable load with a stand-in for what is wrong, and the log names the file
/// once, with what was used instead, however often the file is asked for.
/// </summary>
public class DamagedButUsableFilesTests
{
    // A one-part rig whose torso sits at x = X, with an idle animation of D s and keys y = 0, Y.
    static string Rig(string x = "0.1", string y = "0.2", string duration = "1.0") => """
        {"name":"player","parts":[{"name":"torso","sprite":"player_torso","x":@X,"y":0.4,"order":1}],
         "animations":{"idle":{"duration":@D,"loop":true,"keys":{"torso":[{"t":0,"y":0},{"t":1.0,"y":@Y}]}}}}
        """.Replace("@X", x).Replace("@Y", y).Replace("@D", duration);

    /// <summary>A mono 16-bit 8 kHz WAV whose data chunk claims <paramref name="claimed"/> bytes; <paramref name="present"/> follow.</summary>
    static byte[] Wav(uint claimed, int present)
    {
        var bytes = new byte[44 + present];
        "RIFF"u8.CopyTo(bytes);
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(4), (uint)(36 + present));
        "WAVEfmt "u8.CopyTo(bytes.AsSpan(8));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(16), 16);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(24), 8000);
        BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(28), 16000);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(32), 2);
        BinaryPrimitives.WriteUInt16LittleEndian(bytes.AsSpan(34), 16);
        "data"u8.CopyTo(bytes.AsSpan(36));
        BinaryPrimitives.WriteUInt32LittleEndian(bytes.AsSpan(40), claimed);
        return bytes;
    }

    static string TorsoX(ResourceFixture fx) => Resources.LoadRig("player")!.Parts[0].X.ToString(CultureInfo.InvariantCulture);

    static string IdleY(ResourceFixture fx) => Resources.LoadRig("player")!.FindAnimation("idle")!.Tracks[0]!.Y.Evaluate(1f).ToString(CultureInfo.InvariantCulture);

    static string IdleLength(ResourceFixture fx) => Resources.LoadRig("player")!.FindAnimation("idle")!.Duration.ToString(CultureInfo.InvariantCulture);

    static string ClipLength(ResourceFixture fx) => fx.Host.GetSystem<AudioSystem>().LoadClip("Pop")!.Length.ToString("0.###", CultureInfo.InvariantCulture);

    // The damage, the file it is written to, what is read back (twice), the value read and the log line's telling part.
    public static TheoryData<string, string, Func<byte[]>, Func<ResourceFixture, string>, string, string> Damaged => new()
    {
        { "a part far outside any rig", "Skeletons/player.json", () => Bytes(Rig(x: "1e39")), TorsoX, "0", "'x' of torso is 1e39, 0 is used instead" },
        { "a key too large for a number", "Skeletons/player.json", () => Bytes(Rig(y: "1e400")), IdleY, "0", "'y' of idle/torso is 1e400, 0 is used instead" },
        { "an endless animation", "Skeletons/player.json", () => Bytes(Rig(duration: "-1e300")), IdleLength, "1", "'duration' of idle is -1e300, 1 is used instead" },
        { "several such numbers", "Skeletons/player.json", () => Bytes(Rig(x: "1e39", y: "1e400", duration: "1e300")), TorsoX, "0", "(and 2 more such numbers)" },
        { "a sound cut short", "Audio/Pop.wav", () => Wav(claimed: 32000, present: 1600), ClipLength, "0.1", "claims 32000 bytes of samples but only 1600 follow" },
    };

    static byte[] Bytes(string text) => System.Text.Encoding.UTF8.GetBytes(text);

    [Theory]
    [MemberData(nameof(Damaged))]
    public void A_usable_damaged_file_is_named_once_with_what_is_used_instead(string damage, string file, Func<byte[]> bytes, Func<ResourceFixture, string> read, string value, string line)
    {
        using var fx = new ResourceFixture();
        Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(fx.Root, file))!);
        File.WriteAllBytes(Path.Combine(fx.Root, file), bytes());
        using var log = Log.BeginCapture();

        Assert.True(value == read(fx), $"{damage}: read {read(fx)}");
        read(fx);

        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.True(entry.Message.Contains(line, StringComparison.Ordinal), $"{damage}: {entry.Message}");
        Assert.Contains(Path.Combine(fx.Root, file), entry.Message);
    }

    [Fact]
    public void A_streamed_sound_that_leaves_its_size_open_is_not_damage()
    {
        using var fx = new ResourceFixture();
        Directory.CreateDirectory(Path.Combine(fx.Root, "Audio"));
        File.WriteAllBytes(Path.Combine(fx.Root, "Audio", "Pop.wav"), Wav(claimed: uint.MaxValue, present: 1600));
        using var log = Log.BeginCapture();
        Assert.Equal("0.1", ClipLength(fx));
        Assert.Empty(log.Entries);
    }
}
