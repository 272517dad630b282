/*
 * Drives a scripted player through repeated errand rounds in the game scene, once from a small
 * shop and once from a large one, while a component in the same scene keeps independent accounts.
 * The test creates the scene, attaches the accounts before the first round, then loops until the
 * game clock runs out, buying at most one upgrade per round. The accounts listen to the money
 * piles and compare pad prices between frames, so income and spending are measured without reading
 * the wallet. At the end those totals must explain the wallet's balance exactly.
 */
using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;

namespace Game.Tests.EndToEnd;

/// <summary>
/// Half an hour of scripted play from the first customers' save: bake, stock, serve, collect, clear tables,
/// buy what is affordable. Nothing may warn, and every coin must be accounted for.
/// </summary>
[Trait("Category", "Long")]
public class SoakTest : IDisposable
{
    const float Step = 1f / 30f;
    const float PlaySeconds = 30f * 60f;
    static readonly PlayerProgress FirstCustomers = new() { shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 1, tableCount = 1 };
    /// <summary>Both ovens, the packing station and the drive-thru working by themselves, two part-timers hired.</summary>
    static readonly PlayerProgress WholeShop = new()
    {
        shopPhase = 1, oven1Phase = 1, oven2Phase = 1, orderingCounterPhase = 1, tableCount = 3,
        packingStationPhase = 2, driveThruStationPhase = 2,
        hrUpgrade = new UpgradeSubData { isActivated = true, upgrade3 = 2 },
    };

    /// <summary>
    /// Stays null until the theory body picks a save, so Dispose must tolerate a fixture whose
    /// construction threw.
    /// </summary>
    GameSceneFixture _game = null!;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData("first customers")]
    [InlineData("whole shop")]
    public void Half_an_hour_of_play_logs_no_problem_and_loses_no_money(string shopName)
    {
        _game = new GameSceneFixture(shopName == "whole shop" ? WholeShop : FirstCustomers);
        using var log = Log.BeginCapture();
        var shop = new ShopPlayer(_game, Step);
        var books = SceneObject.Create("MoneyBooks").AddComponent<MoneyBooks>();
        books.Open(shop, _game);
        // Read after Open with no frame run in between, so the wallet and the books start from the
        // same moment.
        uint start = (uint)_game.Store.Money;
        int startTables = _game.Store.PlayerProgress.tableCount;
        var tablePad = _game.Pair(DestinationPoint.Table1).upgradeTrigger!;
        var driveThru = SceneObject.FindFirst<DriveThruStation>(includeInactive: true);
        // Decided once, before play. If the station is only bought during the run, the player
        // never collects there, but its money still balances because StillOnPiles counts that
        // pile.
        var driveThruPile = _game.Store.PlayerProgress.driveThruStationPhase > 0 ? driveThru?.moneyTrigger : null;

        int rounds = 0;
        while (shop.Host.Time.GameTime < PlaySeconds)
        {
            rounds++;
            Assert.True(shop.FetchDonuts(), "oven: " + shop.LastFailure);
            Assert.True(shop.SellAll(), "counter: " + shop.LastFailure);
            Assert.True(shop.Collect(shop.Counter.moneyTrigger!), "counter money: " + shop.LastFailure);
            if (driveThruPile != null) Assert.True(shop.Collect(driveThruPile), "drive-thru money: " + shop.LastFailure);
            // ClearTable refuses while the player carries anything but trash, so the donuts have
            // to be gone before this loop.
            foreach (var table in shop.BuiltTables())
            {
                if (table.IsFullOfTrash) Assert.True(shop.ClearTable(table), "trash: " + shop.LastFailure);
                else Assert.True(shop.Collect(table.moneyPile!), "tips: " + shop.LastFailure);
            }
            Assert.True(shop.EmptyIntoBin(), "bin: " + shop.LastFailure);

            // The tutorial shows the table pad where the rule shows none; this save starts with purchases
            // but at tutorial step 0, so the tutorial is not in step with it and the script shows the pad.
            if (!AnyPadShown()) tablePad.Owner.SetActive(_game.Store.PlayerProgress.tableCount < ShopLayoutTables);
            // Takes the first shown pad in list order whose remaining cost the wallet covers, then
            // stops; any other pad waits for a later round.
            foreach (var pair in _game.Upgrades.upgradeList)
            {
                var pad = pair.upgradeTrigger!;
                if (!pad.Owner.ActiveSelf || (uint)_game.Store.Money < (uint)pad.Cost) continue;
                // Captured before the walk, because the purchase is recognised by the progress
                // step rising above this value.
                int step = _game.Store.PlayerProgress.CurrentStep();
                Assert.True(shop.Buy(pad, () => _game.Store.PlayerProgress.CurrentStep() > step), $"{pair.type}: {shop.LastFailure}");
                break;
            }
        }
        books.Enabled = false;

        Assert.Empty(ShopPlayer.Problems(log));
        Assert.True(rounds > 20, $"only {rounds} rounds in half an hour");
        // Strictly more than one extra: starting from 1 table needs at least 3, starting from 3
        // needs at least 5.
        Assert.True(_game.Store.PlayerProgress.tableCount > startTables + 1, "the takings bought fewer than two tables");
        if (shopName == "whole shop") Assert.True(books.CarsPaid > 0, "no car paid at the drive-thru");
        Assert.True(books.Earned > 0);
        // Money laid on piles is either collected or still lying there, and payments leave the
        // wallet. For example, start 100, earned 50, 10 still on piles and 40 paid must leave 100.
        Assert.Equal(start + books.Earned - books.StillOnPiles() - books.Paid, (uint)_game.Store.Money);
    }

    const int ShopLayoutTables = Vantrel.Scenes.ShopLayout.TableCount;

    bool AnyPadShown()
    {
        // One active pad is enough, even an unaffordable one; the caller then leaves the table pad
        // as it is.
        foreach (var pair in _game.Upgrades.upgradeList)
            if (pair.upgradeTrigger!.Owner.ActiveSelf) return true;
        return false;
    }

    /// <summary>
    /// Counts what the shop lays on its money piles (as each amount is laid) and, frame by frame, what the
    /// pads take: a pad only shrinks by payments.
    /// </summary>
    sealed class MoneyBooks : Behaviour
    {
        readonly List<MoneyTrigger> _piles = new();
        readonly List<MoneySpendTrigger> _pads = new();
        /// <summary>
        /// Cost and total last seen for the pad at the same index in _pads; the three lists must
        /// grow together.
        /// </summary>
        readonly List<uint> _padCosts = new();
        readonly List<float> _padTotals = new();
        readonly HashSet<MoneySpendTrigger> _bought = new();
        MoneyTrigger? _driveThruPile;

        public uint Earned { get; private set; }
        /// <summary>
        /// A sum of money, not a number of cars; the same amounts also go into Earned.
        /// </summary>
        public uint CarsPaid { get; private set; }
        public uint Paid { get; private set; }

        public void Open(ShopPlayer shop, GameSceneFixture game)
        {
            _piles.Add(shop.Counter.moneyTrigger!);
            // Includes tables not built yet, so tips on a table bought during the run are counted
            // too.
            foreach (var table in shop.Tables.tables) _piles.Add(table.moneyPile!);
            _driveThruPile = SceneObject.FindFirst<DriveThruStation>(includeInactive: true)?.moneyTrigger;
            if (_driveThruPile != null)
            {
                _piles.Add(_driveThruPile);
                _driveThruPile.MoneyAdded += amount => CarsPaid += amount;
            }
            foreach (var pile in _piles)
            {
                // Without this, money lying there at the start would reach the wallet or be
                // subtracted by StillOnPiles without ever having been earned.
                foreach (var amount in pile.MoneyAmount) Earned += amount; // already there: counted as takings
                pile.MoneyAdded += amount => { if (Enabled) Earned += amount; };
            }
            foreach (var pair in game.Upgrades.upgradeList)
            {
                var pad = pair.upgradeTrigger!;
                _pads.Add(pad);
                _padCosts.Add((uint)pad.Cost);
                _padTotals.Add(pad.TotalCost);
                pad.playerActivated += p => _bought.Add(p);
            }
        }

        protected override void LateUpdate()
        {
            for (int i = 0; i < _pads.Count; i++)
            {
                var pad = _pads[i];
                uint cost = (uint)pad.Cost;
                // A bought pad may already show its next price, so the payment is what was left
                // when last seen: 30 left, then bought and now showing 200, adds 30. Otherwise a
                // drop counts only under an unchanged total, so a new price is not mistaken for a
                // payment.
                if (_bought.Remove(pad)) Paid += _padCosts[i];
                else if (pad.TotalCost == _padTotals[i] && cost < _padCosts[i]) Paid += _padCosts[i] - cost;
                // Refreshed even when nothing was paid, so the next frame's difference covers one
                // frame only.
                _padCosts[i] = cost;
                _padTotals[i] = pad.TotalCost;
            }
        }

        public uint StillOnPiles()
        {
            uint sum = 0;
            foreach (var pile in _piles)
                foreach (var amount in pile.MoneyAmount) sum += amount;
            return sum;
        }
    }
}
