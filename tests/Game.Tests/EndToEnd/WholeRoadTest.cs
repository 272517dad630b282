using Engine;
using Game.Tests.Scenes;
using Game.Tests.Simulation.Progression;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.UpgradeSystem;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A new game from an empty save, played only by what the game shows: wherever the tutorial's hand points
/// (bringing donuts or boxes when it points at a place to put them down), else on any purchase pad that
/// shows and can be paid, else a round of the shop's work. The purchases come in the progression table's
/// order; the game is closed and started again over the same store at three points, and every purchase is
/// back each time. On the way the scripted player serves the tutorial's two special visitors (the shipper,
/// then the streamer at its table) and taps their announcements away as the game shows them, up to the
/// last purchase of the table.
/// </summary>
[Trait("Category", "Long")]
public class WholeRoadTest : IDisposable
{
    const int StepAfterTheVisitors = TutorialSteps.Streamer + 1;
    static readonly int[] RestartAfter = [4, 8, 12];
    const float HoursAtMost = 8f;

    readonly GameSceneFixture _game = new();
    readonly DateTime _clockStart;

    public WholeRoadTest() => _clockStart = ((ManualClock)_game.Host.Clock).UtcNow;

    public void Dispose() => _game.Dispose();

    static int Purchases(in PlayerProgress p) =>
        p.shopPhase + p.oven1Phase + p.oven2Phase + p.orderingCounterPhase + p.packingStationPhase + p.driveThruStationPhase
        + p.tableCount + (p.hrUpgrade.isActivated ? 1 : 0) + (p.playerUpgrade.isActivated ? 1 : 0);

    [Fact]
    public void A_new_game_buys_every_purchase_in_order_and_keeps_them_across_restarts()
    {
        using var log = Log.BeginCapture();
        var shop = new ShopPlayer(_game);
        var order = ProgressionTests.PurchaseOrder;
        var bought = new List<DestinationPoint>();
        var restarts = new List<int>();
        var previous = _game.Store.PlayerProgress;

        while (Purchases(_game.Store.PlayerProgress) < order.Length)
        {
            Assert.True(_game.Host.Time.GameTime < HoursAtMost * 3600f,
                $"after {HoursAtMost} hours: {bought.Count} purchases, tutorial step {_game.Store.TutorialStep}, {(uint)_game.Store.Money} in hand");
            PlayOnce(shop, bought);

            var progress = _game.Store.PlayerProgress;
            if (Purchases(progress) == Purchases(previous)) continue;
            Assert.Equal(Purchases(previous) + 1, Purchases(progress));
            bought.Add(KindBought(previous, progress));
            Assert.Equal(order[bought.Count - 1], bought[^1]);
            previous = progress;

            if (Array.IndexOf(RestartAfter, bought.Count) >= 0)
            {
                _game.Restart();
                shop.Attach();
                restarts.Add(bought.Count);
                Assert.Equal(progress, _game.Store.PlayerProgress);
                foreach (var kind in bought)
                    Assert.True(_game.Pair(kind).upgradeObject!.ActiveSelf, $"{kind} was not rebuilt after the restart at purchase {bought.Count}");
            }
        }

        Assert.Equal(RestartAfter, restarts);
        Assert.Equal(order, bought);
        Assert.True(_game.Store.TutorialStep >= StepAfterTheVisitors, $"the tutorial stands at step {_game.Store.TutorialStep}");
        Assert.True(_game.Store.FirstSheeperShow && _game.Store.FirstStreamerShow, "a special visitor never came");
        Assert.Empty(ShopPlayer.Problems(log));
    }

    void PlayOnce(ShopPlayer shop, List<DestinationPoint> bought)
    {
        // The special visitors are spaced by the wall clock, which keeps pace with the play here.
        var clock = (ManualClock)_game.Host.Clock;
        var played = _clockStart.AddSeconds(_game.Host.Time.GameTime);
        if (played > clock.UtcNow) clock.UtcNow = played;
        if (shop.ServeVisitors()) return;
        if (shop.HandTarget is { } at && (shop.PadAt(at) is not { } handPad || (uint)_game.Store.Money >= (uint)handPad.Cost))
        {
            if (shop.FollowHand(40f)) return;
        }
        foreach (var pair in _game.Upgrades.upgradeList)
        {
            var pad = pair.upgradeTrigger!;
            if (!pad.Owner.ActiveInHierarchy || (uint)_game.Store.Money < (uint)pad.Cost) continue;
            int before = Purchases(_game.Store.PlayerProgress);
            Assert.True(shop.Buy(pad, () => Purchases(_game.Store.PlayerProgress) > before), $"{pair.type}: {shop.LastFailure}");
            return;
        }
        Assert.True(shop.WorkRound(cleanTables: true), $"a round of work failed at tutorial step {_game.Store.TutorialStep} after {bought.Count} purchases: " + shop.LastFailure);
    }

    static DestinationPoint KindBought(in PlayerProgress before, in PlayerProgress after)
    {
        if (after.shopPhase > before.shopPhase) return DestinationPoint.Shop;
        if (after.tableCount > before.tableCount) return DestinationPoint.Table1;
        if (after.oven1Phase > before.oven1Phase) return DestinationPoint.Oven1;
        if (after.oven2Phase > before.oven2Phase) return DestinationPoint.Oven2;
        if (after.orderingCounterPhase > before.orderingCounterPhase) return DestinationPoint.CustomerCounter;
        if (after.packingStationPhase > before.packingStationPhase) return DestinationPoint.PackingStationLoadIn;
        if (after.driveThruStationPhase > before.driveThruStationPhase) return DestinationPoint.DriveThruStation;
        if (after.hrUpgrade.isActivated != before.hrUpgrade.isActivated) return DestinationPoint.HrDesk;
        return DestinationPoint.UpgradeDesk;
    }
}
