// Sets k0..k(count-1) = index in the preferences store, printing "ready" after each set has
// returned, then waits to be killed. The engine tests kill it and check that nothing was lost.
using Engine;
using Engine.Storage;

if (args.Length != 2 || !int.TryParse(args[1], out var count) || count < 0)
{
    Console.Error.WriteLine("usage: PrefsKillProbe <database path> <count>");
    return 2;
}

Log.ConsoleEnabled = false;
var store = PreferencesStore.Open(args[0]);
var stdout = Console.Out;
for (int i = 0; i < count; i++)
{
    store.SetInt("k" + i, i);
    stdout.WriteLine("ready");
    stdout.Flush();
}
GC.KeepAlive(store);
Thread.Sleep(Timeout.Infinite);
return 0;
