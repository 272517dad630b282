/*
 * Checks the per-type state objects that an EngineHost creates on demand. State asks a given host,
 * while EngineHost.CurrentState asks whichever host is current for the calling thread. The tests
 * cover separation between hosts, threads without a host, and a race to create the same slot.
 */
using Engine;

namespace Engine.Tests.Core;

public class HostStateTests
{
    sealed class Counter
    {
        public int Value;
    }

    sealed class OtherCounter
    {
        /// <summary>
        /// Differs from Counter's default of 0, so a slot shared between the two types would show.
        /// </summary>
        public int Value = -1;
    }

    [Fact]
    public void Each_host_has_its_own_state_made_once_and_kept_for_its_life()
    {
        using var first = TestHost.Create();
        var counter = first.State<Counter>();
        counter.Value = 3;
        Assert.Same(counter, first.State<Counter>());
        Assert.Same(counter, EngineHost.CurrentState<Counter>());
        Assert.Equal(-1, first.State<OtherCounter>().Value); // a slot per type, made from its own defaults

        using var second = TestHost.Create();
        Assert.NotSame(counter, second.State<Counter>());
        Assert.Equal(0, EngineHost.CurrentState<Counter>()!.Value); // the new host is the current one
        first.MakeCurrent();
        Assert.Equal(3, EngineHost.CurrentState<Counter>()!.Value);
    }

    [Fact]
    public void A_thread_without_a_host_has_no_state()
    {
        using var host = TestHost.Create();
        host.State<Counter>().Value = 1;
        // Starts non-null, so the final null can only have been written by the thread.
        Counter? seen = new();
        var thread = new Thread(() => seen = EngineHost.CurrentState<Counter>());
        thread.Start();
        thread.Join();
        Assert.Null(seen);
    }

    [Fact]
    public void Threads_asking_one_host_for_new_state_at_once_all_get_the_same_object()
    {
        using var host = TestHost.Create();
        const int threads = 8;
        var got = new object[threads];
        // Holds the workers until all eight have arrived, so that their first State calls collide
        // as closely as possible.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            got[i] = host.State<Counter>();
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        Assert.All(got, g => Assert.Same(got[0], g));
        Assert.Same(got[0], host.State<Counter>());
    }
}
