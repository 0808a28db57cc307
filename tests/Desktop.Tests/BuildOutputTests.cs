using System.Reflection;
using System.Reflection.PortableExecutable;
using System.Text.Json;

namespace CrystalsOfLight.Desktop.Tests;

/// <summary>What a Release build of the game ships beside its code: precompiled (ReadyToRun) images, so the first
/// frames do not wait for the JIT, and the runtime settings that keep its memory down without slowing its frames.</summary>
public class BuildOutputTests
{
    private static bool ReleaseBuild =>
        typeof(Program).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration == "Release";

    [SkippableFact]
    public void A_release_build_of_the_game_is_precompiled()
    {
        Skip.IfNot(ReleaseBuild, "only Release builds are precompiled");
        using var pe = new PEReader(File.OpenRead(HostProcess.Dll));
        Assert.True(pe.PEHeaders.CorHeader!.ManagedNativeHeaderDirectory.Size > 0,
            $"{HostProcess.Dll} holds IL only: the ReadyToRun step of the Release build did not run");
    }

    [Fact]
    public void The_game_runs_with_a_collector_that_conserves_memory_and_with_profile_guided_tiers()
    {
        var config = Path.ChangeExtension(HostProcess.Dll, ".runtimeconfig.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(config));
        var properties = doc.RootElement.GetProperty("runtimeOptions").GetProperty("configProperties");
        Assert.Equal(9, properties.GetProperty("System.GC.ConserveMemory").GetInt32());
        Assert.True(properties.GetProperty("System.Runtime.TieredPGO").GetBoolean()); // a fifth of the frame time without
        Assert.False(properties.GetProperty("System.GC.Server").GetBoolean());
    }
}
