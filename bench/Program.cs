using System.Globalization;
using Bench;

// Headless benchmarks: frame cost and allocations of the engine and the game, store latency.
// Run with: dotnet run -c Release --project bench [-- [frames] [--minutes M] [--shop-only]]
//   frames      frames of the synthetic engine scene (10,000)
//   --minutes M minutes of timed play in each shop case (2; the allocation figure is quoted from 10)
//   --shop-only only the shop cases
//   --store-only only the store's latency
//   --alloc-sites each shop case also lists what allocated in its timed frames (behaviour, routine, system)
int frames = 10_000;
float minutes = 2f;
bool shopOnly = false, storeOnly = false;
for (int i = 0; i < args.Length; i++)
{
    if (args[i] == "--shop-only") shopOnly = true;
    else if (args[i] == "--store-only") storeOnly = true;
    else if (args[i] == "--alloc-sites") GameBench.AllocationSites = true;
    else if (args[i] == "--minutes" && i + 1 < args.Length && float.TryParse(args[++i], CultureInfo.InvariantCulture, out var m) && m > 0) minutes = m;
    else if (int.TryParse(args[i], out var f) && f > 0) frames = f;
    else
    {
        Console.Error.WriteLine($"Unknown argument '{args[i]}'. Usage: Bench [frames] [--minutes M] [--shop-only | --store-only] [--alloc-sites]");
        return 2;
    }
}
Engine.Log.ConsoleLevel = Engine.LogLevel.Warning;
if (storeOnly)
{
    FoundationBench.RunStore();
    return 0;
}
if (!shopOnly) EngineBench.Run(frames);
GameBench.Run(minutes * 60f);
if (!shopOnly) FoundationBench.Run();
return 0;
