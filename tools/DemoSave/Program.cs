using Engine.Serialization;
using Engine.Storage;
using Vantrel;
using Vantrel.DataStructs;

// Writes a busy-shop save for a look at the game: the shop area, both ovens, the counter with its cashier,
// four tables, the packing station and the drive-thru working by themselves, and two part-timers, past the
// tutorial's guided steps.
// Usage: dotnet run --project tools/DemoSave -- FOLDER   then   dotnet run --project src/Desktop -- --data-dir FOLDER

if (args.Length != 1 || args[0].StartsWith('-'))
{
    Console.Error.WriteLine("Usage: DemoSave FOLDER   (writes FOLDER/prefs.db; an existing save there is replaced)");
    return 2;
}
var folder = Path.GetFullPath(args[0]);
if (File.Exists(folder))
{
    Console.Error.WriteLine($"DemoSave: '{folder}' is a file, not a folder.");
    return 2;
}
Directory.CreateDirectory(folder);
var db = Path.Combine(folder, "prefs.db");
foreach (var old in new[] { db, db + "-wal", db + "-shm" })
    if (File.Exists(old)) File.Delete(old);

using (var store = PreferencesStore.Open(db))
{
    var progress = new PlayerProgress
    {
        shopPhase = 1, oven1Phase = 1, oven2Phase = 1, orderingCounterPhase = 2, tableCount = 4,
        packingStationPhase = 2, driveThruStationPhase = 2,
        hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 2, upgrade3 = 2 },
    };
    store.SetString(PlayerDataKey.Progress, RecordJson.ToJson(progress));
    store.SetInt(PlayerDataKey.TutorialStep, TutorialSteps.LastGuided + 1);
    // A player who got this far has started the game before (no first-start intro) and has opened the timed
    // pick-ups' first two areas of the floor on the way.
    store.SetInt(PlayerDataKey.FirstPlay, 0);
    store.SetInt(PlayerDataKey.MaxPhaseEventUnlock, (int)PhaseArea.ServiceArea_1_4);
    store.Flush();
}
Console.WriteLine($"DemoSave: wrote a busy shop to {db}");
return 0;
