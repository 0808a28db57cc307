using System.Diagnostics;
using CrystalsOfLight.Engine.Audio;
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
            Median(() => _ = Twilight().Samples), "ms", 1500);
        // the music starts on the first samples written, once the whole track's figures are known
        Report.Figure("one music track, until its first samples can play, warm median", MedianUntilFirstSamples(), "ms", 600);
        // the 16-bit track that stays, and the notes it is made from while it is written
        Report.Figure("one music track, bytes allocated making it",
            Report.AllocatedBy(() => _ = Twilight().Samples) / 1e6, "MB", 8);

        // both on their own threads, as a host may build them
        double parallel = Time(() => Task.WaitAll(Task.Run(() => GameArt.Create(1)), Task.Run(() => GameSounds.Create())));
        Report.Figure("art and sounds side by side, warm", parallel, "ms", 150);
    }

    private static AudioClip Twilight() => new Soundtrack().For(CrystalsOfLight.Game.Levels.LevelPlace.TwilightEdge);

    private static double MedianUntilFirstSamples()
    {
        var times = new double[7];
        for (int i = 0; i < times.Length; i++)
        {
            var clip = Twilight();
            var sw = Stopwatch.StartNew();
            clip.Prepare();
            SpinWait.SpinUntil(() => clip.TryGetMade(out _, out _) || clip.TryGetSamples(out _));
            times[i] = sw.Elapsed.TotalMilliseconds;
            _ = clip.Samples; // the rest is written before the next round
        }
        Array.Sort(times);
        return times[times.Length / 2];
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
