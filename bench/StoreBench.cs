using System.Diagnostics;
using CrystalsOfLight.Engine.Storage;

namespace CrystalsOfLight.Bench;

/// <summary>
/// Cost of one preference write on the file-backed store in steady state: the background writer saving the
/// file while the game keeps writing the keys it really uses.
/// </summary>
public sealed class StoreBench : IBenchmark
{
    private const double BudgetMicroseconds = 20;
    private const int Writes = 200_000;

    private static readonly string[] IntKeys = ["gold", "Lvl", "SelectWizard", "RewardDay"];
    private static readonly string[] StringKeys = ["settings", "Chests", "WKey", "AchivementsValue", "AchivementCompleted", "LastSession"];

    public string Name => "store";

    public void Run()
    {
        string folder = Path.Combine(Path.GetTempPath(), "col-store-bench-" + Environment.ProcessId);
        try
        {
            using var store = new FilePreferenceStore(folder, line => Console.WriteLine("warning: " + line));
            // Values prepared up front: the game writes strings it already holds.
            string[] texts = Enumerable.Range(0, 64).Select(i => $"{i}a{i * 3}a{i * 7}a0a{i}").ToArray();

            Measure(store, texts, Writes / 10); // warm-up: JIT, dictionaries, first saves
            store.Flush();
            int savesBefore = store.FileWrites;
            var (intTimes, stringTimes) = Measure(store, texts, Writes);
            store.Flush();

            Print("SetInt", intTimes);
            Print("SetString", stringTimes);
            long bytes = Report.AllocatedBy(() =>
            {
                for (int i = 0; i < 10_000; i++)
                {
                    store.SetInt(IntKeys[i & 3], i);
                    store.SetString(StringKeys[i % StringKeys.Length], texts[i & 63]);
                }
            });
            Report.Figure("bytes allocated per write", bytes / 20_000.0, "B", 0);
            Console.WriteLine($"file saves during the measured writes: {store.FileWrites - savesBefore}");
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static (double[] Ints, double[] Strings) Measure(FilePreferenceStore store, string[] texts, int count)
    {
        var ints = new double[count];
        var strings = new double[count];
        double tickMicroseconds = 1_000_000.0 / Stopwatch.Frequency;
        for (int i = 0; i < count; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            store.SetInt(IntKeys[i & 3], i);
            long t1 = Stopwatch.GetTimestamp();
            store.SetString(StringKeys[i % StringKeys.Length], texts[i & 63]);
            long t2 = Stopwatch.GetTimestamp();
            ints[i] = (t1 - t0) * tickMicroseconds;
            strings[i] = (t2 - t1) * tickMicroseconds;
            // A game writes a few keys per event, not millions per second: leave the writer room to save.
            if ((i & 1023) == 0) Thread.Sleep(1);
        }
        return (ints, strings);
    }

    private static void Print(string what, double[] times)
    {
        Array.Sort(times);
        Report.Figure($"{what} mean", times.Average(), "µs", BudgetMicroseconds);
        Report.Figure($"{what} p99", times[(int)(times.Length * 0.99)], "µs", BudgetMicroseconds);
        Console.WriteLine($"{what} max: {times[^1]:0.###} µs");
    }
}
