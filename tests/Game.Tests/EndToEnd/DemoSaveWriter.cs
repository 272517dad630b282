using Engine.Serialization;
using Engine.Storage;
using Vantrel;
using Vantrel.DataStructs;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Developer aid, not a check: with DONUT_SHOP_WRITE_DEMO_SAVE set to a folder, writes a save there with the
/// shop area, both ovens, the counter, four tables, the packing station and the drive-thru (both working by
/// themselves) and two part-timers bought, for a look at a busy shop
/// (dotnet run --project src/Desktop -- --data-dir that-folder).
/// </summary>
public class DemoSaveWriter
{
    const string FolderVariable = "DONUT_SHOP_WRITE_DEMO_SAVE";

    [Fact]
    public void Writes_the_demo_save_when_asked()
    {
        var folder = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(folder)) return;
        Directory.CreateDirectory(folder);
        using var store = PreferencesStore.Open(Path.Combine(folder, "prefs.db"));
        {
            var progress = new PlayerProgress
            {
                shopPhase = 1, oven1Phase = 1, oven2Phase = 1, orderingCounterPhase = 2, tableCount = 4,
                packingStationPhase = 2, driveThruStationPhase = 2,
                hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 2, upgrade3 = 2 },
            };
            store.SetString(PlayerDataKey.Progress, RecordJson.ToJson(progress));
            // Past the guided steps, so the look is of the shop and not of the tutorial's first step.
            store.SetInt(PlayerDataKey.TutorialStep, 21);
            store.Flush();
        }
    }
}
