using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.GridTools;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A new player on an empty save, with no money granted, who goes wherever the tutorial's hand points: the
/// first money buys the shop area, the first table, oven and counter; the first donuts are sold, the table
/// cleaned, and the takings buy the second table. Walks go through the input model (the arrow keys for the
/// first purchases, then the on-screen stick), so a hand that points beside its zone stalls the test.
/// </summary>
public class NewGameTest : IDisposable
{
    readonly GameSceneFixture _game = new();

    public void Dispose() => _game.Dispose();

    int Step => _game.Store.TutorialStep;

    [Fact]
    public void A_new_player_follows_the_hand_from_the_first_money_to_the_second_table()
    {
        using var log = Log.BeginCapture();
        var shop = new ShopPlayer(_game) { SteerBy = SteerBy.Keys };
        var firstMoney = SceneObject.FindFirst<SpawnMoneyFirstOpen>()!.moneyPile!;
        shop.Run(0.1f);

        Assert.Equal(0, Step);
        Assert.Equal(0u, (uint)_game.Store.Money);
        Shows(shop, "Pick Up Money!");
        Assert.Equal(firstMoney.Transform.Position, shop.HandTarget);
        Assert.True(shop.FollowHand(10f), shop.LastFailure);
        Assert.Equal(180u, (uint)_game.Store.Money);
        Assert.Equal(1, Step);
        shop.Run(0.1f);
        Shows(shop, "Create a door!");

        BuyWhereTheHandPoints(shop, DestinationPoint.Shop, 1);
        BuyWhereTheHandPoints(shop, DestinationPoint.Table1, 2);
        shop.SteerBy = SteerBy.Stick;
        BuyWhereTheHandPoints(shop, DestinationPoint.Oven1, 3);
        BuyWhereTheHandPoints(shop, DestinationPoint.CustomerCounter, 4);
        Assert.Equal(0u, (uint)_game.Store.Money);

        // "Pick up donut!", "Put it on the counter", "Sell donut!": each where the hand points.
        Assert.True(shop.RunUntil(() => shop.Counter.holder!.ActiveSelf, 5f), "the counter was not built");
        Shows(shop, "Pick up donut!");
        Assert.True(shop.FollowHand(30f), shop.LastFailure);
        Assert.Equal(6, Step);
        Assert.True(shop.RunUntil(() => shop.Player.CarryListCount == shop.Player.CarryCapacity, 60f), "the oven gave no donuts");
        Shows(shop, "Put it on the counter");
        Assert.True(shop.FollowHand(20f), shop.LastFailure);
        Assert.Equal(7, Step);
        Shows(shop, "Sell donut!");
        Assert.True(shop.FollowHand(40f), shop.LastFailure);
        Assert.Equal(8, Step);
        Assert.True(shop.RunUntil(() => shop.Counter.moneyTrigger!.MoneyAmount.Count > 0, 5f), "nothing was sold");

        // "Clean the table!": the hand shows once a table is dirty; until then the player keeps selling.
        for (int round = 0; round < 8 && shop.HandTarget == null; round++)
            if (!shop.RunUntil(() => shop.HandTarget != null, 20f)) Assert.True(shop.WorkRound(cleanTables: false), "a round failed: " + shop.LastFailure);
        Assert.True(shop.HandTarget != null, "no table got dirty, or the hand did not show it");
        Shows(shop, "Clean the table!");
        Assert.True(shop.FollowHand(30f), shop.LastFailure);
        Assert.Equal(9, Step);
        Assert.True(shop.Player.IsCarryType(Vantrel.Carryable.CarriableType.Trash), "the player took no trash");
        Assert.True(shop.FollowHand(10f), "the trash did not reach the bin: " + shop.LastFailure);
        Assert.Equal(10, Step);

        // The tutorial shows the second table's pad itself; the takings pay for it.
        var tablePad = _game.Pair(DestinationPoint.Table1).upgradeTrigger!;
        Assert.True(shop.RunUntil(() => tablePad.Owner.ActiveSelf, 1f), "the tutorial did not show the second table's pad");
        Shows(shop, "Create a table!");
        Assert.Same(tablePad, shop.PadAt(shop.HandTarget!.Value));
        uint price = (uint)tablePad.TotalCost;
        for (int round = 0; round < 12 && (uint)_game.Store.Money < price; round++)
            Assert.True(shop.WorkRound(cleanTables: true), "a round failed: " + shop.LastFailure);
        Assert.True((uint)_game.Store.Money >= price, $"the shop earned {(uint)_game.Store.Money} of {price}");
        Assert.True(shop.FollowHand(30f), "the second table was not bought: " + shop.LastFailure);
        Assert.Equal(2, _game.Store.PlayerProgress.tableCount);
        Assert.Equal(11, Step);
        Assert.Empty(ShopPlayer.Problems(log));
    }

    /// <summary>The tutorial catches up with a new step a frame later.</summary>
    static void Shows(ShopPlayer shop, string text)
    {
        var label = TutorialPath.Instance!.MessageLabel!;
        shop.RunUntil(() => label.Content == text, 0.2f);
        Assert.Equal(text, label.Content);
    }

    void BuyWhereTheHandPoints(ShopPlayer shop, DestinationPoint kind, int stepBefore)
    {
        var pad = _game.Pair(kind).upgradeTrigger!;
        Assert.Equal(stepBefore, Step);
        Assert.True(shop.RunUntil(() => pad.Owner.ActiveSelf, 1f), $"{kind}: its pad is not shown at step {Step}");
        Assert.True(shop.RunUntil(() => shop.HandTarget is { } at && shop.PadAt(at) == pad, 1f),
            $"{kind}: the hand points at {shop.HandTarget}, not at its pad at {pad.Transform.Position}");
        Assert.True((uint)_game.Store.Money >= (uint)pad.TotalCost, $"{kind}: {(uint)_game.Store.Money} left for a price of {pad.TotalCost}");
        Assert.True(shop.FollowHand(30f), $"{kind} was not bought: {shop.LastFailure}");
        Assert.Equal(stepBefore + 1, Step);
    }
}
