namespace CrystalsOfLight.Bench;

/// <summary>
/// Level 1's first 100 columns tiled ×1, ×10 and ×100 (its frame with the wizard walking and jumping and the draw list
/// the window would ask for, and its load): a level ten or a hundred times larger must cost about what the screen
/// shows, within 1.5× of ×1, and the ×100 one must load within 250 ms.
/// </summary>
public sealed class LevelTilingBench : IBenchmark
{
    public const double LevelFrameGrowth = 1.5;
    public const double HundredfoldLoadMs = 250;

    public string Name => "tiling";

    public void Run()
    {
        // Its first 100 columns, so that a hundred copies (ten across, ten down) stay within a level's limits.
        var level = LevelTiling.Crop(File.ReadAllText(Path.Combine(ScalingBench.ContentFolder(), "levels", "Lvl0.txt")), 100);
        var sizes = new[] { (1, 1, 1), (10, 10, 1), (100, 10, 10) };
        // A first round of every size that is not counted: a fresh process runs its first frames slower (code not yet
        // at its final tier, work it started in the background, a heap not yet grown), which would flatter the ratios.
        foreach (var (_, across, down) in sizes) ScalingBench.Measure(LevelTiling.Tile(level, across, down));
        double single = 0;
        foreach (var (times, across, down) in sizes)
        {
            var text = LevelTiling.Tile(level, across, down);
            var (frame, load, drawn) = ScalingBench.Measure(text);
            if (times == 1) single = frame;
            Console.WriteLine($"Lvl0 x{times}: {drawn}, frame median {frame:0} us, load {load:0.0} ms");
            if (times > 1) Report.Figure($"Lvl0 x{times} frame / x1 frame", frame / single, "x", LevelFrameGrowth);
            if (times == 100) Report.Figure("Lvl0 x100 load, with its first frame", load, "ms", HundredfoldLoadMs);
        }
    }
}
