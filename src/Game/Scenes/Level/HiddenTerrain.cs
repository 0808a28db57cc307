using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Levels;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Terrain the visible zone tells apart: hidden planks (solid, seen only inside the zone) and false walls
/// (drawn as ground, passable, see-through inside the zone).</summary>
public static class HiddenTerrain
{
    public static ZoneReveal RevealOf(TileKind kind) => kind switch
    {
        TileKind.HiddenPlatform => ZoneReveal.Hidden,
        TileKind.FalseWall => ZoneReveal.SeeThrough,
        _ => ZoneReveal.None,
    };

    /// <summary>Hidden planks are as solid as any plank; false walls get no collider at all.</summary>
    public static void BuildColliders(Scene scene, LevelData level, SceneObject root)
    {
        float plank = LevelWorldBuilder.PlankHeight;
        foreach (var rect in TileRects.Merge(level, TileKind.HiddenPlatform))
        {
            var (center, size) = rect.ToWorld(level.Height);
            // One plank per row of the block, each the upper half of its tile.
            for (int k = 0; k < rect.Height; k++)
            {
                var rowCenter = new Vector2(center.X, center.Y + (rect.Height - 1) / 2f - k + (1f - plank) / 2f);
                LevelWorldBuilder.SolidBox(scene, root, "HiddenPlatform", (rowCenter, new Vector2(size.X, plank)));
            }
        }
    }
}
