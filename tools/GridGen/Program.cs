using System.Globalization;
using System.Numerics;
using System.Text;
using Vantrel.Scenes;

// Writes the shop's grid resource and walkability table from ShopLayout.
// Usage: dotnet run --project tools/GridGen -- [repo root]   (default: the folder holding DonutShop.slnx)

string? root = args.Length > 0 ? args[0] : FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Directory.GetCurrentDirectory());
if (root == null || !Directory.Exists(root))
{
    Console.Error.WriteLine("GridGen: repo root not found; pass it as the first argument.");
    return 1;
}

string mapData = Path.Combine(root, "resources", "MapData");
Directory.CreateDirectory(mapData);

bool[,] walkable = LayoutWalkability.Build();
string csvPath = Path.Combine(mapData, Path.GetFileName(ShopLayout.WalkableResource) + ".csv");
File.WriteAllText(csvPath, LayoutWalkability.ToCsv(walkable), new UTF8Encoding(false));

string jsonPath = Path.Combine(mapData, Path.GetFileName(ShopLayout.GridDataResource) + ".json");
File.WriteAllText(jsonPath, GridDataJson(), new UTF8Encoding(false));

Console.WriteLine($"GridGen: wrote {csvPath} ({walkable.GetLength(0)} x {walkable.GetLength(1)}) and {jsonPath}");
if (args.Contains("--map")) Console.WriteLine(AsciiMap(walkable));
return 0;

static string GridDataJson()
{
    var json = new StringBuilder();
    json.Append('{');
    json.Append("\"rootPoint\":").Append(Vector(ShopLayout.RootPoint)).Append(',');
    json.Append("\"xDirection\":").Append(Vector(ShopLayout.AxisX)).Append(',');
    json.Append("\"yDirection\":").Append(Vector(ShopLayout.AxisY)).Append(',');
    json.Append("\"cellSize\":").Append(Vector(new Vector2(ShopLayout.CellSize, ShopLayout.CellSize))).Append(',');
    json.Append("\"cachedPaths\":[]");
    json.Append('}');
    return json.ToString();
}

static string Vector(Vector2 v)
    => "{\"x\":" + v.X.ToString("R", CultureInfo.InvariantCulture) + ",\"y\":" + v.Y.ToString("R", CultureInfo.InvariantCulture) + "}";

static string? FindRepoRoot(string start)
{
    for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
    {
        if (File.Exists(Path.Combine(dir.FullName, "DonutShop.slnx"))) return dir.FullName;
    }
    return null;
}

// A picture of the floor for checking the plan by eye: '#' blocked, '.' walkable, letters for markers.
static string AsciiMap(bool[,] walkable)
{
    int width = walkable.GetLength(0), height = walkable.GetLength(1);
    var map = new char[width, height];
    for (int c = 0; c < width; c++)
        for (int r = 0; r < height; r++) map[c, r] = walkable[c, r] ? '.' : '#';
    foreach (var (name, position) in ShopLayout.Markers)
    {
        var cell = ShopLayout.CellOf(position);
        if (cell.x >= 0 && cell.x < width && cell.y >= 0 && cell.y < height)
            map[cell.x, cell.y] = name.Contains("Seat") ? 's' : name.StartsWith("Queue") ? 'q' : name[0];
    }
    var text = new StringBuilder();
    for (int r = height - 1; r >= 0; r--)
    {
        text.Append(r.ToString("00", CultureInfo.InvariantCulture)).Append(' ');
        for (int c = 0; c < width; c++) text.Append(map[c, r]);
        text.Append('\n');
    }
    return text.ToString();
}
