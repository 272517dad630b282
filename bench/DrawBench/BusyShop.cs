using Engine;
using Engine.Serialization;
using Engine.Storage;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;
using Vantrel.Scenes;
using Vantrel.Staffs;
using Vantrel.StationAndCheckPoint;

namespace DrawBench;

/// <summary>
/// The busy full shop as a player has it after the last purchase: every table, every station at its last level
/// (the drive-thru at the last level its pads offer), both desks, the cashier and five part-timers, past the
/// tutorial's last step, so no pad is left on the floor. Opened headless on its own save, stepped until the
/// queue and tables fill.
/// </summary>
sealed class BusyShop : IDisposable
{
    const float Frame = 1f / 60f;
    const int BusyFrames = 60 * 60;

    readonly string _folder;
    readonly PreferencesStore _store;

    public EngineHost Host { get; }

    BusyShop(string folder, PreferencesStore store, EngineHost host)
    {
        _folder = folder;
        _store = store;
        Host = host;
    }

    // Each purchase shows the next pad, so a shop with 13 tables has bought everything before them too.
    static PlayerProgress Progress() => new()
    {
        shopPhase = 1, tableCount = 13, oven1Phase = 3, oven2Phase = 3, orderingCounterPhase = 3,
        packingStationPhase = 3, driveThruStationPhase = 3,
        hrUpgrade = new UpgradeSubData { isActivated = true, upgrade2 = 5, upgrade3 = 5 },
        playerUpgrade = new UpgradeSubData { isActivated = true },
    };

    public static void WriteSave(string folder)
    {
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, "prefs.db");
        foreach (var old in new[] { db, db + "-wal", db + "-shm" })
            if (File.Exists(old)) File.Delete(old);
        using var store = PreferencesStore.Open(db);
        Write(store);
    }

    static void Write(PreferencesStore store)
    {
        store.SetString(PlayerDataKey.Progress, RecordJson.ToJson(Progress()));
        // Every purchase but the fifth table moves the tutorial on; the thirteenth table ends its last step.
        store.SetInt(PlayerDataKey.TutorialStep, TutorialSteps.Last + 1);
        // A returning player: the first start's full-screen intro is over.
        store.SetInt(PlayerDataKey.FirstPlay, 0);
        store.Flush();
    }

    public static BusyShop Open()
    {
        var folder = Path.Combine(Path.GetTempPath(), "donut-drawbench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var store = PreferencesStore.Open(Path.Combine(folder, "prefs.db"));
        Write(store);
        var host = new EngineHost(new EngineHostOptions { Seed = 7, Clock = new ManualClock() });
        host.MakeCurrent();
        Prefs.Use(host, store);
        GameScenes.Register(host);
        host.Scenes.LoadScene(GameScenes.Game);
        host.Step(Frame);
        return new BusyShop(folder, store, host);
    }

    /// <summary>Fills the counter (nobody plays here) and lets the shop settle for a second.</summary>
    public void StockCounter()
    {
        var counter = SceneObject.FindFirst<ProductStand>()!;
        for (int i = 0; i < ProductStand.Capacity; i++)
        {
            if (Vantrel.Pooling.PoolManager.Instance!.GetInstanceOf(Vantrel.Pooling.PoolType.Donut, out _) is not Vantrel.Carryable.CarriableObject donut) break;
            donut.Transform.Position = counter.Transform.TransformPoint(counter.GetCurrentSnapPoint());
            counter.AddObject(donut);
        }
        Host.RunFrames(60, Frame);
    }

    /// <summary>
    /// Runs the shop until its guests have come in; the pop-ups a returning player meets are closed as the
    /// player would, so the frame shows the shop.
    /// </summary>
    public void StepUntilBusy()
    {
        Host.RunFrames(BusyFrames, Frame);
        var desks = new List<Desk>();
        SceneObject.FindAll(desks);
        for (int i = 0; i < 5; i++)
        {
            if (SceneObject.FindFirst<OfflineEarning>() is { OfflinePopup.ActiveInHierarchy: true, ClaimBtn: { } claim }) claim.Click();
            foreach (var desk in desks)
                if (desk.IsPopupOpen) desk.exitButton?.Click();
            Host.RunFrames(60, Frame);
        }
    }

    /// <summary>Plays one more frame of the shop, headless (drawing is the bench's own).</summary>
    public void Step() => Host.Step(Frame);

    /// <summary>What the shop holds now, so a stalled shop shows in the bench's output.</summary>
    public string Describe()
    {
        var customers = new List<CustomerDepthSort>();
        SceneObject.FindAll(customers);
        var staff = new List<PartTimer>();
        SceneObject.FindAll(staff);
        var counter = SceneObject.FindFirst<ProductStand>();
        return $"{customers.Count} customers in the shop, {counter?.CustomersQueue.Count ?? 0} in the counter's queue, " +
               $"{counter?.HoldList.Count ?? 0} donuts on the counter, {staff.Count} part-timers, {Progress().tableCount} tables";
    }

    public void Dispose()
    {
        Host.Dispose();
        Prefs.Use(Host, null);
        _store.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { }
    }
}
