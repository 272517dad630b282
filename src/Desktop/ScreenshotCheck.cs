/*
 * Reads a saved screenshot back, counts coarse colours on a 48 by 48 grid and reports it blank
 * below 8; an image that loads with no size counts as blank too.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Tells a real picture from a blank one (a window that drew nothing is a single colour).</summary>
internal static class ScreenshotCheck
{
    public static bool IsBlank(string path)
    {
        var image = Raylib.LoadImage(Path.GetFullPath(path));
        try
        {
            if (image.Width == 0 || image.Height == 0)
            {
                Log.Error($"The screenshot {path} cannot be read back.");
                return true;
            }
            var colours = new HashSet<int>();
            const int samples = 48;
            for (int y = 0; y < samples; y++)
            for (int x = 0; x < samples; x++)
            {
                // Dividing by samples - 1 puts the outer samples on the image's edges: at width
                // 1280, x = 47 reads column 1279.
                var c = Raylib.GetImageColor(image, x * (image.Width - 1) / (samples - 1), y * (image.Height - 1) / (samples - 1));
                // Keeps the top 5 bits of each channel, so near shades such as 248 and 255 count
                // as one colour.
                colours.Add((c.R >> 3) << 10 | (c.G >> 3) << 5 | (c.B >> 3));
            }
            Log.Info($"Screenshot check: {colours.Count} distinct colours in {samples * samples} samples.");
            if (colours.Count < 8)
            {
                Log.Error($"The screenshot {path} is blank or nearly so ({colours.Count} colours).");
                return true;
            }
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
