using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Ui;

/// <summary>Text colours shared by the interfaces of the menu, the level and the level-error screen.</summary>
public static class UiColors
{
    /// <summary>Titles, the coin counters and the chest payouts.</summary>
    public static readonly Color Gold = new(255, 214, 110);
}
