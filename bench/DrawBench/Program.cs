using System.Diagnostics;
using Desktop;
using DrawBench;
using Raylib_cs;

// Draw bench: the busy shop (13 tables, the part-timers, the cashier, a full queue) in a 540x960 window with no
// frame cap, drawn (a) by the desktop's own drawers (WorldDrawer and UiDrawer) and (b) by a bare Raylib loop
// replaying the calls the drawers made for that frame (same textures, rectangles and order). The shop is
// stepped headless until busy, then held still, so both sides draw the same frame. The sides take turns
// (a, b, a, b, ...); each turn reports wall time and the main thread's CPU time per frame, and the process's
// CPU time (the software renderer's threads included).
// With --stepped the shop goes on playing: every frame of both sides first steps it by 1/60 s, so the drawers
// meet a frame that changed (moved figures, new labels, sorted lists) instead of one whose caches are all warm;
// the bare side still replays the recorded frame, so the ratio then holds the drawers' cost of a live frame.
// Usage: DrawBench [--frames N] [--repeats N] [--msaa 0|4] [--stepped] [--save-to FOLDER]
//   --save-to writes the same busy shop as a save for the desktop game (--data-dir FOLDER) and exits.
// Under Xvfb: xvfb-run -a dotnet run -c Release --project bench/DrawBench

const int Width = 540, Height = 960;
int frames = 300, repeats = 5, msaa = 0;
string? saveTo = null;
bool stepped = false;
for (int i = 0; i < args.Length; i++)
{
    var arg = args[i];
    if (arg == "--stepped")
    {
        stepped = true;
        continue;
    }
    if (i + 1 >= args.Length) return Usage($"{arg} needs a value");
    var value = args[++i];
    switch (arg)
    {
        case "--save-to": saveTo = value; break;
        case "--msaa" when value is "0" or "4": msaa = int.Parse(value); break;
        case "--frames" when int.TryParse(value, out var f) && f > 0: frames = f; break;
        case "--repeats" when int.TryParse(value, out var r) && r > 0: repeats = r; break;
        default: return Usage($"'{arg} {value}' is not an option it knows");
    }
}

if (saveTo != null)
{
    BusyShop.WriteSave(saveTo);
    Console.WriteLine($"DrawBench: wrote the busy shop to {Path.GetFullPath(saveTo)}");
    return 0;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Error);
Raylib.SetConfigFlags(DesktopWindow.Flags(msaa));
Raylib.InitWindow(Width, Height, "Donut Shop draw bench");
if (!Raylib.IsWindowReady())
{
    Console.Error.WriteLine("DrawBench: the window could not be opened (is there a display?).");
    return 1;
}
Raylib.SetTargetFPS(0);

using var shop = BusyShop.Open();
var world = new WorldDrawer(shop.Host);
var ui = new UiDrawer(shop.Host);
world.UpdateViewport();
shop.StockCounter();
var start = shop.Describe();
shop.StepUntilBusy();
var busy = shop.Describe();

void DrawersFrame()
{
    if (stepped) shop.Step();
    Raylib.BeginDrawing();
    world.Draw();
    ui.Draw();
    Raylib.EndDrawing();
}

// Textures and fonts load during the first frames; record a frame once they have (the shop held still).
bool steppedAsked = stepped;
stepped = false;
for (int i = 0; i < 30; i++) DrawersFrame();
var recorder = new DrawRecorder();
world.Recorder = recorder;
ui.Recorder = recorder;
DrawersFrame();
stepped = steppedAsked;
world.Recorder = null;
ui.Recorder = null;
var replay = new BareReplay(recorder.Calls);

void BareFrame()
{
    if (stepped) shop.Step();
    Raylib.BeginDrawing();
    replay.Draw();
    Raylib.EndDrawing();
}

// Warm-up: both sides until the JIT has settled.
for (int i = 0; i < 300; i++)
{
    DrawersFrame();
    BareFrame();
}

var drawers = new List<Turn>();
var bare = new List<Turn>();
for (int r = 0; r < repeats; r++)
{
    drawers.Add(Turn.Measure(frames, DrawersFrame));
    bare.Add(Turn.Measure(frames, BareFrame));
}

Console.WriteLine();
Console.WriteLine($"busy shop, {Width}x{Height}, msaa {msaa}, vsync off, no frame cap; {repeats} turns of {frames} frames each side, taking turns");
Console.WriteLine(stepped
    ? "  the shop is stepped by 1/60 s before every frame of both sides (the bare side replays the recorded frame)"
    : "  the shop is held still: both sides draw the same frame");
Console.WriteLine($"  a second in:  {start}");
Console.WriteLine($"  when drawn:   {busy}");
Console.WriteLine($"  one frame: {replay.Count} drawing calls, {replay.TextureChanges} texture changes");
Console.WriteLine($"  {"side",-28} {"fps",8} {"wall ms",8} {"main CPU ms",12} {"process CPU ms",15}   (medians of the turns)");
var a = Turn.Median(drawers);
var b = Turn.Median(bare);
Print("(a) WorldDrawer + UiDrawer", a);
Print("(b) bare Raylib replay", b);
Console.WriteLine($"  drawers / bare: wall {a.WallMs / b.WallMs:0.00}x, main-thread CPU {a.MainCpuMs / b.MainCpuMs:0.00}x");
Console.WriteLine("  every turn, wall ms (a | b): " + string.Join("  ", drawers.Zip(bare, (x, y) => $"{x.WallMs:0.00}|{y.WallMs:0.00}")));

ui.Dispose();
world.Dispose();
Raylib.CloseWindow();
return 0;

static void Print(string name, Turn t) =>
    Console.WriteLine($"  {name,-28} {1000.0 / t.WallMs,8:0.0} {t.WallMs,8:0.000} {t.MainCpuMs,12:0.000} {t.ProcessCpuMs,15:0.000}");

static int Usage(string problem)
{
    Console.Error.WriteLine($"DrawBench: {problem}");
    Console.Error.WriteLine("Usage: DrawBench [--frames N] [--repeats N] [--msaa 0|4] [--stepped] [--save-to FOLDER]");
    return 2;
}

/// <summary>One side's turn: wall, main-thread and process time per frame.</summary>
readonly record struct Turn(double WallMs, double MainCpuMs, double ProcessCpuMs)
{
    public static Turn Measure(int frames, Action frame)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var processStart = process.TotalProcessorTime;
        var threadStart = ThreadClock.Now();
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        watch.Stop();
        var thread = ThreadClock.Now() - threadStart;
        process.Refresh();
        var processTime = process.TotalProcessorTime - processStart;
        return new Turn(watch.Elapsed.TotalMilliseconds / frames, thread.TotalMilliseconds / frames, processTime.TotalMilliseconds / frames);
    }

    public static Turn Median(List<Turn> turns) => new(
        MedianOf(turns.Select(t => t.WallMs)), MedianOf(turns.Select(t => t.MainCpuMs)), MedianOf(turns.Select(t => t.ProcessCpuMs)));

    static double MedianOf(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
