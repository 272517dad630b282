using System.Globalization;
using System.Text;
using Vantrel.GridTools;
using Vantrel.Scenes;

// Writes the shop's walkability table and grid resource (geometry and the precomputed paths between
// destinations) from ShopLayout and LayoutGridData. Rerun it whenever the layout or a destination changes;
// the tests in tests/Game.Tests/World report stale files.
// Usage: dotnet run --project tools/GridGen -- [repo root] [--map]   (default: the folder holding DonutShop.slnx)

string? root = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) ?? FindRepoRoot(AppContext.BaseDirectory) ?? FindRepoRoot(Directory.GetCurrentDirectory());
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

// The path generator's authoring step (GenerateGridData) over the same table and the layout's destinations:
// the geometry plus a path between every pair of destinations, as compact JSON (one line, no line end).
var gridData = LayoutGridData.Build();
string jsonPath = Path.Combine(mapData, Path.GetFileName(ShopLayout.GridDataResource) + ".json");
PathGenerator.WriteGridData(jsonPath, gridData);

int empty = gridData.cachedPaths.Count(p => p.path.Count == 0);
var covered = gridData.cachedPaths.SelectMany(p => new[] { p.startPoint, p.endPoint }).ToHashSet();
var missing = Enum.GetValues<DestinationPoint>().Where(d => !covered.Contains(d)).ToList();
Console.WriteLine($"GridGen: wrote {csvPath} ({walkable.GetLength(0)} x {walkable.GetLength(1)}) and {jsonPath}"
    + $" ({gridData.cachedPaths.Count} paths between {LayoutGridData.Destinations.Count} destinations, {empty} empty)");
if (missing.Count > 0)
    Console.WriteLine("GridGen: no place in the layout yet, so no paths for: " + string.Join(", ", missing));
if (args.Contains("--map")) Console.WriteLine(AsciiMap(walkable));
return 0;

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
