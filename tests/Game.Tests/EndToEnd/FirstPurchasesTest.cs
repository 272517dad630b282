/*
 * Plays the opening purchases through the real game scene, with the player walked from pad to pad
 * by a steering stick. Each stage waits for a state under a frame limit, so a stall fails with its
 * own message and does not hang. The order matters: the shop comes first, then the table step that
 * reveals the oven pad, then the oven, its donuts and the restart. Money is compared after each
 * purchase and again after the reload.
 */
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.StationAndCheckPoint;
using Vantrel.Utilities;

namespace Game.Tests.EndToEnd;

/// <summary>From an empty save: buy the shop area and the first oven on foot, take its donuts, and find both again after a restart.</summary>
public class FirstPurchasesTest : IDisposable
{
    static readonly BigNumber Granted = 1000u;
    readonly GameSceneFixture _game = new();

    public void Dispose() => _game.Dispose();

    void AssertMoney(BigNumber expected) => Assert.Equal(expected.GetFullNumber(), _game.Store.Money.GetFullNumber());

    [Fact]
    public void Shop_and_first_oven_are_bought_baked_from_and_kept_across_a_restart()
    {
        _game.Store.Money = Granted;
        var stick = _game.Steer();
        var shopPair = _game.Pair(DestinationPoint.Shop);
        var ovenPair = _game.Pair(DestinationPoint.Oven1);
        // Prices are read from the pads, so the sums below follow a price change as long as both
        // fit into the 1000 granted.
        uint shopPrice = (uint)shopPair.upgradeTrigger!.TotalCost;
        uint ovenPrice = (uint)ovenPair.upgradeTrigger!.TotalCost;

        Assert.True(_game.WalkTo(stick, shopPair.upgradeTrigger.Transform.Position), "the player never reached the shop pad");
        Assert.True(_game.Host.RunUntil(() => _game.Store.PlayerProgress.shopPhase == 1, 600), "the shop area was not bought");
        Assert.True(_game.Host.RunUntil(() => shopPair.upgradeObject!.Transform.LocalScale.X >= 1f, 120), "the shop area did not pop in");
        Assert.False(shopPair.upgradeTrigger.Owner.ActiveSelf);
        AssertMoney(Granted - shopPrice);

        // The table is skipped here: its purchase, which reveals the oven pad, is set as the pad would set it.
        var progress = _game.Store.PlayerProgress;
        progress.tableCount = 1;
        _game.Store.PlayerProgress = progress;
        // Storing the progress is not enough: the event tells the scene. No frame runs before the
        // next check, so the pad must show during the push.
        Vantrel.Utilities.EventDispatcher.Push(EventId.UpdatePlayerProgress, progress);
        Assert.True(ovenPair.upgradeTrigger.Owner.ActiveSelf, "the oven pad did not show at the second step");

        Assert.True(_game.WalkTo(stick, ovenPair.upgradeTrigger.Transform.Position), "the player never reached the oven pad");
        Assert.True(_game.Host.RunUntil(() => _game.Store.PlayerProgress.oven1Phase == 1, 600), "the oven was not bought");
        var oven = ovenPair.upgradeObject!.GetComponent<DonutMachine>()!;
        Assert.True(_game.Host.RunUntil(() => oven.HaveDonuts, 120), "the oven popped in but baked nothing");
        Assert.Equal(1f, oven.Transform.LocalScale.X, 3);
        // Only two prices are taken off, since the table was set and not paid for.
        AssertMoney(Granted - shopPrice - ovenPrice);

        var player = _game.Player;
        var pickUp = oven.Owner.GetComponentInChildren<ZoneMarker>()!;
        // The search returns the first marker under the oven, so its kind is checked before
        // walking there.
        Assert.Equal(ZoneKind.PickUp, pickUp.kind);
        Assert.True(_game.WalkTo(stick, pickUp.Transform.Position), "the player never reached the oven's pick-up zone");
        Assert.True(_game.Host.RunUntil(() => player.CarryListCount == player.CarryCapacity, 900), "the player did not fill up with donuts");
        // Standing in the zone longer must not load the player beyond capacity.
        _game.Host.RunFrames(300);
        Assert.Equal(player.CarryCapacity, player.CarryListCount);
        Assert.True(player.IsCarryType(Vantrel.Carryable.CarriableType.Donut));
        var money = _game.Store.Money;

        _game.Restart();

        Assert.True(_game.Pair(DestinationPoint.Shop).upgradeObject!.ActiveSelf, "the shop area was not rebuilt from the save");
        // Looked up again, because the oven found earlier belongs to the scene before the restart.
        var reloadedOven = _game.Pair(DestinationPoint.Oven1).upgradeObject!;
        Assert.True(reloadedOven.ActiveSelf, "the oven was not rebuilt from the save");
        // The second oven was not bought, so it must stay hidden: the rebuild follows the save and
        // does not switch everything on.
        Assert.False(_game.Pair(DestinationPoint.Oven2).upgradeObject!.ActiveSelf);
        AssertMoney(money);
        Assert.True(_game.Host.RunUntil(() => reloadedOven.GetComponent<DonutMachine>()!.HaveDonuts, 120), "the rebuilt oven does not bake");
    }
}
