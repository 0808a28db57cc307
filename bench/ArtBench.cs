using System.Diagnostics;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Sound;

namespace CrystalsOfLight.Bench;

/// <summary>Start-up cost of drawing all the art and synthesising all the sounds.</summary>
public sealed class ArtBench : IBenchmark
{
    public string Name => "art";

    public void Run()
    {
        // first builds in this process: what the game pays at start-up, code compilation included
        double coldArt = Time(() => GameArt.Create(GameArt.DefaultSeed));
        double coldSound = Time(() => GameSounds.Create());
        Report.Figure("art, first build", coldArt, "ms", 150);
        Report.Figure("sounds, first build", coldSound, "ms", 200);
        Report.Figure("art + sounds, first build", coldArt + coldSound, "ms", 300);

        Report.Figure("art, warm median", Median(() => GameArt.Create(GameArt.DefaultSeed)), "ms", 60);
        Report.Figure("sound effects, warm median", Median(() => GameSounds.Create()), "ms", 150);
        // one track, made on a worker thread when a scene asks for it (never before the first frame)
        Report.Figure("one music track (the longest), warm median",
            Median(() => _ = new Soundtrack().For(CrystalsOfLight.Game.Levels.LevelPlace.TwilightEdge).Samples), "ms", 1500);
        // one float mix while it is made, then the 16-bit track that stays
        Report.Figure("one music track, bytes allocated making it",
            Report.AllocatedBy(() => _ = new Soundtrack().For(CrystalsOfLight.Game.Levels.LevelPlace.TwilightEdge).Samples) / 1e6, "MB", 16);

        // both on their own threads, as a host may build them
        double parallel = Time(() => Task.WaitAll(Task.Run(() => GameArt.Create(1)), Task.Run(() => GameSounds.Create())));
        Report.Figure("art and sounds side by side, warm", parallel, "ms", 150);
    }

    private static double Time(Action action)
    {
        var sw = Stopwatch.StartNew();
        action();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Median(Action action)
    {
        var times = new double[7];
        for (int i = 0; i < times.Length; i++) times[i] = Time(action);
        Array.Sort(times);
        return times[times.Length / 2];
    }
}
