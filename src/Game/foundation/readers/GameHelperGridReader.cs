using Engine;

/// <summary>Reads comma-separated grid tables (the shop's walkability table) into [column, row] arrays.</summary>
public static partial class GameHelper
{
    const int CellsPerProgressStep = 100;

    /// <summary>
    /// Reads the packaged text at <paramref name="path"/>; row 0 is the LAST line of the text, so the
    /// array matches a grid whose y axis points up. Null when there is no such text.
    /// </summary>
    public static T[,]? Get2DArrayData<T>(string path, Func<string, T> conversion) where T : struct
        => Get2DArrayData(path, conversion, LoadPackagedText);

    /// <summary>The same reader over any text source (null text = no resource).</summary>
    public static T[,]? Get2DArrayData<T>(string path, Func<string, T> conversion, Func<string, string?> loadText) where T : struct
    {
        string? text = loadText(path);
        if (text == null) return null;
        string[] lines = text.Split('\n');
        int height = lines.Length;
        int width = lines[0].Split(',').Length;
        var result = new T[width, height];
        for (int y = 0; y < height; y++)
        {
            string[] cells = lines[height - 1 - y].Split(',');
            for (int x = 0; x < width; x++)
            {
                if (x < cells.Length) result[x, y] = conversion(cells[x]);
            }
        }
        return result;
    }

    /// <summary>The same reader, pausing about a millisecond after every 100 cells.</summary>
    public static Task<T[,]?> Get2DArrayDataAsync<T>(string path, Func<string, T> conversion) where T : struct
        => Get2DArrayDataAsync(path, conversion, LoadPackagedText);

    public static async Task<T[,]?> Get2DArrayDataAsync<T>(string path, Func<string, T> conversion, Func<string, string?> loadText) where T : struct
    {
        string? text = loadText(path);
        if (text == null) return null;
        string[] lines = text.Split('\n');
        int height = lines.Length;
        int width = lines[0].Split(',').Length;
        var result = new T[width, height];
        int filled = 0;
        for (int y = 0; y < height; y++)
        {
            string[] cells = lines[height - 1 - y].Split(',');
            for (int x = 0; x < width; x++)
            {
                if (x < cells.Length) result[x, y] = conversion(cells[x]);
                filled++;
                if (filled % CellsPerProgressStep == 0)
                {
                    await Task.Delay(1).ConfigureAwait(true);
                    float progress = (float)(x + y * width) / (width * height) * 100f;
                    Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Progress: {0}", progress));
                }
            }
        }
        return result;
    }

    static string? LoadPackagedText(string path) => Resources.LoadText(path)?.Text;
}
