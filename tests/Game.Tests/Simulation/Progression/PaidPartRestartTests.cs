using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Platform;
using Vantrel.UpgradeSystem;
using Vantrel.Utilities;

namespace Game.Tests.Simulation.Progression;

/// <summary>Coins paid into a pad of the real shop are never lost: not to a restart, a killed game or a desk level.</summary>
public class PaidPartRestartTests
{
    [Fact]
    public void A_half_paid_pad_is_found_half_paid_after_a_restart_and_a_desk_level_and_completes_with_the_rest()
    {
        using var game = new GameSceneFixture();
        game.Store.Money = 10u;
        var pad = game.Pair(DestinationPoint.Shop).upgradeTrigger!;
        var stick = game.Steer();
        Assert.True(game.WalkTo(stick, pad.Transform.Position), "the player never reached the shop pad");
        Assert.True(game.Host.RunUntil(() => !game.Store.HasMoney, 300), "the pad took nothing");
        Assert.True(pad.Cost == (BigNumber)15u);
        // Saved as it was paid, so a game killed now would find it too.
        Assert.Equal(10, Prefs.GetLong(PlayerDataKey.PaidIntoPad(DestinationPoint.Shop)));

        game.Restart();
        pad = game.Pair(DestinationPoint.Shop).upgradeTrigger!;
        Assert.True(pad.Cost == (BigNumber)15u, $"after the restart {pad.Cost.GetFullNumber()} is left");
        Assert.Equal("15", pad.textMesh!.Text);
        Assert.Equal(0u, (uint)game.Store.Money);

        Vantrel.Utilities.EventDispatcher.Push(EventId.UpdatePlayerProgress, game.Store.PlayerProgress); // as a desk level does
        Assert.True(pad.Cost == (BigNumber)15u);

        game.Store.Money = 100u;
        stick = game.Steer();
        Assert.True(game.WalkTo(stick, pad.Transform.Position), "the player never reached the shop pad again");
        Assert.True(game.Host.RunUntil(() => game.Store.PlayerProgress.shopPhase == 1, 300), "the shop area was not bought");
        Assert.Equal(85u, (uint)game.Store.Money);
        Assert.Equal(0, Prefs.GetLong(PlayerDataKey.PaidIntoPad(DestinationPoint.Shop)));
    }

    // A run that ends between a pad's last payment and its purchase (killed in the tenth of a second between them,
    // or the pad hidden first) leaves the whole price saved as paid in. The next run completes the purchase by
    // itself: the pad never stands showing 0 for a player who has nothing left to pay.
    [Theory]
    [InlineData(DestinationPoint.Shop)]   // a build: nothing to buy after it
    [InlineData(DestinationPoint.Table1)] // a row of prices: the pad is priced for the next table
    public void A_pad_found_paid_in_full_after_a_restart_completes_its_purchase_without_the_player(DestinationPoint kind)
    {
        using var game = new GameSceneFixture();
        uint price = ProgressKinds.Price(kind, 0);
        var key = PlayerDataKey.PaidIntoPad(kind);
        Prefs.SetLong(key, price);
        uint money = game.Store.Money;

        game.Restart();

        Assert.True(game.Host.RunUntil(() => ProgressKinds.Phase(game.Store.PlayerProgress, kind) == 1, 5), $"the paid-up {kind} pad was not bought");
        game.Host.RunFrames(120, GameSceneFixture.Frame);
        Assert.Equal(1, ProgressKinds.Phase(game.Store.PlayerProgress, kind)); // bought once
        Assert.Equal(0, Prefs.GetLong(key));
        Assert.Equal(money, (uint)game.Store.Money);
        var pad = game.Pair(kind).upgradeTrigger!;
        Assert.False(pad.Owner.ActiveSelf); // the new game's next pads are others
        if (kind == DestinationPoint.Table1) Assert.True(pad.Cost == (BigNumber)ProgressKinds.Price(kind, 1));
    }
}
