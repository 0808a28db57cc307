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
        bool everything = args.Length == 0 || args.Contains("all", StringComparer.OrdinalIgnoreCase);
        var chosen = everything ? all : all.Where(b => args.Contains(b.Name, StringComparer.OrdinalIgnoreCase)).ToList();
        if (chosen.Count == 0)
        {
            Console.Error.WriteLine("Unknown benchmark. Available: all, " + string.Join(", ", all.Select(b => b.Name)));
            return 2;
        }
        foreach (var b in chosen)
        {
            Console.WriteLine($"== {b.Name}");
            Report.Bench = b.Name;
            b.Run();
        }
        Report.Summary();
        return 0;
    }
}

/// <summary>Helpers shared by the benchmarks.</summary>
public static class Report
{
    private static readonly List<(string Bench, string Line, bool Pass)> Figures = new();

    /// <summary>The benchmark running now, for the summary.</summary>
    public static string Bench { get; set; } = "";

    public static void Figure(string what, double value, string unit, double budget)
    {
        bool pass = value <= budget;
        Print($"{what}: {value:0.###} {unit} (budget {budget:0.###} {unit}) {(pass ? "PASS" : "OVER")}", pass);
    }

    /// <summary>A figure whose budget is a minimum.</summary>
    public static void FigureAtLeast(string what, double value, string unit, double minimum)
    {
        bool pass = value >= minimum;
        Print($"{what}: {value:0.###} {unit} (budget at least {minimum:0.###} {unit}) {(pass ? "PASS" : "UNDER")}", pass);
    }

    private static void Print(string line, bool pass)
    {
        Console.WriteLine(line);
        Figures.Add((Bench, line, pass));
    }

    /// <summary>Every figure of the run beside its goal, the ones that miss it first.</summary>
    public static void Summary()
    {
        if (Figures.Count == 0) return;
        Console.WriteLine();
        Console.WriteLine($"== summary: {Figures.Count(f => f.Pass)} of {Figures.Count} figures within their goals");
        foreach (var f in Figures.Where(f => !f.Pass)) Console.WriteLine($"  [{f.Bench}] {f.Line}");
        foreach (var f in Figures.Where(f => f.Pass)) Console.WriteLine($"  [{f.Bench}] {f.Line}");
    }

    /// <summary>Bytes allocated on this thread while <paramref name="action"/> runs.</summary>
    public static long AllocatedBy(Action action)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
