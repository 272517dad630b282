/*
 * Checks which state the sales counter takes for its build phase: hidden at phase 0, shown and
 * served by the player at phase 1, shown and served by a cashier at phase 2. Each test builds its
 * own CounterFixture, acts through its player, stack or upgrade calls, and reads the counter, body
 * and cashier afterwards. Frames must be stepped before scales are read, because the figures pop
 * in over time.
 */
using System.Numerics;
using Engine;
using Vantrel.Pooling;
using Vantrel.StationAndCheckPoint;

namespace Game.Tests.Simulation.Counter;

public class CounterSetUpTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_cashier_hired_by_the_first_apply_stays_shown_and_serves_whether_the_counter_started_before_or_after(bool appliedBeforeStart)
    {
        // True hands phase 2 to the fixture before the first step; false takes that step first and
        // builds afterwards. Both orders must end in the same state.
        using var shop = new CounterFixture(poolSize: 1, startNow: false, phase: appliedBeforeStart ? 2 : null);
        shop.Shop.Step();
        if (!appliedBeforeStart) shop.Build(2);
        // Runs just past the pop-in, since the checks below expect a scale of exactly one.
        shop.Shop.StepSeconds(ProductStand.PopInTime + 0.1f);

        Assert.True(shop.Cashier.Owner.ActiveSelf);
        Assert.Equal(Vector3.One, shop.Cashier.Transform.LocalScale);
        Assert.True(shop.Cashier.ScaleX < 0f); // mirrored
        Assert.True(shop.Body.ActiveSelf);
        Assert.Equal(Vector3.One, shop.Body.Transform.LocalScale);

        // The serve zone no longer matters: walking through it leaves the cashier serving.
        shop.PlayerEntersServeZone();
        shop.PlayerLeaves();
        Assert.True(shop.Counter.IsActivated);
        Assert.False(shop.Counter.IsMainCharacterBuy);
    }

    [Fact]
    public void An_unbuilt_counter_stays_hidden_and_asks_for_nobody()
    {
        using var shop = new CounterFixture(poolSize: 1, phase: 0);
        shop.Shop.StepSeconds(2f);
        Assert.False(shop.Body.ActiveSelf);
        Assert.Equal(Vector3.Zero, shop.Body.Transform.LocalScale);
        Assert.False(shop.Cashier.Owner.ActiveSelf);
        Assert.Empty(shop.Source.Requests);
    }

    [Theory]
    [InlineData(TutorialSteps.SellDonut, TutorialSteps.CleanTable)]
    [InlineData(TutorialSteps.PutOnCounter, TutorialSteps.PutOnCounter)]
    [InlineData(TutorialSteps.DropTrash, TutorialSteps.DropTrash)]
    public void Entering_the_serve_zone_at_the_sell_donut_step_moves_the_tutorial_on(int step, int expected)
    {
        using var shop = new CounterFixture(poolSize: 1, phase: 1);
        // Set after the fixture is built, so only the zone entry can move it. The two unchanged
        // rows prove that other steps are left alone.
        shop.Shop.Store.TutorialStep = step;
        shop.PlayerEntersServeZone();
        Assert.Equal(expected, shop.Shop.Store.TutorialStep);
        Assert.True(shop.Counter.IsActivated);
        Assert.True(shop.Counter.IsMainCharacterBuy);
        shop.PlayerLeaves();
        Assert.False(shop.Counter.IsActivated);
    }

    [Fact]
    public void The_counter_holds_fifty_donuts_and_refuses_the_fifty_first()
    {
        using var shop = new CounterFixture(poolSize: 1, phase: 1);
        shop.PutDonuts(ProductStand.Capacity);
        Assert.Equal(0, shop.Counter.VacancyCount);
        Assert.False(shop.Counter.AddObject(shop.Shop.Take(PoolType.Donut)));
        Assert.Equal(ProductStand.Capacity, shop.Counter.LoadInCount);
        // Fifty offsets above the hold point is the place for the next item, so a refused donut
        // must not raise it.
        var top = shop.Counter.holdObjectPoint + ProductStand.Capacity * ShopFixture.DonutOffset;
        Assert.True(Vector3.Distance(top, shop.Counter.GetCurrentSnapPoint()) < 1e-4f);
    }

    [Fact]
    public void An_unreadable_stats_list_is_reported_and_changes_nothing()
    {
        using var shop = new CounterFixture(poolSize: 1, phase: 1);
        using var log = Log.BeginCapture();
        shop.Counter.ApplyUpgrade([true, "yes", 2f]);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error);
        Assert.True(shop.Body.ActiveSelf);
        Assert.False(shop.Cashier.Owner.ActiveSelf);
    }
}
