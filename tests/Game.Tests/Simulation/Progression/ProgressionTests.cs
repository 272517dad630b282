/*
 * Plays the whole shop progression through one upgrade manager: 31 purchases, each paid for by
 * standing the player on a pad. ProgressionScene creates a recording part and a pad for each kind
 * and registers both with the manager before the first step. The test walks the Purchases table in
 * order, and each row starts from the state the previous one left, so rows cannot be reordered or
 * dropped on their own. Pay makes one purchase, and AssertStats compares what the part was handed
 * with the row.
 */
using System.Numerics;
using ByteBrewServices;
using Engine;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.UpgradeSystem;

namespace Game.Tests.Simulation.Progression;

/// <summary>A whole shop's worth of parts and pads under one upgrade manager.</summary>
internal sealed class ProgressionScene
{
    public readonly UpgradeManager Manager;
    public readonly Dictionary<DestinationPoint, RecordingPart> Parts = new();
    public readonly Dictionary<DestinationPoint, MoneySpendTrigger> Pads = new();

    public ProgressionScene(ProgressionFixture shop, params DestinationPoint[] kinds)
    {
        Manager = SceneObject.Create("UpgradeManager").AddComponent<UpgradeManager>();
        for (int i = 0; i < kinds.Length; i++)
        {
            var kind = kinds[i];
            var part = SceneObject.Create(kind + " part").AddComponent<RecordingPart>();
            part.kind = kind;
            // Pads start 10 units apart with zones 1 unit wide, so the player touches one at a
            // time. A kind passed twice would overwrite its dictionary entries while the manager's
            // list kept both pairs.
            var pad = shop.Pad(kind + " pad", new Vector3(100f + 10f * i, 100f, 0f));
            Parts[kind] = part;
            Pads[kind] = pad;
            Manager.upgradeList.Add(new UpgradePair(kind, part.Owner, pad));
        }
    }

    public static readonly DestinationPoint[] AllKinds = ProgressKinds.Purchasable;

    /// <summary>
    /// Sorted by enum value, so a comparison does not depend on dictionary order. Only the pad's
    /// own active flag counts, not that of its parents.
    /// </summary>
    public DestinationPoint[] VisiblePads()
    {
        var shown = new List<DestinationPoint>();
        foreach (var (kind, pad) in Pads)
            if (pad.Owner.ActiveSelf) shown.Add(kind);
        shown.Sort();
        return shown.ToArray();
    }
}

public class ProgressionTests
{
    const DestinationPoint Shop = DestinationPoint.Shop, Table = DestinationPoint.Table1, Oven1 = DestinationPoint.Oven1,
        Oven2 = DestinationPoint.Oven2, Counter = DestinationPoint.CustomerCounter, Hr = DestinationPoint.HrDesk,
        Desk = DestinationPoint.UpgradeDesk, Drive = DestinationPoint.DriveThruStation, Packing = DestinationPoint.PackingStationLoadIn;

    static readonly UpgradeSubData Bought = new() { isActivated = true };
    /// <summary>
    /// Rows come from the manager's own tables, so the expected lists check which row is picked,
    /// not the prices in it.
    /// </summary>
    static List<uint> Box1(int row) => UpgradeManager.BoxesPricePhase1[row];
    static List<uint> Box2(int row) => UpgradeManager.BoxesPricePhase2[row];
    /// <summary>
    /// A Type among the expected stats means any instance of that type; AssertStats has the
    /// matching case.
    /// </summary>
    static readonly object PadTransform = typeof(Transform);

    // kind, phase before and after, report name, price, next price on the pad, stats the part holds afterwards,
    // whether the tutorial (not the rule) shows the pad.
    static readonly (DestinationPoint kind, int before, int after, string report, uint price, uint next, object[] stats, bool tutorial)[] Purchases =
    [
        (Shop, 0, 1, "main_shop", 25, 0, [true, PadTransform], false),
        (Table, 0, 1, "table_1", 5, 50, [1], false),
        (Oven1, 0, 1, "oven_01", 50, 300, [true, 6, 2f], false),
        (Counter, 0, 1, "customer_counter", 100, 200, [true, false, 2f], false),
        (Table, 1, 2, "table_2", 50, 250, [2], true),
        (Hr, 0, 1, "hr_desk", 50, 0, [Bought, 1f, 1, 0, 200u, 100u, 0u], false),
        (Desk, 0, 1, "upgrade_desk", 80, 0, [Bought, 2.5f, 2, new List<uint> { 3, 4, 5 }, 5u, 200u, 0u, 600u], false),
        (Counter, 1, 2, "customer_counter", 200, 500, [true, true, 2f], false),
        (Table, 2, 3, "table_3", 250, 400, [3], false),
        (Drive, 0, 1, "drive_thru_station", 50, 200, [true, false, Box1(1)], false),
        (Packing, 0, 1, "packing_station", 25, 500, [true, 6, 2f, false], false),
        (Oven2, 0, 1, "oven_02", 230, 650, [true, 6, 2f], true),
        (Table, 3, 4, "table_4", 400, 700, [4], true),
        (Table, 4, 5, "table_5", 700, 1000, [5], false),
        (Drive, 1, 2, "drive_thru_station", 200, 400, [true, true, Box2(2)], true),
        (Packing, 1, 2, "packing_station", 500, 700, [true, 8, 1.25f, true], false),
        (Oven1, 1, 2, "oven_01", 300, 700, [true, 12, 1.4814814f], false),
        (Table, 5, 6, "table_6", 1000, 1300, [6], false),
        (Oven2, 1, 2, "oven_02", 650, 1500, [true, 12, 1.4814814f], false),
        (Table, 6, 7, "table_7", 1300, 1500, [7], false),
        (Counter, 2, 3, "customer_counter", 500, 0, [true, true, 1.5f], false),
        (Table, 7, 8, "table_8", 1500, 1900, [8], false),
        (Table, 8, 9, "table_9", 1900, 2200, [9], false),
        (Packing, 2, 3, "packing_station", 700, 0, [true, 12, 0.75f, true], false),
        (Drive, 2, 3, "drive_thru_station", 400, 1200, [true, true, Box2(3)], false),
        (Oven1, 2, 3, "oven_01", 700, 0, [true, 20, 1.1764705f], false),
        (Table, 9, 10, "table_10", 2200, 2500, [10], false),
        (Table, 10, 11, "table_11", 2500, 3000, [11], false),
        (Oven2, 2, 3, "oven_02", 1500, 0, [true, 20, 1.1764705f], false),
        (Table, 11, 12, "table_12", 3000, 3500, [12], false),
        (Table, 12, 13, "table_13", 3500, 0, [13], false),
    ];

    /// <summary>What each of the 31 purchases buys, in the order the shop offers them.</summary>
    internal static DestinationPoint[] PurchaseOrder => Array.ConvertAll(Purchases, p => p.kind);

    [Fact]
    public void Thirty_one_purchases_raise_their_phase_apply_their_stats_price_the_next_and_reveal_the_next_pad()
    {
        using var shop = new ProgressionFixture();
        var tutorial = SceneObject.Create("Tutorial").AddComponent<TutorialPath>();
        var scene = new ProgressionScene(shop, ProgressionScene.AllKinds);
        var reports = new List<(string name, string text)>();
        Action<string, string> onSent = (name, text) => reports.Add((name, text));
        var secondProvider = Vantrel.Platform.SecondAnalyticsService.Current;
        secondProvider.EventSent += onSent;
        try
        {
            shop.Step(2);
            Assert.Equal([Table, Shop], scene.VisiblePads());
            Assert.Equal(UpgradeManager.TableUpgradeTriggerPositions[0], scene.Pads[Table].Transform.Position);

            for (int i = 0; i < Purchases.Length; i++)
            {
                var row = Purchases[i];
                string at = $"purchase {i + 1} ({row.kind} {row.before}->{row.after})";
                var pad = scene.Pads[row.kind];
                // Exactly one must hold: a pad the rule reveals is already active, while one left
                // to the tutorial is still hidden and is switched on below.
                Assert.True(row.tutorial != pad.Owner.ActiveSelf, $"{at}: pad shown by {(row.tutorial ? "the tutorial" : "the rule")}");
                // After a kind's first purchase, this price was set by its previous one: table_1
                // leaves 50 on the pad, and the table_2 row costs 50.
                Assert.True(pad.Cost == (BigNumber)row.price, $"{at}: price {pad.Cost}, expected {row.price}");
                Assert.Equal(row.before, ProgressKinds.Phase(shop.Store.PlayerProgress, row.kind));

                if (row.tutorial) pad.Owner.SetActive(true); // the tutorial shows this pad itself
                Pay(shop, pad, row.price);

                var progress = shop.Store.PlayerProgress;
                Assert.Equal(row.after, ProgressKinds.Phase(progress, row.kind));
                Assert.True(shop.Money == 0, $"{at}: paid exactly the price");
                Assert.True(pad.Cost == (BigNumber)row.next, $"{at}: next price {pad.Cost}, expected {row.next}");
                AssertStats(row.stats, scene.Parts[row.kind].Last, at);
                // The report carries the price just paid, although the pad already holds the next
                // one: main_shop reports 25 while its pad's cost is 0.
                Assert.Equal(("object_create", $"object_name={row.report};price={row.price};level_id=1;"), reports[^1]);

                // Nothing may be shown when the next purchase is left to the tutorial or when
                // there is none. After the first customer_counter purchase, table_2 is next and
                // the list must be empty.
                DestinationPoint[] expected = i + 1 < Purchases.Length && !Purchases[i + 1].tutorial ? [Purchases[i + 1].kind] : [];
                Assert.True(expected.SequenceEqual(scene.VisiblePads()),
                    $"{at}: step {progress.CurrentStep()} shows [{string.Join(", ", scene.VisiblePads())}], expected [{string.Join(", ", expected)}]");
                // The table pad moves as tables are bought, which is why Pay reads the pad's
                // position afresh on each call.
                if (row.kind == Table) Assert.Equal(ProgressKinds.TablePadPosition(row.after), pad.Transform.Position);
                if (row is { kind: Table, after: 5 }) Assert.True(tutorial.checkUpdateTable5, $"{at}: fifth table flag");
            }

            // 31 purchases, less the one that takes the tables from 4 to 5, give step 30.
            Assert.Equal(Purchases.Length - 1, shop.Store.TutorialStep); // the fifth table does not advance it
            // The fixture zeroed both counters and turned sound and vibration on, so one request
            // per purchase gives exactly 31.
            Assert.Equal(Purchases.Length, Quelmo.Sound.SoundManager.Requests);
            Assert.Equal(Purchases.Length, Vantrel.Platform.Haptics.MediumCount);
        }
        finally
        {
            // The service is reached through a static property, so a handler left behind could go
            // on collecting reports after this test.
            secondProvider.EventSent -= onSent;
        }
    }

    /// <summary>Stands the player on the pad with exactly the price until the pad reports it is paid.</summary>
    static void Pay(ProgressionFixture shop, MoneySpendTrigger pad, uint price)
    {
        bool paid = false;
        Action<MoneySpendTrigger> onPaid = _ => paid = true;
        pad.playerActivated += onPaid;
        shop.Store.Money = price;
        shop.MovePlayerTo(pad.Transform.Position);
        // Stops after 300 frames, 5 s, so an unpaid pad fails the assertion instead of hanging.
        // The longest series, price 25 with 13 payments, takes about 1.9 s.
        for (int frame = 0; frame < 300 && !paid; frame++) shop.Step();
        pad.playerActivated -= onPaid;
        Assert.True(paid, $"{pad.Owner.Name} was not paid");
        shop.MovePlayerAway();
        // Two frames with the player gone let the pad notice the exit before the next purchase
        // refills the balance.
        shop.Step(2);
    }

    static void AssertStats(object[] expected, object[] actual, string at)
    {
        // Checked first so that the index below stays in range and a surplus stat also fails.
        Assert.True(expected.Length == actual.Length, $"{at}: {actual.Length} stats, expected {expected.Length}");
        for (int i = 0; i < expected.Length; i++)
        {
            var (want, got) = (expected[i], actual[i]);
            // Equals compares lists by reference, so their elements are compared instead. The
            // default case is strict about the boxed type too: 200u does not equal 200, and
            // 1.4814814f is matched without tolerance.
            bool same = want switch
            {
                Type t => t.IsInstanceOfType(got),
                List<uint> row => got is List<uint> list && row.SequenceEqual(list),
                _ => Equals(want, got),
            };
            Assert.True(same, $"{at}: stat {i} is {got} ({got?.GetType().Name}), expected {want} ({want.GetType().Name})");
        }
    }
}
