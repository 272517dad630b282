using Bench;

// Headless benchmarks: frame cost and allocations of the engine and the game, store latency.
// Run with: dotnet run -c Release --project bench [-- frames]
int frames = args.Length > 0 && int.TryParse(args[0], out var f) ? f : 10_000;
Engine.Log.ConsoleLevel = Engine.LogLevel.Warning;
EngineBench.Run(frames);
GameBench.Run(frames);
FoundationBench.Run();
