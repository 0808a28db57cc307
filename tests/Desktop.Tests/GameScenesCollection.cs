namespace CrystalsOfLight.Desktop.Tests;

/// <summary>Tests that build the game's own scenes in this process: game components publish themselves in static
/// singletons, so these run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameScenesCollection
{
    public const string Name = "game scenes";
}
