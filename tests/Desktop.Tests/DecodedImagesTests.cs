/*
 * Runs DecodedImages against real files in a temporary folder, made from one good sprite that is
 * kept, cut short or replaced. Start receives a function that lists the files, and TryTake then
 * asks for a result by path. The first test checks that exchange directly for one file. The other
 * two feed it the page list of an atlas index, one valid and one broken, and the valid case goes
 * on through AtlasPages to the logged error.
 */
using Engine;

namespace Desktop.Tests;

/// <summary>
/// Atlas pages decoded on a worker while the window opens: each file is handed over once, with its pixels or
/// with the problem found, and a page that could not be decoded is still named in one error and drawn as the
/// placeholder, as when the page is read from its file.
/// </summary>
public class DecodedImagesTests
{
    static readonly string GoodPng = Path.Combine(GameProcess.Resources, "Sprites", "icon_donut.png");

    /// <summary>
    /// A null function means the file is never written; a null problem means decoding must succeed,
    /// otherwise the text must occur in the reported problem.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>?, string?> Files => new()
    {
        { "whole", b => b, null },
        { "cut in half", b => b[..(b.Length / 2)], "cut off" },
        { "not a PNG", _ => "GIF89a, not a picture"u8.ToArray(), "not a PNG image" },
        { "missing", null, "missing" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void Each_file_is_handed_over_once_with_its_pixels_or_its_problem(string what, Func<byte[], byte[]>? spoil, string? problem)
    {
        using var temp = new TempFolder();
        var file = temp.File("page.png");
        if (spoil != null) File.WriteAllBytes(file, spoil(File.ReadAllBytes(GoodPng)));
        using var decoded = DecodedImages.Start(() => [file]);

        // Asking for a path that was not listed must fail without using up the entry for page.png.
        Assert.False(decoded.TryTake(temp.File("other.png"), out _), what);
        // The extra "." segment spells the same file differently, so the match cannot rest on the
        // raw path text.
        Assert.True(decoded.TryTake(Path.Combine(temp.Path, ".", "page.png"), out var image), what);
        Assert.False(decoded.TryTake(file, out _), what + ": handed over twice");
        if (problem == null)
        {
            Assert.True(image.Decoded, what);
            var size = ImageSize(GoodPng);
            Assert.Equal(size, (image.Image.Width, image.Image.Height));
            image.Release();
        }
        else
        {
            Assert.False(image.Decoded, what);
            Assert.Contains(problem, image.Problem);
        }
    }

    [Fact]
    public void A_page_that_failed_to_decode_is_named_in_one_error_and_its_sprites_fall_back()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(AtlasIndex.FileName),
            """{"pages":[{"file":"p.png","width":64,"height":64}],"sprites":[{"name":"dot","page":0,"x":2,"y":2,"width":10,"height":8,"pivotX":0.5,"pivotY":0},{"name":"ring","page":0,"x":20,"y":2,"width":10,"height":8,"pivotX":0.5,"pivotY":0}]}""");
        // The first 100 bytes keep the PNG signature and header chunk (8 + 25 bytes), so the
        // damage lies beyond the header.
        File.WriteAllBytes(temp.File("p.png"), File.ReadAllBytes(GoodPng)[..100]);
        using var log = Log.BeginCapture();
        using var decoded = DecodedImages.Start(() => AtlasIndex.Read(temp.Path)!.PageFiles);
        using var pages = new AtlasPages(temp.Path) { Decoded = decoded };

        // Both sprites lie on page 0, so the second lookup would expose an error logged per sprite
        // instead of per page.
        Assert.False(pages.TryGet("dot", 10, 8, out _, out _));
        Assert.False(pages.TryGet("ring", 10, 8, out _, out _));
        var errors = log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == 1, string.Join("\n", errors));
        Assert.Contains($"Sprite atlas: image {temp.File("p.png")} is damaged (", errors[0]);
        Assert.EndsWith("drawing a placeholder.", errors[0]);
    }

    [Fact]
    public void A_broken_index_lists_no_page_to_decode()
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(AtlasIndex.FileName), "{\"pages\": [");
        // The JSON is never closed; a null index becomes an empty list.
        using var decoded = DecodedImages.Start(() => AtlasIndex.Read(temp.Path)?.PageFiles ?? []);

        Assert.False(decoded.TryTake(temp.File("p.png"), out _));
    }

    static (int Width, int Height) ImageSize(string png)
    {
        // Width and height follow the 8-byte signature and the chunk's 4-byte length and 4-byte
        // type, so they start at 16 and 20; bytes 0, 0, 0, 64 read as 64.
        var header = File.ReadAllBytes(png).AsSpan(16, 8);
        return ((int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header),
            (int)System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(header[4..]));
    }
}
