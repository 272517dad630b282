/*
 * Turns rendered sprites into page images and a JSON index that says where each one landed. Write
 * handles the world group and then the interface group: Pack decides positions without touching
 * pixels, WritePage copies the pixels, and Write adds the index entries. A page number from Pack
 * counts from 0 within its group, so Write shifts it to the position in the shared page list. The
 * sprites' bitmaps must stay alive until Write returns.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SkiaSharp;

namespace ArtGen;

/// <summary>
/// Packs the rendered sprites into a few large pages (world sprites and interface sprites apart) so a frame
/// of the shop needs a handful of texture switches, and writes resources/Sprites/atlas.json: for every
/// sprite its page and rectangle, with its pivot and size as in sprites.json.
/// </summary>
public static class Atlas
{
    public const string IndexFile = "atlas.json";
    const int PageSize = 2048;
    /// <summary>Edge pixels repeated around every sprite: bilinear sampling at a sprite's edge reads its own colours, never a neighbour's.</summary>
    const int Extrude = 2;

    /// <summary>
    /// X and Y are the top-left of the sprite's own pixels; the repeated edge lies outside them.
    /// </summary>
    sealed record Placement(Rendered Sprite, int Page, int X, int Y);

    /// <summary>
    /// The predicate runs twice per sprite, once for each group, so it must give the same answer
    /// both times or a sprite could land in both groups or in neither.
    /// </summary>
    public static void Write(string spriteDir, List<Rendered> sprites, Func<Rendered, bool> isInterface)
    {
        // Old pages go first: a run that needs fewer pages would otherwise leave stale images
        // beside the new ones.
        foreach (var f in Directory.GetFiles(spriteDir, "atlas_*.png")) File.Delete(f);
        var pages = new JsonArray();
        var entries = new JsonArray();
        foreach (var (group, members) in new[] { ("world", sprites.Where(s => !isInterface(s)).ToList()), ("ui", sprites.Where(isInterface).ToList()) })
        {
            var placed = Pack(members, out var pageCount, out var pageHeights);
            for (int p = 0; p < pageCount; p++)
            {
                var file = $"atlas_{group}_{p}.png";
                WritePage(Path.Combine(spriteDir, file), placed.Where(x => x.Page == p), pageHeights[p]);
                pages.Add(new JsonObject { ["file"] = file, ["width"] = PageSize, ["height"] = pageHeights[p] });
            }
            // This group's pages are already in the list. With two world pages and one interface
            // page, 3 - 1 = 2, so interface page 0 becomes page 2.
            int firstPage = pages.Count - pageCount;
            // Pack returns its own sorted order; this puts the entries back in input order within
            // the group.
            foreach (var x in placed.OrderBy(x => sprites.IndexOf(x.Sprite)))
            {
                int w = x.Sprite.Bitmap.Width, h = x.Sprite.Bitmap.Height;
                // Pivots become fractions of the size, with y turned to count from the bottom: 30
                // pixels from the top of a 120 pixel sprite gives 0.75.
                entries.Add(new JsonObject
                {
                    ["name"] = x.Sprite.Name, ["page"] = firstPage + x.Page,
                    ["x"] = x.X, ["y"] = x.Y, ["width"] = w, ["height"] = h,
                    ["pivotX"] = Math.Round(x.Sprite.PivX / w, 4), ["pivotY"] = Math.Round(1 - x.Sprite.PivY / h, 4),
                });
            }
        }
        var index = new JsonObject { ["pages"] = pages, ["sprites"] = entries };
        File.WriteAllText(Path.Combine(spriteDir, IndexFile), index.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"{pages.Count} atlas pages for {entries.Count} sprites");
    }

    /// <summary>Shelf packing, tallest first; a page ends at the height it needs.</summary>
    static List<Placement> Pack(List<Rendered> sprites, out int pageCount, out List<int> pageHeights)
    {
        var placed = new List<Placement>();
        pageHeights = [];
        int page = 0, x = 0, y = 0, shelf = 0;
        // Falling heights let the first sprite of a shelf set its height. The ordinal name breaks
        // ties the same way on any machine.
        foreach (var s in sprites.OrderByDescending(s => s.Bitmap.Height).ThenByDescending(s => s.Bitmap.Width).ThenBy(s => s.Name, StringComparer.Ordinal))
        {
            int w = s.Bitmap.Width + 2 * Extrude, h = s.Bitmap.Height + 2 * Extrude;
            // With the border counted, the largest sprite that fits is 2044 pixels a side.
            if (w > PageSize || h > PageSize) throw new InvalidOperationException($"sprite {s.Name} is larger than an atlas page");
            if (x + w > PageSize)
            {
                x = 0;
                y += shelf;
                shelf = 0;
            }
            // Heights only fall, so this can be true only just after a shelf was closed, when y is
            // already the height used.
            if (y + h > PageSize)
            {
                pageHeights.Add(y);
                page++;
                x = y = shelf = 0;
            }
            placed.Add(new Placement(s, page, x + Extrude, y + Extrude));
            x += w;
            shelf = Math.Max(shelf, h);
        }
        pageHeights.Add(y + shelf);
        pageCount = page + 1;
        return placed;
    }

    static void WritePage(string path, IEnumerable<Placement> placed, int height)
    {
        // An empty group gives height 0, but a bitmap needs at least one row.
        using var page = new SKBitmap(new SKImageInfo(PageSize, Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Unpremul));
        page.Erase(SKColors.Transparent);
        // Both are unpremultiplied RGBA: whole pixels are copied as they are.
        var dst = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(page.GetPixelSpan());
        foreach (var p in placed)
        {
            var b = p.Sprite.Bitmap;
            if (b.ColorType != SKColorType.Rgba8888 || b.AlphaType != SKAlphaType.Unpremul) throw new InvalidOperationException($"sprite {p.Sprite.Name} is not unpremultiplied RGBA");
            var src = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, uint>(b.GetPixelSpan());
            // Strides are counted in pixels of 4 bytes, since the spans hold one uint per pixel.
            int srcStride = b.RowBytes / 4, dstStride = page.RowBytes / 4;
            // Coordinates outside the sprite clamp to its nearest edge pixel: x = -2 reads column
            // 0. Pack's offset keeps the negative ones on the page.
            for (int y = -Extrude; y < b.Height + Extrude; y++)
                for (int x = -Extrude; x < b.Width + Extrude; x++)
                    dst[(p.Y + y) * dstStride + p.X + x] = src[Math.Clamp(y, 0, b.Height - 1) * srcStride + Math.Clamp(x, 0, b.Width - 1)];
        }
        using var data = page.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(path);
        data.SaveTo(fs);
    }
}
