namespace Engine;

/// <summary>
/// Hands work from other threads (SDK callbacks) to the main loop. Any thread may post; the main
/// loop drains once a frame. Callbacks posted while a drain runs wait for the next drain.
/// </summary>
public sealed class MainThreadQueue
{
    readonly object _gate = new();
    List<Action> _pending = new();
    List<Action> _running = new();
    volatile int _pendingCount;
    bool _draining;

    public void Post(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate)
        {
            _pending.Add(callback);
            _pendingCount = _pending.Count;
        }
    }

    /// <summary>Callbacks waiting for the next drain.</summary>
    public int Count => _pendingCount;

    /// <summary>
    /// Runs, in posting order, every callback posted before this call. A callback that throws is
    /// logged and the others still run. Returns how many ran.
    /// </summary>
    /// <summary>Set with the host's allocation probe: each callback is then counted under the type that made it.</summary>
    internal AllocationProbe? Probe { get; set; }

    public int Drain()
    {
        if (_pendingCount == 0 || _draining) return 0;
        List<Action> batch;
        lock (_gate)
        {
            batch = _pending;
            _pending = _running;
            _running = batch;
            _pendingCount = 0;
        }

        _draining = true;
        try
        {
            for (int i = 0; i < batch.Count; i++)
            {
                var probe = Probe;
                probe?.Enter();
                try
                {
                    batch[i]();
                }
                catch (Exception e)
                {
                    Log.Error($"A callback handed to the main thread failed: {e}");
                }
                finally
                {
                    probe?.Exit(batch[i].Method.DeclaringType ?? typeof(MainThreadQueue), "main-thread callback");
                }
            }
            return batch.Count;
        }
        finally
        {
            batch.Clear();
            _draining = false;
        }
    }
}
