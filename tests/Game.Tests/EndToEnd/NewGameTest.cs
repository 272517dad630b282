using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.GridTools;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A new player on an empty save, with no money granted: the tutorial's first money buys the shop area,
/// the first table, oven and counter; the first donuts are sold, the table cleaned, and the takings buy
/// the second table once the tutorial shows its pad.
/// </summary>
public class NewGameTest : IDisposable
{
    readonly GameSceneFixture _game = new();

    public void Dispose() => _game.Dispose();

    int Step => _game.Store.TutorialStep;

    [Fact]
    public void A_new_player_is_led_from_the_first_money_to_the_second_table()
    {
        using var log = Log.BeginCapture();
        var shop = new ShopPlayer(_game);
        var tutorial = TutorialPath.Instance!;
        var firstMoney = SceneObject.FindFirst<SpawnMoneyFirstOpen>()!.moneyPile!;
        var message = tutorial.MessageLabel!;
        shop.Run(0.1f);

        Assert.Equal(0, Step);
        Assert.Equal(0u, (uint)_game.Store.Money);
        Assert.Equal("Pick Up Money!", message.Content);
        Assert.Equal(SpawnMoneyFirstOpen.BillCount, firstMoney.MoneyAmount.Count);

        Assert.True(shop.Collect(firstMoney), "the first money was not collected: " + shop.LastFailure);
        Assert.Equal(180u, (uint)_game.Store.Money);
        Assert.Equal(1, Step);
        shop.Run(0.1f);
        Assert.Equal("Create a door!", message.Content);

        BuyAndStep(shop, DestinationPoint.Shop, 1, () => _game.Store.PlayerProgress.shopPhase == 1);
        BuyAndStep(shop, DestinationPoint.Table1, 2, () => _game.Store.PlayerProgress.tableCount == 1);
        BuyAndStep(shop, DestinationPoint.Oven1, 3, () => _game.Store.PlayerProgress.oven1Phase == 1);
        BuyAndStep(shop, DestinationPoint.CustomerCounter, 4, () => _game.Store.PlayerProgress.orderingCounterPhase == 1);
        Assert.Equal(0u, (uint)_game.Store.Money);

        // "Pick up donut!", "Put it on the counter", "Sell donut!"
        Assert.True(shop.RunUntil(() => shop.Counter.holder!.ActiveSelf, 5f), "the counter was not built");
        Assert.True(shop.FetchDonuts(), "no donuts from the oven: " + shop.LastFailure);
        Assert.Equal(6, Step);
        Assert.True(shop.StockCounter(), "the donuts did not reach the counter: " + shop.LastFailure);
        Assert.Equal(7, Step);
        var table = shop.Tables.tables[0];
        Assert.True(shop.RunUntil(() => shop.Counter.CustomersQueue.Count > 0, 30f), "no customer came");
        Assert.True(shop.Serve(20f), "the player could not serve: " + shop.LastFailure);
        Assert.Equal(8, Step);
        Assert.True(shop.Counter.moneyTrigger!.MoneyAmount.Count > 0, "nothing was sold");

        // "Clean the table!": a dirty table, then its trash into the bin.
        for (int round = 0; round < 6 && !table.IsFullOfTrash; round++)
        {
            if (shop.RunUntil(() => table.IsFullOfTrash, 30f)) break;
            Assert.True(shop.FetchDonuts() && shop.StockCounter() && shop.Serve(20f), "a round failed: " + shop.LastFailure);
        }
        Assert.True(table.IsFullOfTrash, "the table never got dirty");
        Assert.True(shop.ClearTable(table), "the trash did not reach the bin: " + shop.LastFailure);
        Assert.True(shop.RunUntil(() => Step == 10, 2f), $"the tutorial stands at step {Step}, not at the second table");

        // The tutorial shows the second table's pad itself; the takings pay for it.
        var tablePad = _game.Pair(DestinationPoint.Table1).upgradeTrigger!;
        Assert.True(shop.RunUntil(() => tablePad.Owner.ActiveSelf, 1f), "the tutorial did not show the second table's pad");
        Assert.Equal("Create a table!", message.Content);
        Assert.Equal(ShopLayout.TablePadPositions[1], tablePad.Transform.Position);
        uint price = (uint)tablePad.TotalCost;
        for (int round = 0; round < 12 && (uint)_game.Store.Money < price; round++)
        {
            Assert.True(shop.Collect(shop.Counter.moneyTrigger!), "counter money: " + shop.LastFailure);
            if (table.IsFullOfTrash) Assert.True(shop.ClearTable(table), "trash: " + shop.LastFailure);
            else Assert.True(shop.Collect(table.moneyPile!), "tips: " + shop.LastFailure);
            if ((uint)_game.Store.Money >= price) break;
            Assert.True(shop.FetchDonuts() && shop.StockCounter() && shop.Serve(20f), "a round failed: " + shop.LastFailure);
        }
        Assert.True((uint)_game.Store.Money >= price, $"the shop earned {(uint)_game.Store.Money} of {price}");
        Assert.True(shop.Buy(tablePad, () => _game.Store.PlayerProgress.tableCount == 2), "the second table was not bought: " + shop.LastFailure);
        Assert.Equal(11, Step);
        Assert.Empty(ShopPlayer.Problems(log));
    }

    void BuyAndStep(ShopPlayer shop, DestinationPoint kind, int stepBefore, Func<bool> bought)
    {
        var pad = _game.Pair(kind).upgradeTrigger!;
        Assert.Equal(stepBefore, Step);
        Assert.True(shop.RunUntil(() => pad.Owner.ActiveSelf, 1f), $"{kind}: its pad is not shown at step {Step}");
        Assert.True((uint)_game.Store.Money >= (uint)pad.TotalCost, $"{kind}: {(uint)_game.Store.Money} left for a price of {pad.TotalCost}");
        Assert.True(shop.Buy(pad, bought), $"{kind} was not bought: {shop.LastFailure}");
        Assert.Equal(stepBefore + 1, Step);
    }
}
