/*
 * Runs ResourceFileCheck over the real resource files, which must pass, and over damaged data,
 * which must be refused with a telling reason. Most damaged cases start from a real file read by
 * Real and shortened by Cut or a range, or altered by Patched; others use seeded random bytes. A
 * check returns null for a good file and a description of the problem otherwise. The last test
 * follows a broken sound through AudioSystem, where it must become a null clip and one logged
 * error.
 */
namespace Engine.Tests.ResourcesTests;

/// <summary>
/// Damaged fonts, images and sounds are caught before a native decoder reads them; the packaged files pass.
/// </summary>
public class ResourceFileCheckTests
{
    static readonly string Packaged = FindResources();

    /// <summary>
    /// Climbs from the folder of the test binaries until it finds the solution file, so the tests
    /// work from any build folder inside the repository. Renaming the solution file makes this
    /// throw, and with it each test of the class.
    /// </summary>
    static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "DonutShop.slnx"))) return Path.Combine(dir.FullName, "resources");
        throw new InvalidOperationException("no repository above " + AppContext.BaseDirectory);
    }

    static byte[] Real(string file) => File.ReadAllBytes(Path.Combine(Packaged, file));

    /// <summary>
    /// The fixed seed gives the same bytes on each run, so these cases can't pass or fail by
    /// chance.
    /// </summary>
    static byte[] Random(int length, int seed)
    {
        var bytes = new byte[length];
        new System.Random(seed).NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Keeps the given fraction from the start, rounded down to whole bytes: 0.1 of 1,005 bytes is
    /// 100.
    /// </summary>
    static byte[] Cut(byte[] data, double keep) => data[..(int)(data.Length * keep)];

    /// <summary>
    /// Works on a clone and keeps the length, so only the chosen field differs from the real file.
    /// Checksums stored in the file are not updated.
    /// </summary>
    static byte[] Patched(byte[] data, int at, params byte[] with)
    {
        var copy = (byte[])data.Clone();
        with.CopyTo(copy, at);
        return copy;
    }

    [Fact]
    public void Every_packaged_font_image_and_sound_passes()
    {
        // Looks only in the top level of each folder and only at these extensions. Files in
        // subfolders or of another type are not covered.
        var files = Directory.GetFiles(Path.Combine(Packaged, "Fonts"), "*.ttf").Select(f => (f, ResourceFileCheck.FontProblem(f)))
            .Concat(Directory.GetFiles(Path.Combine(Packaged, "Sprites"), "*.png").Select(f => (f, ResourceFileCheck.PngProblem(f))))
            .Concat(Directory.GetFiles(Path.Combine(Packaged, "Audio"), "*.wav").Select(f => (f, ResourceFileCheck.WavProblem(f))))
            .ToList();
        // Assert.All passes on an empty list, so without this a wrong folder or pattern would go
        // unnoticed.
        Assert.True(files.Count > 20);
        Assert.All(files, pair => Assert.True(pair.Item2 == null, $"{pair.Item1}: {pair.Item2}"));
    }

    /// <summary>
    /// Rows hold a function instead of the bytes, so a file is read only when its case runs. Offset
    /// 4 is the table count of the font header, big-endian: 0x03E8 is 1000. The collection row is
    /// 16 bytes long, and its one font offset, 0x7F000000, points far beyond them.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> DamagedFonts => new()
    {
        { "empty", () => [], "too short to be a font" },
        { "random bytes", () => Random(40_000, 1), "not a TrueType or OpenType font" },
        { "a PNG named .ttf", () => Real("Sprites/bill.png"), "not a TrueType or OpenType font" },
        { "cut to its first bytes", () => Cut(Real("Fonts/Game-Bold.ttf"), 0.0005), "table directory is cut off" },
        { "cut at a tenth", () => Cut(Real("Fonts/Game-Bold.ttf"), 0.1), "lies past the end of the file" },
        { "cut at nine tenths", () => Cut(Real("Fonts/Game-Regular.ttf"), 0.9), "lies past the end of the file" },
        { "a header with a thousand tables", () => Patched(Real("Fonts/Game-Bold.ttf"), 4, 0x03, 0xE8), "" },
        { "a collection pointing nowhere", () => [.. "ttcf"u8, 0, 1, 0, 0, 0, 0, 0, 1, 0x7F, 0, 0, 0], "past the end of the file" },
    };

    [Theory]
    [MemberData(nameof(DamagedFonts))]
    public void A_damaged_font_is_refused_with_a_reason(string name, Func<byte[]> bytes, string reason)
    {
        var problem = ResourceFileCheck.FontProblem(bytes());
        // The message names the case and shows the actual reason, or "passed" if the check found
        // no problem.
        Assert.True(problem != null && problem.Contains(reason), $"{name}: {problem ?? "passed"}");
    }

    /// <summary>
    /// After the 8-byte signature and the length and type of the header chunk, width is at 16,
    /// height at 20 and colour type at 25, where 9 is not a defined value. Dropping the last 12
    /// bytes removes the whole closing IEND chunk.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> DamagedImages => new()
    {
        { "empty", () => [], "not a PNG image" },
        { "random bytes", () => Random(5_000, 2), "not a PNG image" },
        { "a font named .png", () => Real("Fonts/Game-Bold.ttf"), "not a PNG image" },
        { "only the signature", () => Real("Sprites/bill.png")[..8], "cut off after its signature" },
        { "cut in the middle", () => Cut(Real("Sprites/ui_panel.png"), 0.5), "cut off" },
        { "the end marker missing", () => Real("Sprites/ui_panel.png")[..^12], "cut off before its end" },
        { "zero width", () => Patched(Real("Sprites/bill.png"), 16, 0, 0, 0, 0), "out of range" },
        { "a huge height", () => Patched(Real("Sprites/bill.png"), 20, 0x7F, 0xFF, 0xFF, 0xFF), "out of range" },
        { "an unknown pixel format", () => Patched(Real("Sprites/bill.png"), 25, 9), "pixel format is unknown" },
    };

    [Theory]
    [MemberData(nameof(DamagedImages))]
    public void A_damaged_image_is_refused_with_a_reason(string name, Func<byte[]> bytes, string reason)
    {
        var problem = ResourceFileCheck.PngProblem(bytes());
        Assert.True(problem != null && problem.Contains(reason), $"{name}: {problem ?? "passed"}");
    }

    /// <summary>
    /// The offsets count on Button.wav having the plain 44-byte header: RIFF header to 12, format
    /// chunk to 36, data chunk header to 44. Channels are at 22, sample rate at 24 and bits per
    /// sample at 34, low byte first. Swapping in a file with extra chunks before its samples would
    /// break these rows.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> DamagedSounds => new()
    {
        { "empty", () => [], "not a RIFF/WAVE file" },
        { "random bytes", () => Random(9_000, 3), "not a RIFF/WAVE file" },
        { "only the RIFF header", () => Real("Audio/Button.wav")[..12], "no format chunk" },
        { "cut inside the format", () => Real("Audio/Button.wav")[..30], "format chunk too short" },
        { "no samples", () => Real("Audio/Button.wav")[..44], "no samples" },
        { "no channels", () => Patched(Real("Audio/Button.wav"), 22, 0, 0), "format has no byte rate" },
        { "a silly sample rate", () => Patched(Real("Audio/Button.wav"), 24, 5, 0, 0, 0), "a sample rate of 5" },
        { "12-bit samples", () => Patched(Real("Audio/Button.wav"), 34, 12, 0), "12-bit samples" },
    };

    [Theory]
    [MemberData(nameof(DamagedSounds))]
    public void A_damaged_sound_is_refused_with_a_reason(string name, Func<byte[]> bytes, string reason)
    {
        // Sounds are checked through a stream here, while the packaged files are checked by path.
        var problem = ResourceFileCheck.WavProblem(new MemoryStream(bytes()));
        Assert.True(problem != null && problem.Contains(reason), $"{name}: {problem ?? "passed"}");
    }

    [Fact]
    public void A_damaged_sound_in_the_resources_plays_silently_after_one_error_naming_it()
    {
        using var fx = new ResourceFixture();
        Directory.CreateDirectory(Path.Combine(fx.Root, "Audio"));
        File.WriteAllBytes(Path.Combine(fx.Root, "Audio", "Trash.wav"), Real("Audio/Trash.wav")[..40]);
        // Capture starts after the host is built, so messages from its start-up don't count.
        using var log = Log.BeginCapture();
        var audio = fx.Host.GetSystem<AudioSystem>();

        Assert.Null(audio.LoadClip("Trash"));
        // The second load must return null again without another log entry, so a sound that is
        // played often doesn't flood the log.
        Assert.Null(audio.LoadClip("Trash"));

        // Single allows no further entry at any level, not just no second error.
        var line = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(Path.Combine(fx.Root, "Audio", "Trash.wav"), line.Message);
    }
}
