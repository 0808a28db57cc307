namespace CrystalsOfLight.Game.Services;

/// <summary>Settings of the build that the host fills in at start-up.</summary>
public static class GameSettings
{
    /// <summary>The game's identifier with the advertising service; empty until the host sets it.</summary>
    public static string GameId { get; set; } = "";
}
