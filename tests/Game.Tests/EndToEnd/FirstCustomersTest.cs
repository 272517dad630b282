using Game.Tests.Scenes;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.GridTools;
using Vantrel.Scenes;
using Vantrel.StationAndCheckPoint;
using Vantrel.UpgradeSystem;

namespace Game.Tests.EndToEnd;

/// <summary>
/// From a save with the shop area, the first oven, the counter and one table, at the tutorial's step that
/// offers the second table: the first customers come, queue, are served, pay, eat, tip and leave their
/// trash, and what they paid buys the second table on the pad the tutorial shows.
/// </summary>
public class FirstCustomersTest : IDisposable
{
    static readonly PlayerProgress Saved = new() { shopPhase = 1, oven1Phase = 1, orderingCounterPhase = 1, tableCount = 1 };
    readonly GameSceneFixture _game = new(Saved, TutorialSteps.CreateSecondTable);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void Customers_are_served_eat_and_pay_for_the_second_table()
    {
        using var log = Engine.Log.BeginCapture();
        var shop = new ShopPlayer(_game);
        var counter = shop.Counter;
        var table = shop.Tables.tables[0];
        var tablePad = _game.Pair(DestinationPoint.Table1).upgradeTrigger!;
        uint start = (uint)_game.Store.Money;

        Assert.True(shop.RunUntil(() => table.Transform.LocalScale.X >= 1f && counter.holder!.ActiveSelf, 2f), "the save's table and counter were not rebuilt");
        Assert.Equal(ShopLayout.TablePadPositions[1], tablePad.Transform.Position);
        Assert.True(shop.RunUntil(() => counter.CustomersQueue.Count >= 2, 30f), "customers did not queue");
        var head = ((CounterCustomer)counter.CustomersQueue[0]).Customer;
        Assert.True(head.messagePlayer!.ActiveSelf, "the head of the queue shows no order bubble");
        Assert.Equal(head.OrderAmount.ToString(System.Globalization.CultureInfo.InvariantCulture), head.countMessage!.Text);

        // Serve until both seats of the table are taken and the meal is over.
        var counterPile = counter.moneyTrigger!;
        for (int round = 0; round < 8 && !table.IsFullOfTrash; round++)
        {
            Assert.True(shop.FetchDonuts(), "the player could not fill up at the oven: " + shop.LastFailure);
            Assert.True(shop.StockCounter(), "the player could not put the donuts on the counter: " + shop.LastFailure);
            Assert.True(shop.Serve(20f), "the player could not reach the serve zone: " + shop.LastFailure);
            shop.RunUntil(() => table.IsFullOfTrash, table.IsFull ? 40f : 1f);
        }
        Assert.True(table.IsFullOfTrash, "the table never finished a meal");
        // Every donut sold pays the donut price onto the counter's pile (some of it the player may have picked
        // up already, walking over the pile between errands); the table seated at least one order per seat.
        uint pickedUp = (uint)_game.Store.Money - start;
        Assert.Equal(0u, pickedUp % GameValue.DonutPrice);
        Assert.True(counterPile.MoneyAmount.Count + pickedUp / GameValue.DonutPrice >= table.SeatCount, "fewer donuts were sold than the table seats");
        Assert.All(counterPile.MoneyAmount, bill => Assert.Equal(GameValue.DonutPrice, bill));
        Assert.True(table.visualTrashObject!.ActiveSelf, "the dirty table shows no trash");
        Assert.Equal(table.SeatCount, table.moneyPile!.MoneyAmount.Count);
        Assert.All(table.moneyPile.MoneyAmount, tip => Assert.Equal(GameValue.TipPrice, tip));
        Assert.True(shop.RunUntil(() => table.Customers.Count == 0, 1f));

        uint earned = pickedUp + Sum(counterPile) + Sum(table.moneyPile);
        Assert.True(shop.Collect(counterPile), "the counter's money was not collected");
        Assert.True(shop.ClearTable(table), $"the table's trash did not reach the bin: {shop.LastFailure}; dirty {table.IsFullOfTrash}, tips left {table.moneyPile.MoneyAmount.Count}, carried {shop.Player.CarryListCount}");
        Assert.Equal(start + earned, (uint)_game.Store.Money);
        Assert.True(table.IsAvailable, "the cleared table takes no new guests");

        Assert.True(tablePad.Owner.ActiveSelf, "the tutorial does not show the second table's pad");
        while ((uint)_game.Store.Money < tablePad.TotalCost)
        {
            Assert.True(shop.FetchDonuts() && shop.StockCounter() && shop.Serve(20f), "the player's round failed");
            Assert.True(shop.Collect(counterPile));
            if (table.IsFullOfTrash || shop.RunUntil(() => table.IsFullOfTrash, 30f)) Assert.True(shop.ClearTable(table));
        }
        uint price = (uint)tablePad.TotalCost;
        uint before2 = (uint)_game.Store.Money;
        Assert.True(shop.Buy(tablePad, () => _game.Store.PlayerProgress.tableCount == 2), "the second table was not bought");
        Assert.Equal(before2 - price, (uint)_game.Store.Money);
        Assert.Equal(TutorialSteps.OpenHrOffice, _game.Store.TutorialStep);
        Assert.True(shop.RunUntil(() => shop.Tables.tables[1].Transform.LocalScale.X >= 1f, 2f), "the second table did not pop in");
        Assert.Empty(ShopPlayer.Problems(log));
    }

    static uint Sum(MoneyTrigger pile)
    {
        uint sum = 0;
        foreach (var amount in pile.MoneyAmount) sum += amount;
        return sum;
    }
}
