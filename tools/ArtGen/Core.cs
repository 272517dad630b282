using SkiaSharp;

namespace ArtGen;

/// <summary>One sprite to render: a name, a canvas size, a pivot and a drawing routine.</summary>
public sealed class SpriteDef
{
    public required string Name { get; init; }
    public int W { get; init; }
    public int H { get; init; }
    /// <summary>Pivot in pixels from the left and from the top of the canvas.</summary>
    public float PivX { get; init; }
    public float PivY { get; init; }
    public int[] Border { get; init; } = [0, 0, 0, 0];
    /// <summary>World drawing: origin at the pivot, 1 = one world unit, y up.</summary>
    public bool World { get; init; } = true;
    /// <summary>Trim transparent margins after drawing (the pivot follows).</summary>
    public bool Trim { get; init; } = true;
    public required Action<SKCanvas> Draw { get; init; }
}

/// <summary>A rendered sprite.</summary>
public sealed class Rendered
{
    public required string Name { get; init; }
    public required SKBitmap Bitmap { get; init; }
    public float PivX { get; init; }
    public float PivY { get; init; }
    public int[] Border { get; init; } = [0, 0, 0, 0];
}

public static class Art
{
    public const float Ppu = 100f;
    public static readonly List<SpriteDef> Defs = [];

    /// <summary>Registers a world-space sprite drawn on a canvas of w x h pixels with the pivot at (px, py) pixels from top-left.</summary>
    public static void World(string name, int w, int h, float px, float py, Action<SKCanvas> draw) =>
        Defs.Add(new SpriteDef { Name = name, W = w, H = h, PivX = px, PivY = py, Draw = draw });

    /// <summary>World sprite on a canvas centred on the pivot (size in world units).</summary>
    public static void WorldC(string name, float wUnits, float hUnits, float pivotFromBottomUnits, Action<SKCanvas> draw)
    {
        // generous canvas (trimmed afterwards) centred on the nominal box
        int w = (int)MathF.Ceiling(wUnits * Ppu * 2) + 40;
        int h = (int)MathF.Ceiling(hUnits * Ppu * 2) + 40;
        World(name, w, h, w / 2f, h / 2f + (hUnits / 2 - pivotFromBottomUnits) * Ppu, draw);
    }

    /// <summary>Fixed-size sprite (no trim), pivot px from the top-left.</summary>
    public static void Fixed(string name, int w, int h, float px, float py, Action<SKCanvas> draw) =>
        Defs.Add(new SpriteDef { Name = name, W = w, H = h, PivX = px, PivY = py, Draw = draw, Trim = false });

    /// <summary>UI sprite in pixel coordinates (y down), pivot centre, optional 9-slice border.</summary>
    public static void Ui(string name, int w, int h, Action<SKCanvas> draw, int[]? border = null) =>
        Defs.Add(new SpriteDef { Name = name, W = w, H = h, PivX = w / 2f, PivY = h / 2f, World = false, Trim = false, Border = border ?? [0, 0, 0, 0], Draw = draw });

    public static Rendered Render(SpriteDef d)
    {
        var bmp = new SKBitmap(new SKImageInfo(d.W, d.H, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        using (var surface = new SKBitmap(new SKImageInfo(d.W, d.H, SKColorType.Rgba8888, SKAlphaType.Premul)))
        {
            using (var c = new SKCanvas(surface))
            {
                c.Clear(SKColors.Transparent);
                if (d.World)
                {
                    c.Translate(d.PivX, d.PivY);
                    c.Scale(Ppu, -Ppu);
                }
                d.Draw(c);
                c.Flush();
            }
            using (var pm = surface.PeekPixels()) pm.ReadPixels(bmp.Info, bmp.GetPixels(), bmp.RowBytes, 0, 0);
        }
        float pivX = d.PivX, pivY = d.PivY;
        if (d.Trim)
        {
            int minX = d.W, minY = d.H, maxX = -1, maxY = -1;
            for (int y = 0; y < d.H; y++)
                for (int x = 0; x < d.W; x++)
                    if (bmp.GetPixel(x, y).Alpha > 2)
                    {
                        if (x < minX) minX = x;
                        if (x > maxX) maxX = x;
                        if (y < minY) minY = y;
                        if (y > maxY) maxY = y;
                    }
            if (maxX < 0) { minX = 0; minY = 0; maxX = 0; maxY = 0; }
            minX = Math.Max(0, minX - 1); minY = Math.Max(0, minY - 1);
            maxX = Math.Min(d.W - 1, maxX + 1); maxY = Math.Min(d.H - 1, maxY + 1);
            if (minX > 0 || minY > 0 || maxX < d.W - 1 || maxY < d.H - 1)
            {
                if (minX == 0 || minY == 0 || maxX == d.W - 1 || maxY == d.H - 1)
                    Console.Error.WriteLine($"warning: sprite {d.Name} touches its canvas edge");
                var cropped = new SKBitmap(new SKImageInfo(maxX - minX + 1, maxY - minY + 1, SKColorType.Rgba8888, SKAlphaType.Unpremul));
                bmp.ExtractSubset(cropped, new SKRectI(minX, minY, maxX + 1, maxY + 1));
                var copy = cropped.Copy();
                cropped.Dispose();
                bmp.Dispose();
                bmp = copy;
                pivX -= minX; pivY -= minY;
            }
            else Console.Error.WriteLine($"warning: sprite {d.Name} fills its whole canvas");
        }
        return new Rendered { Name = d.Name, Bitmap = bmp, PivX = pivX, PivY = pivY, Border = d.Border };
    }
}
