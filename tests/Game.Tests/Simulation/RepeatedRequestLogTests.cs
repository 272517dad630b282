using Engine;
using Game.Tests.Simulation.Stations;
using Vantrel.Pooling;

namespace Game.Tests.Simulation;

/// <summary>
/// A piece of the shop that is set up wrong and is asked again and again in play (pads ask the pools ten times
/// a second, the packing station polls for a box twice a second) says what is wrong once, not on every ask.
/// </summary>
public class RepeatedRequestLogTests
{
    public sealed class Scenario(IDisposable fixture, Func<string> play) : IDisposable
    {
        public string Play() => play();
        public void Dispose() => fixture.Dispose();
    }

    /// <summary>A started pool whose only template, made by a factory, turns out to carry no Poolable.</summary>
    static PoolManager PoolWithBareTemplate(EngineHost host, int madeAhead)
    {
        host.Templates.Register("Pool/Bill", parent => SceneObject.Create("Bill", parent));
        var pool = SceneObject.Create("PoolManager").AddComponent<PoolManager>();
        pool.objects = [new PoolObject { type = PoolType.Cash, prefab = host.Templates.Find("Pool/Bill") }];
        if (madeAhead > 0) pool.MakeAhead(PoolType.Cash, madeAhead);
        host.RunFrames(1);
        return pool;
    }

    /// <summary>Three seconds of a pad asking for a bill every sixth frame; the bills handed out and the clones left.</summary>
    static string AskForBills(EngineHost host, PoolManager pool)
    {
        int handed = 0;
        for (int frame = 0; frame < 180; frame++)
        {
            if (frame % 6 == 0)
            {
                var bill = pool.GetInstanceOf(PoolType.Cash, out var ok);
                if (bill != null || ok) handed++;
            }
            host.RunFrames(1);
        }
        var holder = pool.Transform.ChildCount > 0 ? pool.Transform.GetChild(0) : null;
        return $"{handed} handed out, {holder?.ChildCount ?? 0} clones";
    }

    static Scenario BareTemplate(int madeAhead)
    {
        var host = Foundation.Game.NewHost();
        return new Scenario(host, () => AskForBills(host, PoolWithBareTemplate(host, madeAhead)));
    }

    static Scenario PackingWithoutBoxes()
    {
        var f = new PackingFixture(phase: 2, withBoxTemplate: false);
        f.PutDonuts(4);
        return new Scenario(f, () =>
        {
            f.Shop.StepSeconds(5f);
            return $"{f.Station.PackedBoxes.Count} boxes, {f.Station.Donuts.Count} donuts waiting";
        });
    }

    // The set-up fault, the scenario, what play leaves, the level and the telling part of the one line.
    public static TheoryData<string, Func<Scenario>, string, LogLevel, string> Faults => new()
    {
        { "a pool template without Poolable, asked for in play", () => BareTemplate(madeAhead: 0), "0 handed out, 0 clones", LogLevel.Error, "'Bill' for Cash carries no Poolable" },
        { "a pool template without Poolable, made ahead and asked for", () => BareTemplate(madeAhead: 4), "0 handed out, 0 clones", LogLevel.Error, "'Bill' for Cash carries no Poolable" },
        { "a packing station without a box template", PackingWithoutBoxes, "0 boxes, 4 donuts waiting", LogLevel.Warning, "no box to pack into" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_fault_asked_about_again_and_again_is_said_once(string fault, Func<Scenario> arrange, string left, LogLevel level, string line)
    {
        using var scenario = arrange();
        using var log = Log.BeginCapture();
        var after = scenario.Play();

        Assert.True(left == after, $"{fault}: {after}");
        var said = Assert.Single(log.Entries, e => e.Level >= LogLevel.Warning);
        Assert.Equal(level, said.Level);
        Assert.True(said.Message.Contains(line, StringComparison.Ordinal), $"{fault}: {said.Message}");
    }
}
