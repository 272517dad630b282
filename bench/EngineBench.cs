/*
 * Measures the time and allocated bytes of engine frames on a fixed synthetic scene. Run has Build
 * fill a fresh host, steps it untimed to warm up, then times each step alone and prints the
 * median, the 99th percentile and the average bytes per frame. The nested behaviours and the
 * endless tweens keep giving the engine work for as long as the run lasts.
 */
using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Navigation;

namespace Bench;

/// <summary>
/// A synthetic scene that leans on every per-frame part of the engine: 1,000 behaviours with work in
/// their updates, 200 looping tweens, 100 overlapping trigger pairs and 30 walking agents.
/// </summary>
public static class EngineBench
{
    sealed class Spinner : Behaviour
    {
        public float Angle;
        protected internal override void Update() => Angle = (Angle + Time.DeltaTime * 90f) % 360f;
    }

    sealed class StayCounter : Behaviour
    {
        public int Stays;
        protected internal override void OnTriggerStay(Collider2D other) => Stays++;
    }

    sealed class Wanderer : Behaviour
    {
        public NavAgent? Agent;
        public Vector3 A, B;
        bool _toB;
        /// <summary>
        /// The flag flips before it is used, so an agent created at A heads for B first, then turns
        /// round whenever it has no path left.
        /// </summary>
        protected internal override void Update()
        {
            if (Agent != null && !Agent.HasPath)
            {
                _toB = !_toB;
                Agent.SetDestination(_toB ? B : A);
            }
        }
    }

    public static void Run(int frames)
    {
        using var host = new EngineHost(new EngineHostOptions { Seed = 7 });
        Build(host);
        var times = new double[frames];
        // warm up: JIT, list growth, first paths
        host.RunFrames(600);
        // Read after the warm-up and after the times array is made, so neither counts toward the
        // bytes per frame.
        long allocBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = new Stopwatch();
        for (int i = 0; i < frames; i++)
        {
            sw.Restart();
            host.Step(1f / 60f);
            times[i] = sw.Elapsed.TotalMilliseconds * 1000.0;
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocBefore;
        // Sorted for the percentiles: with 1,000 frames the median is entry 500 and p99 is entry
        // 990. At least one frame is needed.
        Array.Sort(times);
        Console.WriteLine($"engine frame (1000 behaviours, 200 tweens, 100 trigger pairs, 30 agents): median {times[frames / 2]:F1} us, p99 {times[(int)(frames * 0.99)]:F1} us over {frames} frames");
        Console.WriteLine($"engine frame allocations in steady state: {(double)allocated / frames:F2} bytes per frame");
    }

    static void Build(EngineHost host)
    {
        for (int i = 0; i < 1000; i++) SceneObject.Create("spinner " + i).AddComponent<Spinner>();

        for (int i = 0; i < 200; i++)
        {
            var o = SceneObject.Create("tweened " + i);
            // Loops of -1 never end, so the tween count holds. Integer division spreads the
            // targets over 20 columns and 10 rows: tween 45 goes to (5, 2).
            Tweens.Move(o.Transform, new Vector3(i % 20, i / 20, 0), 1.5f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        for (int i = 0; i < 100; i++)
        {
            // Pairs stand 3 units apart, while each visitor's 0.3 radius covers its zone's centre
            // 0.2 away, so they overlap from the start.
            var pos = new Vector3(i * 3f, 50f, 0);
            var zone = SceneObject.Create("zone " + i, pos);
            zone.AddComponent<CircleCollider2D>().IsTrigger = true;
            zone.AddComponent<StayCounter>();
            var visitor = SceneObject.Create("visitor " + i, pos + new Vector3(0.2f, 0, 0));
            visitor.AddComponent<CircleCollider2D>().Radius = 0.3f;
        }

        var geometry = new SkewedGridGeometry(new Vector2(-15.914f, 2.343f), new Vector2(0.898f, -0.439f), new Vector2(0.898f, 0.439f), 48, 40);
        var grid = new WalkabilityGrid(48, 40);
        // Walls off column 24 but for rows 0 to 4 and 35 to 39.
        for (int j = 5; j < 35; j++) grid.SetWalkable(24, j, false);
        host.GetSystem<NavigationSystem>().Map = new NavigationMap(geometry, grid);
        for (int i = 0; i < 30; i++)
        {
            // Starts lie in columns 4 to 13 and ends in columns 33 to 40, so each trip must go
            // round the wall: agent 29 walks between (13, 33) and (35, 7).
            var start = geometry.CellCenter(4 + i % 10, 4 + i);
            var end = geometry.CellCenter(40 - i % 8, 36 - i);
            var o = SceneObject.Create("agent " + i, new Vector3(start, 0));
            var agent = o.AddComponent<NavAgent>();
            agent.Speed = 3f;
            var w = o.AddComponent<Wanderer>();
            w.Agent = agent;
            w.A = new Vector3(start, 0);
            w.B = new Vector3(end, 0);
        }
    }
}
