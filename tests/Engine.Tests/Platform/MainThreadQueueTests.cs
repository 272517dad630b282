/*
 * Checks the contract of MainThreadQueue: Post may be called from several threads at once, while
 * Drain runs the waiting callbacks on the thread that calls it and returns how many it ran. The
 * tests cover posting order, concurrent posting, a callback that throws and a callback that posts
 * another.
 */
namespace Engine.Tests.Platform;

public class MainThreadQueueTests
{
    [Fact]
    public void Drain_runs_callbacks_in_posting_order_on_the_draining_thread()
    {
        var queue = new MainThreadQueue();
        var ran = new List<(int, int)>();
        for (int i = 0; i < 5; i++)
        {
            // The lambdas of a for loop share one i, so without this copy all five callbacks would
            // record 5.
            int n = i;
            queue.Post(() => ran.Add((n, Environment.CurrentManagedThreadId)));
        }

        Assert.Equal(5, queue.Drain());
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, ran.ConvertAll(r => r.Item1));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Item2));
        Assert.Equal(0, queue.Drain());
    }

    [Fact]
    public void Callbacks_posted_from_several_threads_all_run_once_in_each_threads_order()
    {
        const int threads = 4, perThread = 500;
        var queue = new MainThreadQueue();
        // A plain List is enough, because callbacks run only inside Drain, on the test's own
        // thread.
        var seen = new List<(int thread, int index)>();
        // Holds the workers back until all are started, so that their posts overlap.
        using var start = new ManualResetEventSlim();
        var workers = new Thread[threads];
        for (int t = 0; t < threads; t++)
        {
            int thread = t;
            workers[t] = new Thread(() =>
            {
                start.Wait();
                for (int i = 0; i < perThread; i++)
                {
                    int index = i;
                    queue.Post(() => seen.Add((thread, index)));
                }
            });
            workers[t].Start();
        }
        start.Set();
        int drained = 0;
        while (workers.Any(w => w.IsAlive)) drained += queue.Drain();
        foreach (var w in workers) w.Join();
        // A worker can post between the last Drain and its exit; this call collects what is left.
        drained += queue.Drain();

        Assert.Equal(threads * perThread, drained);
        for (int t = 0; t < threads; t++)
        {
            int thread = t;
            // Order is checked per thread only, since posts of different threads may interleave
            // freely.
            Assert.Equal(Enumerable.Range(0, perThread), seen.Where(s => s.thread == thread).Select(s => s.index));
        }
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_others_still_run()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(() => ran.Add("before"));
        queue.Post(() => throw new InvalidOperationException("ad SDK exploded"));
        queue.Post(() => ran.Add("after"));
        using var capture = Log.BeginCapture();

        // The callback that throws is counted too, so the result is 3 while ran gets two entries.
        Assert.Equal(3, queue.Drain());

        Assert.Equal(new[] { "before", "after" }, ran);
        Assert.Equal(1, capture.Count(LogLevel.Error));
        Assert.True(capture.Contains("ad SDK exploded", LogLevel.Error));
    }

    [Fact]
    public void A_callback_posted_during_a_drain_runs_on_the_next_drain()
    {
        var queue = new MainThreadQueue();
        var ran = new List<string>();
        queue.Post(() =>
        {
            ran.Add("first");
            queue.Post(() => ran.Add("second"));
        });

        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { "first" }, ran);
        // The nested post stays queued, so a callback that keeps reposting itself can't hold Drain
        // in an endless loop.
        Assert.Equal(1, queue.Count);
        Assert.Equal(1, queue.Drain());
        Assert.Equal(new[] { "first", "second" }, ran);
    }
}
