using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Game.Settings;

/// <summary>Marks the settings panel of the main menu; it has no behaviour.</summary>
public sealed class SettingsP : Component
{
}
