using System.Reflection;

namespace CrystalsOfLight.Bench;

/// <summary>One benchmark; found by reflection, run by name or all together.</summary>
public interface IBenchmark
{
    string Name { get; }
    /// <summary>Runs the measurement and prints its figures, each with its budget and PASS or OVER.</summary>
    void Run();
}

public static class Program
{
    public static int Main(string[] args)
    {
        var all = Assembly.GetExecutingAssembly().GetTypes()
            .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
            .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
            .OrderBy(b => b.Name, StringComparer.Ordinal)
            .ToList();
        var chosen = args.Length == 0 ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("Unknown benchmark. Available: " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            b.Run();
        }
        return 0;
    }
}

/// <summary>Helpers shared by the benchmarks.</summary>
public static class Report
{
    public static void Figure(string what, double value, string unit, double budget)
    {
        string verdict = value <= budget ? "PASS" : "OVER";
        Console.WriteLine($"{what}: {value:0.###} {unit} (budget {budget:0.###} {unit}) {verdict}");
    }

    /// <summary>A figure whose budget is a minimum.</summary>
    public static void FigureAtLeast(string what, double value, string unit, double minimum)
    {
        string verdict = value >= minimum ? "PASS" : "UNDER";
        Console.WriteLine($"{what}: {value:0.###} {unit} (budget at least {minimum:0.###} {unit}) {verdict}");
    }

    /// <summary>Bytes allocated on this thread while <paramref name="action"/> runs.</summary>
    public static long AllocatedBy(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
