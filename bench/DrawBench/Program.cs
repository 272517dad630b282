using System.Diagnostics;
using System.Numerics;
using Desktop;
using Engine;
using Raylib_cs;
using Camera2D = Engine.Camera2D;
using RColor = Raylib_cs.Color;

// Draw bench: 500 sprites of 10 textures in a 540x960 window with no frame cap, drawn (a) by the engine's
// render system and the desktop WorldDrawer (with and without grouping by texture) and (b) by a bare Raylib
// loop of DrawTexturePro calls in the same order. Prints frames per second and milliseconds per frame.
// Usage: DrawBench [--frames N] [--warmup N]; under Xvfb: xvfb-run -a dotnet run -c Release --project bench/DrawBench

const int Width = 540, Height = 960, SpriteCount = 500;
int frames = 600, warmup = 60;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    if (!int.TryParse(args[i + 1], out var n) || n < 1)
    {
        Console.Error.WriteLine($"DrawBench: {args[i]} needs a positive whole number, not '{args[i + 1]}'");
        return 2;
    }
    if (args[i] == "--frames") frames = n;
    else if (args[i] == "--warmup") warmup = n;
    else
    {
        Console.Error.WriteLine($"DrawBench: unknown option '{args[i]}' (known: --frames N, --warmup N)");
        return 2;
    }
}

string[] spriteNames =
[
    "donut_pink", "donut_chocolate", "donut_vanilla", "chair", "table_small",
    "plant_small", "trash_bin", "oven_idle", "counter", "icon_money",
];

using var host = new EngineHost(new EngineHostOptions { Seed = 1234 });
var store = host.GetSystem<ResourceStore>();
var sprites = new List<Sprite>();
foreach (var name in spriteNames)
    if (store.LoadSprite(name) is { } s) sprites.Add(s);
if (sprites.Count == 0)
{
    Console.Error.WriteLine($"DrawBench: none of the bench sprites is in {store.Root}.");
    return 1;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.InitWindow(Width, Height, "Donut Shop draw bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("DrawBench: the window could not be opened (is there a display?).");
    return 1;
}
Raylib.SetTargetFPS(0);

var cam = BenchScene.Build(sprites, SpriteCount);
var drawer = new WorldDrawer(host);
host.Draw = drawer.Draw;
drawer.UpdateViewport();

var grouped = Measure("engine + WorldDrawer, grouped by texture", () =>
{
    Raylib.BeginDrawing();
    host.Step(1f / 60f);
    Raylib.EndDrawing();
});
drawer.BatchByTexture = false;
var ungrouped = Measure("engine + WorldDrawer, draw order only", () =>
{
    Raylib.BeginDrawing();
    host.Step(1f / 60f);
    Raylib.EndDrawing();
});

// The same sprites, resolved once into screen rectangles in the render system's draw order.
var bare = BareScene.From(host.GetSystem<RenderSystem>(), cam, groupByTexture: false);
var raw = Measure("bare Raylib DrawTexturePro, draw order", () =>
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new RColor(247, 224, 184, 255));
    bare.Draw();
    Raylib.EndDrawing();
});
var bareGrouped = BareScene.From(host.GetSystem<RenderSystem>(), cam, groupByTexture: true);
var rawGrouped = Measure("bare Raylib DrawTexturePro, grouped", () =>
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(new RColor(247, 224, 184, 255));
    bareGrouped.Draw();
    Raylib.EndDrawing();
});

Console.WriteLine();
Console.WriteLine($"{SpriteCount} sprites, {sprites.Count} textures, {Width}x{Height}, {frames} frames after {warmup} warm-up frames, no frame cap");
Print(grouped);
Print(ungrouped);
Print(raw);
Print(rawGrouped);
Console.WriteLine($"engine/bare time per frame: {ungrouped.MsPerFrame / raw.MsPerFrame:0.00} in draw order, {grouped.MsPerFrame / rawGrouped.MsPerFrame:0.00} grouped");

bareGrouped.Dispose();
bare.Dispose();
drawer.Dispose();
Raylib.CloseWindow();
return 0;

Result Measure(string name, Action frame)
{
    for (int i = 0; i < warmup; i++) frame();
    var watch = Stopwatch.StartNew();
    for (int i = 0; i < frames; i++) frame();
    watch.Stop();
    var ms = watch.Elapsed.TotalMilliseconds / frames;
    return new Result(name, 1000.0 / ms, ms);
}

static void Print(Result r) => Console.WriteLine($"  {r.Name,-42} {r.FramesPerSecond,9:0.0} fps  {r.MsPerFrame,7:0.000} ms/frame");

readonly record struct Result(string Name, double FramesPerSecond, double MsPerFrame);

/// <summary>The engine side: a camera and the sprite renderers, seeded so every run draws the same picture.</summary>
static class BenchScene
{
    public static Camera2D Build(List<Sprite> sprites, int count)
    {
        var camObj = SceneObject.Create("Main Camera", new Vector3(0, 0, -10));
        camObj.Tag = Camera2D.MainCameraTag;
        var cam = camObj.AddComponent<Camera2D>();
        cam.OrthographicSize = 8f;
        cam.BackgroundColor = new Engine.Color(0.97f, 0.88f, 0.72f);
        var random = new Random(42);
        for (int i = 0; i < count; i++)
        {
            var position = new Vector3((float)(random.NextDouble() * 8.6 - 4.3), (float)(random.NextDouble() * 15 - 7.5), 0);
            var obj = SceneObject.Create("sprite " + i, position);
            var r = obj.AddComponent<SpriteRenderer>();
            r.Sprite = sprites[random.Next(sprites.Count)];
            // A few orders as in the shop (floor things, furniture, items); many sprites share each order.
            r.SortingOrder = random.Next(4);
            var scale = 0.5f + (float)random.NextDouble() * 0.5f;
            obj.Transform.LocalScale = new Vector3(scale, scale, 1);
        }
        return cam;
    }
}

/// <summary>The bare side: one texture per sprite file and the screen rectangles of the same sprites.</summary>
sealed class BareScene : IDisposable
{
    readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    readonly List<(Texture2D Texture, Rectangle Source, Rectangle Dest, Vector2 Origin)> _draws = new();

    /// <summary>In the render system's order; grouped, sprites of one layer and order also by texture, as the WorldDrawer does.</summary>
    public static BareScene From(RenderSystem render, Camera2D cam, bool groupByTexture)
    {
        var scene = new BareScene();
        var items = new List<DrawItem>();
        render.CollectDrawList(items);
        if (groupByTexture)
        {
            var keys = new Dictionary<string, int>(StringComparer.Ordinal);
            int Key(DrawItem d)
            {
                var path = ((SpriteRenderer)d.Renderer).Sprite!.TexturePath;
                if (!keys.TryGetValue(path, out var key)) keys[path] = key = keys.Count;
                return key;
            }
            items = items.Select((d, i) => (d, i, key: Key(d)))
                .OrderBy(x => x.d.Renderer.SortingLayerIndex).ThenBy(x => x.d.Renderer.SortingOrder).ThenBy(x => x.key).ThenBy(x => x.i)
                .Select(x => x.d).ToList();
        }
        var k = cam.PixelsPerUnit;
        foreach (var item in items)
        {
            if (item.Renderer is not SpriteRenderer { Sprite: { } sprite } r) continue;
            var tex = scene.Texture(sprite.TexturePath);
            var scale = r.Transform.LossyScale;
            var w = sprite.WorldSize.X * k * scale.X;
            var h = sprite.WorldSize.Y * k * scale.Y;
            var screen = cam.WorldToScreen(r.Transform.Position);
            scene._draws.Add((tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(screen.X, screen.Y, w, h),
                new Vector2(sprite.Pivot.X * w, (1f - sprite.Pivot.Y) * h)));
        }
        return scene;
    }

    // Loaded as the game's texture cache loads them (mipmaps, trilinear), so both sides sample alike.
    Texture2D Texture(string path)
    {
        if (_textures.TryGetValue(path, out var tex)) return tex;
        tex = Raylib.LoadTexture(path);
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        _textures[path] = tex;
        return tex;
    }

    public void Draw()
    {
        for (int i = 0; i < _draws.Count; i++)
        {
            var d = _draws[i];
            Raylib.DrawTexturePro(d.Texture, d.Source, d.Dest, d.Origin, 0f, RColor.White);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values) Raylib.UnloadTexture(t);
        _textures.Clear();
    }
}
