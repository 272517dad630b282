using System.Collections.Concurrent;
using Engine;

namespace Vantrel.Platform.Ads;

/// <summary>
/// The ad network's own thread: every callback of the network is raised off the game's main thread, one
/// after another in the order it was posted. It borrows a pool thread while there is work, so a network
/// that falls silent holds no thread.
/// </summary>
public sealed class AdCallbackThread : IDisposable, IThreadPoolWorkItem
{
    /// <summary>A plain callback, or a load's answer with the error it answers (none: the ad loaded).</summary>
    readonly struct Work(Action? plain, Action<AdError?>? answer, AdError? error)
    {
        public void Run()
        {
            if (plain != null) plain();
            else answer!(error);
        }
    }

    readonly ConcurrentQueue<Work> _work = new();
    int _running;
    volatile bool _closed;
    [ThreadStatic] static AdCallbackThread? _runningOn;

    /// <summary>True while a callback of this network runs on the calling thread.</summary>
    public bool IsCurrent => _runningOn == this;

    public void Post(Action callback) => Enqueue(new Work(callback, null, null));

    /// <summary>Raises a load's answer; the error travels with it, so one kept answer serves every load.</summary>
    public void Post(Action<AdError?> answer, AdError? error) => Enqueue(new Work(null, answer, error));

    void Enqueue(Work work)
    {
        if (_closed) return;
        _work.Enqueue(work);
        // the thread itself is the pool's work item, so handing it over makes nothing new
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0) ThreadPool.UnsafeQueueUserWorkItem(this, preferLocal: false);
    }

    void IThreadPoolWorkItem.Execute() => Run();

    void Run()
    {
        _runningOn = this;
        try
        {
            while (true)
            {
                while (!_closed && _work.TryDequeue(out var work))
                {
                    try
                    {
                        work.Run();
                    }
                    catch (Exception e)
                    {
                        Log.Error($"An ad network callback failed: {e}");
                    }
                }
                Volatile.Write(ref _running, 0);
                // work posted after the queue looked empty, and before the flag dropped, is picked up here
                if (_closed || _work.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0) return;
            }
        }
        finally
        {
            _runningOn = null;
        }
    }

    public void Dispose() => _closed = true;
}
