/*
 * Runs as a command-line generator with two modes: --crop cuts a rectangle out of one image and
 * stops, and otherwise the sprite output is rebuilt. The rebuild registers the sprite definitions,
 * rejects duplicate names, clears old PNGs, then renders each definition into a PNG and a manifest
 * entry. The rendered list stays in memory because the atlas, the rig check and the optional sheet
 * read it afterwards. The exit code is 1 when no root is found or names clash.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using ArtGen;
using SkiaSharp;

// Draws every sprite of the game, writes resources/Sprites/*.png + sprites.json, the atlas pages + atlas.json and resources/Skeletons/*.json.
// Usage: dotnet run --project tools/ArtGen -- [repo root] [--sheet [out.png]]
if (args.Length == 7 && args[0] == "--crop")
{
    // --crop in.png x y w h out.png : cut a region of a sheet for a closer look
    using var src = SKBitmap.Decode(args[1]);
    int[] r = args[2..6].Select(int.Parse).ToArray();
    using var sub = new SKBitmap(r[2], r[3]);
    // Shifting the source by -x, -y puts the wanted corner at 0,0; anything transparent or beyond
    // the source stays white.
    using (var cc = new SKCanvas(sub)) { cc.Clear(SKColors.White); cc.DrawBitmap(src, -r[0], -r[1]); }
    using var enc = sub.Encode(SKEncodedImageFormat.Png, 90);
    using var fo = File.Create(args[6]);
    enc.SaveTo(fo);
    return 0;
}
string? root = null;
string? sheet = null;
for (int i = 0; i < args.Length; i++)
{
    // The next argument is taken as the sheet path unless it starts with --, so a root placed
    // right after --sheet would be read as that path.
    if (args[i] == "--sheet") sheet = i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal) ? args[++i] : "/tmp/art_sheet.png";
    else root = args[i];
}
root ??= FindRoot();
if (root == null) { Console.Error.WriteLine("cannot find the folder holding DonutShop.slnx; pass it as the first argument"); return 1; }

Floor.Register();
Props.Register();
Items.Register();
Cars.Register();
Ui.Register();
Characters.Register();

var dupes = Art.Defs.GroupBy(d => d.Name).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
// Names become file names, so a clash would overwrite a PNG. Stopping here leaves the old output
// untouched.
if (dupes.Count > 0) { Console.Error.WriteLine("duplicate sprites: " + string.Join(", ", dupes)); return 1; }

string spriteDir = Path.Combine(root, "resources", "Sprites");
string rigDir = Path.Combine(root, "resources", "Skeletons");
Directory.CreateDirectory(spriteDir);
Directory.CreateDirectory(rigDir);
// Removes sprites that are no longer registered; it must run before the loop below writes new
// ones.
foreach (var f in Directory.GetFiles(spriteDir, "*.png")) File.Delete(f);

var rendered = new List<Rendered>();
var list = new JsonArray();
foreach (var d in Art.Defs)
{
    var r = Art.Render(d);
    rendered.Add(r);
    using (var data = r.Bitmap.Encode(SKEncodedImageFormat.Png, 100))
    using (var fs = File.Create(Path.Combine(spriteDir, d.Name + ".png")))
        data.SaveTo(fs);
    int w = r.Bitmap.Width, h = r.Bitmap.Height;
    // Pivots are stored as fractions of the size, with y flipped to count from the bottom: PivY
    // 150 in a height of 200 gives 1 - 0.75 = 0.25.
    list.Add(new JsonObject
    {
        ["name"] = d.Name, ["file"] = d.Name + ".png", ["width"] = w, ["height"] = h,
        ["pivotX"] = Math.Round(r.PivX / w, 4), ["pivotY"] = Math.Round(1 - r.PivY / h, 4),
        ["border"] = new JsonArray(r.Border.Select(b => (JsonNode)b).ToArray()),
    });
}
var opts = new JsonSerializerOptions { WriteIndented = true };
var manifest = new JsonObject { ["pixelsPerUnit"] = (int)Art.Ppu, ["sprites"] = list };
File.WriteAllText(Path.Combine(spriteDir, "sprites.json"), manifest.ToJsonString(opts) + "\n");
var interfaceSprites = Art.Defs.Where(d => !d.World).Select(d => d.Name).ToHashSet();
Atlas.Write(spriteDir, rendered, r => interfaceSprites.Contains(r.Name));

foreach (var f in Directory.GetFiles(rigDir, "*.json")) File.Delete(f);
foreach (var (file, rig) in Characters.Rigs)
    File.WriteAllText(Path.Combine(rigDir, file + ".json"), rig.ToJsonString(opts) + "\n");

// check that every sprite a rig names exists
var names = rendered.Select(r => r.Name).ToHashSet();
// Missing sprites are only reported on standard error; the exit code stays 0.
foreach (var (file, rig) in Characters.Rigs)
{
    foreach (var p in rig["parts"]!.AsArray()) if (!names.Contains((string)p!["sprite"]!)) Console.Error.WriteLine($"{file}: missing sprite {p["sprite"]}");
    foreach (var s in rig["skins"]!.AsObject())
        foreach (var kv in s.Value!.AsObject())
        {
            var sn = (string)kv.Value!;
            if (sn.Length > 0 && !names.Contains(sn)) Console.Error.WriteLine($"{file}: skin {s.Key} missing sprite {sn}");
        }
}

long total = Directory.GetFiles(spriteDir, "*.png").Sum(f => new FileInfo(f).Length);
Console.WriteLine($"{rendered.Count} sprites ({total / 1024} KiB), {Characters.Rigs.Count} rigs -> {root}");

if (sheet != null) Sheet.Write(sheet, rendered, Characters.Rigs);
return 0;

// Walks up from the current directory and returns null once there is no parent left.
static string? FindRoot()
{
    var dir = new DirectoryInfo(Directory.GetCurrentDirectory());
    while (dir != null)
    {
        if (File.Exists(Path.Combine(dir.FullName, "DonutShop.slnx"))) return dir.FullName;
        dir = dir.Parent;
    }
    return null;
}
