using System.Diagnostics;
using System.Reflection;
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.PrefsKillChild;

namespace CrystalsOfLight.Engine.Tests.Storage;

/// <summary>
/// A writer process killed with SIGKILL at random moments: afterwards the file always opens and every key holds
/// either the value it had before the run or one the child wrote, all from one moment of the child.
/// </summary>
public sealed class KillTests : IDisposable
{
    private const int Kills = 30;
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <param name="batched">each round is one batch: then every key holds the same round</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KilledWritersNeverLeaveADamagedOrMixedFile(bool batched)
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int[] before = new int[KillRounds.KeyPairs * 2]; // rounds held per key, 0 = absent
        int durableRounds = 0;

        for (int kill = 1; kill <= Kills; kill++)
        {
            string context = $"kill {kill} (seed {seed})";
            // The last child is killed only once it has flushed, so the kills test a saved file however slow the machine.
            int durable = RunAndKill(random.Next(0, 250), context, batched, afterAFlush: kill == Kills);
            durableRounds = Math.Max(durableRounds, durable);

            if (!File.Exists(_folder.Prefs))
            {
                Assert.True(durable == 0 && before.All(r => r == 0), $"{context}: the file vanished after it had been saved");
                continue;
            }
            int[] after = ReadRounds(context);
            for (int i = 0; i < after.Length; i++)
            {
                Assert.True(after[i] >= before[i], $"{context}: key {i} went back from round {before[i]} to {after[i]}");
                Assert.True(after[i] >= durable, $"{context}: key {i} holds round {after[i]}, but round {durable} had been flushed");
            }
            // One moment of the child: keys written so far in round R, the rest still at R - 1; a batched round whole.
            int newest = after[0];
            if (batched) Assert.True(after.All(r => r == newest), $"{context}: the file holds part of a batch: {string.Join(", ", after)}");
            for (int i = 1; i < after.Length; i++)
            {
                Assert.True(after[i] == after[i - 1] || after[i] == after[i - 1] - 1 && after[i] == newest - 1,
                    $"{context}: the file mixes rounds: {string.Join(", ", after)}");
            }
            before = after;
        }
        Assert.True(durableRounds > 0, "the child never got to flush; the kills tested nothing");
    }

    /// <summary>Starts the child, kills it <paramref name="delayMs"/> after it is ready (or, with
    /// <paramref name="afterAFlush"/>, after its first flush); returns the last round it flushed.</summary>
    private int RunAndKill(int delayMs, string context, bool batched, bool afterAFlush)
    {
        var start = new ProcessStartInfo(DotnetHost()) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(ChildPath());
        start.ArgumentList.Add(_folder.Path);
        if (batched) start.ArgumentList.Add("batch");
        using var child = Process.Start(start)!;
        var errors = child.StandardError.ReadToEndAsync();
        int durable = 0;
        try
        {
            // The minute only ends a child that hangs: a loaded machine may take a while to start one.
            string? line = NextLine(child, context);
            if (line != "ready")
            {
                child.WaitForExit(5000);
                Assert.Fail($"{context}: the child said '{line}': {errors.Result}");
            }
            while (afterAFlush && durable == 0)
            {
                line = NextLine(child, context) ?? throw new Xunit.Sdk.XunitException($"{context}: the child ended: {errors.Result}");
                if (line.StartsWith("durable ", StringComparison.Ordinal)) durable = int.Parse(line["durable ".Length..]);
            }
            Thread.Sleep(delayMs);
        }
        finally
        {
            child.Kill(); // SIGKILL: no flush, no clean-up
            child.WaitForExit();
        }
        foreach (var line in child.StandardOutput.ReadToEnd().Split('\n'))
        {
            if (line.StartsWith("durable ", StringComparison.Ordinal)) durable = int.Parse(line["durable ".Length..]);
        }
        Assert.True(errors.Result.Length == 0, $"{context}: the child warned: {errors.Result}");
        return durable;
    }

    private static string? NextLine(Process child, string context)
    {
        var line = child.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromMinutes(1)), $"{context}: the child said nothing for a minute");
        return line.Result;
    }

    /// <summary>The round of every key, int and text of each pair in the child's writing order.</summary>
    private int[] ReadRounds(string context)
    {
        var warnings = new Warnings();
        using var store = new FilePreferenceStore(_folder.Path, warnings.Add);
        Assert.True(warnings.Lines.Count == 0, $"{context}: the file did not open cleanly:\n{warnings}");
        var (ints, strings) = PrefsJson.Read(_folder.Prefs);
        Assert.True(ints.Count <= KillRounds.KeyPairs && strings.Count <= KillRounds.KeyPairs, $"{context}: keys the child never wrote");

        // A save in the middle of the first round lacks the keys not written yet: they count as round 0.
        var rounds = new int[KillRounds.KeyPairs * 2];
        for (int pair = 0; pair < KillRounds.KeyPairs; pair++)
        {
            rounds[pair * 2] = store.GetInt(KillRounds.IntKey(pair));
            string key = KillRounds.TextKey(pair);
            if (!store.HasKey(key)) continue;
            rounds[pair * 2 + 1] = KillRounds.RoundOfText(store.GetString(key), pair);
            Assert.True(rounds[pair * 2 + 1] > 0, $"{context}: text {pair} is not a text the child wrote: {store.GetString(key)}");
        }
        return rounds;
    }

    private static string ChildPath()
    {
        string path = typeof(KillTests).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
            .Single(a => a.Key == "PrefsKillChild").Value!;
        Assert.True(File.Exists(path), $"the writer child is not built at {path}");
        return path;
    }

    private static string DotnetHost()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return "dotnet";
    }
}
