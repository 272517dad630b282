using Engine;
using Game.Tests.Scenes;
using Vantrel;
using Vantrel.Customers;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.EndToEnd;

/// <summary>
/// A new player follows the hand to the first sale and then keeps the one-table shop going without buying
/// the second table: bakes, stocks the counter, serves standing at it, takes the money and clears the table,
/// as the screen asks. The shop must never stall: in every stretch of a few minutes the queue's head changes,
/// a served customer sits down at the table and money arrives.
/// </summary>
[Trait("Category", "Long")]
public class SingleTableTest
{
    const int FirstSaleStep = 7;
    /// <summary>From here the hand points at the second table's pad, which this player leaves alone.</summary>
    const int SecondTableStep = 10;
    const float PlaySeconds = 12f * 60f;
    const float LongestStretch = 3f * 60f;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void One_table_keeps_seating_and_paying_for_minutes_on_end(int seed)
    {
        using var game = new GameSceneFixture(seed: seed);
        using var log = Log.BeginCapture();
        var shop = new ShopPlayer(game);
        shop.Run(0.1f);
        Assert.True(shop.FollowHandTo(FirstSaleStep), shop.LastFailure);

        var table = shop.Tables.tables[0];
        var tally = SceneObject.Create("ShopTally").AddComponent<ShopTally>();
        tally.Watch(shop.Counter, table, game.Store);
        double end = shop.Host.Time.GameTime + PlaySeconds;
        while (shop.Host.Time.GameTime < end)
        {
            // The tutorial's hand shows the way to the first dirty table and then to the bin.
            if (shop.HandTarget != null && game.Store.TutorialStep < SecondTableStep) Assert.True(shop.FollowHand(40f), shop.LastFailure);
            else Assert.True(PlayRound(shop, table), shop.LastFailure);
            double now = shop.Host.Time.GameTime;
            Assert.True(now - tally.HeadChangedAt < LongestStretch, $"the queue's head has not changed since {tally.HeadChangedAt:0} s: {tally.Describe()}");
            Assert.True(now - tally.SeatedAt < LongestStretch, $"nobody has sat down since {tally.SeatedAt:0} s: {tally.Describe()}");
            Assert.True(now - tally.EarnedAt < LongestStretch, $"no money has come in since {tally.EarnedAt:0} s: {tally.Describe()}");
        }
        Assert.Equal(1, game.Store.PlayerProgress.tableCount);
        Assert.True(tally.Seated >= 2 * table.SeatCount, $"only {tally.Seated} customers sat down in {PlaySeconds / 60f:0} minutes");
        Assert.Empty(ShopPlayer.Problems(log));
    }

    static bool PlayRound(ShopPlayer shop, Table table)
    {
        if (!shop.FetchDonuts() || !shop.StockCounter() || !shop.Serve(20f) || !shop.Collect(shop.Counter.moneyTrigger!)) return false;
        if (table.IsFullOfTrash) return shop.ClearTable(table);
        return shop.Collect(table.moneyPile!) && shop.EmptyIntoBin();
    }

    /// <summary>Notes, frame by frame, when the queue's head last changed, when a guest last sat down and when money last came in.</summary>
    sealed class ShopTally : Behaviour
    {
        ProductStand _counter = null!;
        Table _table = null!;
        DBController _store = null!;
        Customer? _head;
        int _guests;
        double _earned;

        public double HeadChangedAt { get; private set; }
        public double SeatedAt { get; private set; }
        public double EarnedAt { get; private set; }
        public int Seated { get; private set; }

        public void Watch(ProductStand counter, Table table, DBController store)
        {
            (_counter, _table, _store) = (counter, table, store);
            HeadChangedAt = SeatedAt = EarnedAt = Now;
            _earned = Earned();
        }

        static double Now => EngineHost.Current.Time.GameTime;

        protected override void Update()
        {
            var queue = _counter.CustomersQueue;
            var head = queue.Count > 0 ? ((CounterCustomer)queue[0]).Customer : null;
            if (head != _head) (_head, HeadChangedAt) = (head, Now);
            int guests = _table.Customers.Count;
            if (guests > _guests) (Seated, SeatedAt) = (Seated + guests - _guests, Now);
            _guests = guests;
            double earned = Earned();
            if (earned > _earned) EarnedAt = Now;
            _earned = earned;
        }

        /// <summary>Money in hand and on the two piles: it grows with every sale and tip, and the piles only move it.</summary>
        double Earned() => (double)(uint)_store.Money + Sum(_counter.moneyTrigger!) + Sum(_table.moneyPile!);

        static double Sum(MoneyTrigger pile)
        {
            double sum = 0;
            foreach (var bill in pile.MoneyAmount) sum += bill;
            return sum;
        }

        public string Describe()
        {
            var head = _head;
            string headText = head == null ? "no head" :
                $"head '{head.Name}' orders {head.OrderAmount}, carries {head.CarryCount}, moving {head.IsMoving}, bubble {head.messagePlayer?.ActiveSelf} '{head.countMessage?.Text}', no seat {head.notsitMessage?.Owner.ActiveSelf}";
            return $"{headText}; counter holds {_counter.HoldList.Count}, serving {_counter.IsActivated}, queue {_counter.CustomersQueue.Count}; " +
                   $"table guests {_table.Customers.Count}/{_table.SeatCount}, ready {_table.IsReadyToServe}, dirty {_table.IsFullOfTrash}, placing {_table.IsAddingDonut}; screen: {GameStateReport.Write()}";
        }
    }
}
