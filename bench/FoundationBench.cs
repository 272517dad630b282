/*
 * Prints what big-number arithmetic costs per operation and how long a money change takes when it
 * is saved through a real store. Run does both parts, and RunStore does the store part alone. For
 * the arithmetic, Money and Half build the operands and PerOp times each operator. For the store,
 * MeasureStoreSetter opens a throwaway database in the temp folder, times each set singly, and
 * removes the folder afterwards.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Storage;
using Vantrel;
using Vantrel.DataStructs;
using Vantrel.Platform;

namespace Bench;

/// <summary>Money arithmetic costs and the latency of a saved-game setter through a real SQLite store.</summary>
public static class FoundationBench
{
    const string Digits12 = "987654321098";
    const string Digits30 = "123456789012345678901234567890";

    public static void Run()
    {
        // The second operand is the leading half of the digits, so the 12-digit round works on
        // 987654321098 and 987654.
        foreach (var (label, text) in new[] { ("12-digit", Digits12), ("30-digit", Digits30) })
            MeasureMoney(label, Money(text), Money(Half(text)));
        RunStore();
    }

    public static void RunStore()
    {
        MeasureStoreSetter(10_000, pauseMs: 0);
        // The shop saves about three times a second: each set then follows a quiet moment (in which, from
        // 100 ms, the journal is folded and restarted on the checkpoint thread).
        foreach (var pause in new[] { 5, 20, 150 }) MeasureStoreSetter(150, pauseMs: pause);
    }

    static void MeasureMoney(string label, BigNumber a, BigNumber b)
    {
        // Results go to captured locals that are kept alive at the end, so the measured work can't
        // be dropped as unused.
        BigNumber sink = a;
        bool flag = false;
        string text = "";
        Report(label, "+", PerOp(() => sink = a + b));
        Report(label, "-", PerOp(() => sink = a - b));
        Report(label, "*", PerOp(() => sink = a * b));
        Report(label, "/", PerOp(() => sink = a / b));
        Report(label, "compare", PerOp(() => flag = a > b));
        Report(label, "ToString", PerOp(() => text = a.ToString()));
        GC.KeepAlive(sink);
        GC.KeepAlive(flag);
        GC.KeepAlive(text);
    }

    /// <summary>Nanoseconds per call, from the fastest of five timed batches after a warm-up.</summary>
    static double PerOp(Action op)
    {
        for (int i = 0; i < 20_000; i++) op();
        int n = 1;
        var sw = new Stopwatch();
        while (true)
        {
            sw.Restart();
            for (int i = 0; i < n; i++) op();
            sw.Stop();
            // The batch doubles until it lasts 50 ms, which makes the cost of reading the clock
            // negligible: an operation of 100 ns settles at n = 524,288.
            if (sw.Elapsed.TotalMilliseconds >= 50) break;
            n *= 2;
        }
        double best = double.MaxValue;
        for (int round = 0; round < 5; round++)
        {
            sw.Restart();
            for (int i = 0; i < n; i++) op();
            sw.Stop();
            // Interruptions only add time, so the fastest round is the closest to the real cost.
            // The figure still includes the loop and the delegate call.
            best = Math.Min(best, sw.Elapsed.TotalNanoseconds / n);
        }
        return best;
    }

    static void MeasureStoreSetter(int sets, int pauseMs)
    {
        var folder = Path.Combine(Path.GetTempPath(), "donut-bench-" + Guid.NewGuid().ToString("N"));
        var store = PreferencesStore.Open(Path.Combine(folder, "prefs.db"));
        try
        {
            using var host = new EngineHost(new EngineHostOptions { Seed = 1 });
            Prefs.Use(host, store);
            var db = SceneObject.Create("DBController").AddComponent<DBController>();
            var samples = new double[sets];
            var sw = new Stopwatch();
            // Clears out earlier garbage before the starting count is read, so this forced
            // collection isn't in the printed number.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            int collections = GC.CollectionCount(0);
            long setBytes = 0;
            for (int i = 0; i < sets; i++)
            {
                // The pause comes before both the allocation reading and the clock, so neither
                // includes it. The bytes are those of this thread only, without what other threads
                // allocate.
                if (pauseMs > 0) Thread.Sleep(pauseMs);
                long before = GC.GetAllocatedBytesForCurrentThread();
                sw.Restart();
                db.AddMoney(1); // as a money pile pays out: every set changes the value, so every set reaches the disk
                sw.Stop();
                setBytes += GC.GetAllocatedBytesForCurrentThread() - before;
                samples[i] = sw.Elapsed.TotalMicroseconds;
            }
            collections = GC.CollectionCount(0) - collections;
            // Sorting turns positions into percentiles. With 10,000 sets p99 is entry 9,900 and
            // p99.9 entry 9,990; with 150 sets p99.9 is entry 149, the same sample as the maximum.
            Array.Sort(samples);
            string paced = pauseMs > 0 ? $", each after {pauseMs} ms without a write" : "";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store: DBController.AddMoney (sum and save), median {samples[sets / 2]:0.0} us over {sets} sets{paced}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store: DBController.AddMoney (sum and save), p99 {samples[(int)(sets * 0.99)]:0.0} us over {sets} sets{paced}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store: DBController.AddMoney (sum and save), p99.9 {samples[(int)(sets * 0.999)]:0.0} us over {sets} sets{paced}"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store: DBController.AddMoney (sum and save), max {samples[sets - 1]:0.0} us over {sets} sets{paced} ({collections} collections in the run)"));
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"store: DBController.AddMoney (sum and save) allocates {(double)setBytes / sets:0} bytes{paced}"));
        }
        finally
        {
            // The host is already disposed here, as its using ends with the try block. The store
            // is then detached before it closes, and closed before its folder is deleted; a folder
            // that can't be deleted for an IOException is left behind.
            Prefs.Use(null);
            store.Dispose();
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    static void Report(string label, string op, double ns)
        => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"money: {op} on {label} values, {ns:0.0} ns/op"));

    /// <summary>
    /// Takes plain decimal digits without a sign, since each character becomes one digit by
    /// subtracting '0'.
    /// </summary>
    static BigNumber Money(string text)
    {
        var list = new List<sbyte>(text.Length);
        // The digits go in lowest first, so "120" becomes 0, 2, 1.
        for (int i = text.Length - 1; i >= 0; i--) list.Add((sbyte)(text[i] - '0'));
        return new BigNumber(list);
    }

    // A smaller operand of similar length, so subtraction stays defined and division does real work.
    static string Half(string text) => text[..(text.Length / 2)].TrimStart('0') is { Length: > 0 } h ? h : "7";
}
