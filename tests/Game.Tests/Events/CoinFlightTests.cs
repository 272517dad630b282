/*
 * Tests the coins that fly when money is collected: Animate must run the payment callback during
 * the call itself, take the asked number of coins from the Cash pool, and have them back there
 * once maxDuration has passed. The tests in the full game scene reach the effect and the pool
 * through static Instance properties, so a GameSceneFixture has to exist before Effect or
 * CoinsInFlight is used. The last test builds a bare host with an empty pool instead, to show that
 * payment does not depend on coins being available.
 */
using System.Numerics;
using Engine;
using Game.Tests.Foundation;
using Game.Tests.Scenes;
using Quelmo.Sound;
using Vantrel.Platform;
using Vantrel.Pooling;
using Xunit;

namespace Game.Tests.Events;

public class CoinFlightTests
{
    static MoneyCollectEffect Effect => MoneyCollectEffect.Instance!;

    static List<Poolable> CoinsInFlight()
    {
        var coins = new List<Poolable>();
        // Active cash counts as flying only while the effect is its direct parent, so Cash items
        // that hang elsewhere in the scene are left out.
        foreach (var p in PoolManager.Instance!.GetActiveListOf(PoolType.Cash))
            if (p.Transform.Parent == Effect.Transform) coins.Add(p);
        return coins;
    }

    [Theory]
    [InlineData(20, true, true)]
    [InlineData(5, false, false)]
    [InlineData(0, true, false)]
    public void The_reward_is_paid_as_the_coins_take_off_and_they_land_on_the_money_counter(int coins, bool sound, bool vibrate)
    {
        using var scene = new GameSceneFixture();
        scene.Store.Sound = sound;
        scene.Store.Vibrate = vibrate;
        scene.Store.Money = 10u;
        // These counters are static, so requests made before this point would otherwise be added
        // to the ones counted below.
        SoundManager.ResetRequests();
        Haptics.ResetCounts();
        var start = SceneObject.Create("From").Transform;
        start.Position = scene.Player.Transform.Position;

        Effect.Animate(coins, () => scene.Store.Money = scene.Store.Money + 500u, start, null);

        // No frame has been stepped since Animate, so 10 + 500 = 510 proves the callback ran
        // inside the call, even with 0 coins.
        Assert.Equal(510u, (uint)scene.Store.Money);
        Assert.Equal(sound ? 1 : 0, SoundManager.Requests);
        if (sound) Assert.Equal(SoundName.ReceiveMoney, SoundManager.LastRequested);
        Assert.Equal(vibrate ? 1 : 0, Haptics.MediumCount);
        var flying = CoinsInFlight();
        Assert.Equal(coins, flying.Count);
        foreach (var coin in flying)
        {
            Assert.InRange(coin.Transform.Position.X, start.Position.X - Effect.spread, start.Position.X + Effect.spread);
            Assert.InRange(coin.Transform.Position.Y, start.Position.Y - Effect.spread, start.Position.Y + Effect.spread);
        }

        scene.Host.RunSeconds(Effect.maxDuration + 0.2f);
        Assert.Empty(CoinsInFlight());
    }

    [Fact]
    public void A_given_end_point_is_where_every_coin_goes()
    {
        using var scene = new GameSceneFixture();
        var start = SceneObject.Create("From").Transform;
        var end = SceneObject.Create("To").Transform;
        end.Position = new Vector3(3f, 4f, 0f);
        Effect.Animate(4, null, start, end);
        // The list is taken before the flight because landed coins are inactive and could no
        // longer be found among the active ones.
        var coins = CoinsInFlight();
        Assert.Equal(4, coins.Count);
        scene.Host.RunSeconds(Effect.maxDuration + 0.1f);
        Assert.All(coins, c =>
        {
            // Z is compared with itself, so only X and Y have to match the end point.
            Assert.Equal(new Vector3(3f, 4f, c.Transform.Position.Z), c.Transform.Position);
            Assert.False(c.Owner.ActiveSelf); // landed and back in the pool
        });
    }

    [Fact]
    public void The_coin_template_is_in_the_scenes_pool()
    {
        using var scene = new GameSceneFixture();
        Assert.NotNull(PoolManager.Instance!.GetInstanceOf(PoolType.Cash, out bool success));
        Assert.True(success);
    }

    [Fact]
    public void A_pool_without_coins_logs_one_error_and_still_pays()
    {
        using var prefs = new TempPrefs();
        using var host = Foundation.Game.NewHost();
        var store = Foundation.Game.StartStore();
        SceneObject.Create("PoolManager").AddComponent<PoolManager>(); // holds no templates at all
        var effect = SceneObject.Create("MoneyCollectEffect").AddComponent<MoneyCollectEffect>();
        host.Step(1f / 60f);
        store.Money = 0u;
        // Capture starts after the first frame, so only errors from Animate are counted.
        using var log = Log.BeginCapture();

        effect.Animate(20, () => store.Money = store.Money + 300u, effect.Transform, null);

        Assert.Equal(300u, (uint)store.Money);
        Assert.Equal(1, log.Count(LogLevel.Error));
    }
}
