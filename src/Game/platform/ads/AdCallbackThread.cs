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
    readonly ConcurrentQueue<Action> _work = new();
    int _running;
    volatile bool _closed;
    [ThreadStatic] static AdCallbackThread? _runningOn;

    /// <summary>True while a callback of this network runs on the calling thread.</summary>
    public bool IsCurrent => _runningOn == this;

    public void Post(Action callback)
    {
        if (_closed) return;
        _work.Enqueue(callback);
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
                while (!_closed && _work.TryDequeue(out var callback))
                {
                    try
                    {
                        callback();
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
