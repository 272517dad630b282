using Engine.Storage;

namespace Bench;

/// <summary>The latency of every write the preferences store makes while the shop plays (it writes on the main thread).</summary>
public sealed class StoreStalls
{
    readonly double[] _micros;
    public bool Recording;

    public StoreStalls(PreferencesStore store, int capacity)
    {
        _micros = new double[capacity];
        store.WriteTimed = Note;
    }

    public int Writes { get; private set; }

    void Note(TimeSpan took)
    {
        if (!Recording) return;
        if (Writes < _micros.Length) _micros[Writes] = took.TotalMicroseconds;
        Writes++;
    }

    public (double median, double p99, double max) Latency()
    {
        int n = Math.Min(Writes, _micros.Length);
        var sorted = _micros[..n];
        Array.Sort(sorted);
        return (FrameMeter.Percentile(sorted, 0.5), FrameMeter.Percentile(sorted, 0.99), n > 0 ? sorted[^1] : 0);
    }
}
