using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>The tap area over a lit portal: a tap starts its level, while a finger that moved on it was dragging
/// the map and starts nothing. Drag scrolling passes through it.</summary>
public sealed class MapPortalButton : Component
{
    /// <summary>Screen pixels a finger may move and still tap.</summary>
    public const float TapSlop = 24f;

    public LevelMap? Map;
    /// <summary>The number the portal passes to the map: its index, so the level numbered k + 1 loads "Lvl" k.</summary>
    public int Level;
    private Vector2 _downAt;

    protected override void OnPointerDown(PointerEvent e) => _downAt = e.ScreenPosition;

    protected override void OnPointerUp(PointerEvent e)
    {
        if (Vector2.Distance(_downAt, e.ScreenPosition) <= TapSlop) Map?.StartLevel(Level);
    }
}
