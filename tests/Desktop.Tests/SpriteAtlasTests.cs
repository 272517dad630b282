/*
 * Tests the sprite atlas from two sides. The index shipped in the game's resources is compared
 * with the sprite manifest, entry by entry, and its pages are searched for overlaps. Then small
 * indexes written to a temporary folder are given to AtlasPages, with the log captured, to see
 * that TryGet returns false and what is warned about. A false result is the signal to use the
 * sprite's own image, so a bad index must not throw.
 */
using System.Text.Json;
using Engine;

namespace Desktop.Tests;

/// <summary>
/// The atlas index the art generator writes: every sprite of the manifest is on a page with its own size and
/// pivot, and a missing, broken or stale index leaves sprites to their own images with one warning.
/// </summary>
public class SpriteAtlasTests
{
    static string Sprites => Path.Combine(GameProcess.Resources, "Sprites");

    [Fact]
    public void Every_sprite_of_the_manifest_is_on_a_page_with_its_size_and_pivot_and_none_overlap()
    {
        // The folder is passed along with the text because the index names its pages by file, and
        // the page files are opened further down.
        var index = AtlasIndex.Parse(File.ReadAllText(Path.Combine(Sprites, AtlasIndex.FileName)), Sprites);
        using var manifest = JsonDocument.Parse(File.ReadAllText(Path.Combine(Sprites, "sprites.json")));
        var placed = new List<(string Name, AtlasIndex.Entry Entry)>();
        foreach (var s in manifest.RootElement.GetProperty("sprites").EnumerateArray())
        {
            var name = s.GetProperty("name").GetString()!;
            Assert.True(index.TryFind(name, out var e), $"{name} is not in the atlas");
            Assert.Equal((s.GetProperty("width").GetInt32(), s.GetProperty("height").GetInt32()), (e.Width, e.Height));
            Assert.Equal(s.GetProperty("pivotX").GetSingle(), e.Pivot.X, 3);
            Assert.Equal(s.GetProperty("pivotY").GetSingle(), e.Pivot.Y, 3);
            placed.Add((name, e));
        }
        // The loop proves that the manifest's sprites are in the index; equal counts prove that
        // the index holds no extra ones left from an earlier manifest.
        Assert.Equal(placed.Count, index.Count);
        Assert.All(index.PageFiles, page => Assert.Null(ResourceFileCheck.PngProblem(page)));
        // Sprites on one page must not share pixels, or one would show bits of another.
        foreach (var group in placed.GroupBy(p => p.Entry.Page))
        {
            var list = group.ToList();
            for (int i = 0; i < list.Count; i++)
                for (int j = i + 1; j < list.Count; j++)
                {
                    var (a, b) = (list[i].Entry, list[j].Entry);
                    // Two rectangles are apart if one ends at or before the other's start on
                    // either axis. Touching is allowed: a sprite at x 2 with width 10 covers 2 to
                    // 11, so a neighbour may begin at 12.
                    bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                    Assert.True(apart, $"{list[i].Name} and {list[j].Name} overlap on page {group.Key}");
                }
        }
    }

    /// <summary>
    /// A valid index with one sprite, 10x8 at (2, 2) on a 64x64 page. Other cases are made from it
    /// by text replacement, so its spacing and key order matter: a replacement that finds no match
    /// would silently leave the index valid.
    /// </summary>
    const string Good = """{"pages":[{"file":"p.png","width":64,"height":64}],"sprites":[{"name":"dot","page":0,"x":2,"y":2,"width":10,"height":8,"pivotX":0.5,"pivotY":0}]}""";

    /// <summary>
    /// A null text means that no index file is written. In the "outside its page" row x becomes 60,
    /// and 60 + 10 = 70 passes the page width of 64.
    /// </summary>
    public static TheoryData<string, string?, string> Indexes => new()
    {
        { "missing", null, "No sprite atlas index" },
        { "not JSON", "{\"pages\": [", "is broken" },
        { "no pages", """{"sprites":[]}""", "no \"pages\" list" },
        { "page not listed", Good.Replace("\"page\":0", "\"page\":3"), "page 3, which is not listed" },
        { "outside its page", Good.Replace("\"x\":2", "\"x\":60"), "lies outside its page" },
        { "size missing", Good.Replace("\"height\":8,", ""), "\"height\" is missing" },
    };

    [Theory]
    [MemberData(nameof(Indexes))]
    public void A_missing_or_broken_index_leaves_sprites_to_their_own_images_with_one_warning(string what, string? text, string logged)
    {
        using var temp = new TempFolder();
        if (text != null) File.WriteAllText(temp.File(AtlasIndex.FileName), text);
        // Capture starts before AtlasPages is created, so a warning is caught whether it comes
        // from the constructor or from the first lookup.
        using var log = Log.BeginCapture();
        using var pages = new AtlasPages(temp.Path);

        Assert.False(pages.TryGet("dot", 10, 8, out _, out _), what);
        // The second lookup is deliberate: a warning repeated for each request would make the
        // count below two.
        Assert.False(pages.TryGet("dot", 10, 8, out _, out _), what);
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).ToList();
        Assert.True(warnings.Count == 1 && warnings[0].Message.Contains(logged), string.Join("\n", warnings));
    }

    [Theory]
    [InlineData("dot", 12, 8, "older than sprite 'dot'")]
    [InlineData("other", 10, 8, null)]
    public void A_sprite_the_index_does_not_hold_as_it_is_is_drawn_from_its_own_image(string name, int width, int height, string? logged)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp.File(AtlasIndex.FileName), Good);
        using var log = Log.BeginCapture();
        using var pages = new AtlasPages(temp.Path);

        // The index says "dot" is 10x8, so asking for 12x8 means the image has changed since and
        // is worth a warning. A name the index lacks is an ordinary miss and stays silent.
        Assert.False(pages.TryGet(name, width, height, out _, out _));
        var warnings = log.Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message).ToList();
        if (logged == null) Assert.Empty(warnings);
        else Assert.Contains(warnings, w => w.Contains(logged));
    }
}
