using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>What the player sees of the pits: darkness gathering down each shaft from the ground's edge, a misty
/// void at the pit's top, black below it, and black under the whole level, so a drop never reads as a floor.</summary>
public static class PitDarknessBuilder
{
    /// <summary>How far the dark reaches under the level (world units below its bottom).</summary>
    public const float AbyssDepth = 40f;

    public static void Build(Scene scene, LevelData level, GameArt art)
    {
        var root = scene.CreateObject("PitDarkness");
        var mist = Animators.Looping(art.Pit);
        var glow = art.Place(level.Place).DeathGlow;
        foreach (var pit in TileRects.Merge(level, TileKind.DeathZone))
        {
            // The place's deadly glow wells up from the void, so the drop reads as danger, never as floor.
            var light = scene.CreateObject("PitGlow", root);
            light.Transform.Position = new Vector3(pit.Column + pit.Width / 2f, level.Height - pit.Row - 0.5f, 0f);
            light.AddComponent(new PointLight2D { Color = glow, Intensity = 0.9f, InnerRadius = 0.3f, OuterRadius = 1.2f + pit.Width * 0.6f });
            // The void's top row drifts with mist; the rows under it are black.
            for (int c = pit.Column; c < pit.Column + pit.Width; c++)
            {
                var o = scene.CreateObject("Pit", root);
                o.Transform.Position = new Vector3(level.TileCenter(c, pit.Row), 0f);
                o.AddComponent(new SpriteRenderer { Sprite = art.Pit[0], Color = Color.Lerp(Color.White, glow, 0.6f), SortingOrder = SortOrder.Pit });
                o.AddComponent(new AnimationController { Definition = mist, RestsWhileUnseen = true }); // a look only
            }
            float left = pit.Column, right = pit.Column + pit.Width;
            float pitTop = level.Height - pit.Row;
            if (pit.Height > 1)
                Stretched(scene, root, "PitDepth", art.Abyss, new Vector2(left, pitTop - pit.Height), new Vector2(right, pitTop - 1f));
            int shaftTop = ShaftTop(level, pit);
            if (shaftTop < pit.Row)
                Stretched(scene, root, "PitShaft", art.PitShaft, new Vector2(left, pitTop), new Vector2(right, level.Height - shaftTop));
        }
        Stretched(scene, root, "Abyss", art.Abyss, new Vector2(-AbyssDepth, -AbyssDepth), new Vector2(level.Width + AbyssDepth, 0f));
    }

    /// <summary>The file row where a pit's shaft opens: the higher of the ground surfaces on its two sides (the pit's
    /// own top row when neither side has ground above it).</summary>
    public static int ShaftTop(LevelData level, TileRect pit)
    {
        int top = pit.Row;
        foreach (int side in new[] { pit.Column - 1, pit.Column + pit.Width })
        {
            if (side < 0 || side >= level.Width) continue;
            for (int r = 0; r < pit.Row; r++)
                if (level[side, r] == TileKind.Ground) { top = Math.Min(top, r); break; }
        }
        return top;
    }

    private static void Stretched(Scene scene, SceneObject root, string name, Sprite sprite, Vector2 min, Vector2 max)
    {
        var o = scene.CreateObject(name, root);
        o.Transform.Position = new Vector3((min + max) / 2f, 0f);
        var size = sprite.Size;
        o.Transform.LocalScale = new Vector3((max.X - min.X) / size.X, (max.Y - min.Y) / size.Y, 1f);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = SortOrder.Pit });
    }
}
