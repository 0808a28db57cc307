using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Places a level's crumbling platforms, shuttling platforms, loose logs and vines from its file.</summary>
public static class PlatformBuilder
{
    /// <summary>A loose log: two tiles long, a little less than half a tile thick, and heavy.</summary>
    private static readonly Vector2 LogSize = new(2f, 0.45f);
    private const float LogDensity = 3f;

    public static void Build(Scene scene, LevelData level, GameArt art, GameSounds sounds)
    {
        var objects = art.WorldObjects;
        var crumbs = WizardBuilder.EffectTemplate("Crumbs", objects.Crumbs, SortOrder.Effects);
        var burning = WizardBuilder.EffectTemplate("VineBurning", objects.VineBurning, SortOrder.Effects);
        // A plank leaves crumbs as it cracks and as it gives way, a vine burns once; only a few show at once.
        PoolBuilder.Prewarm(scene, crumbs, Math.Min(2 * level.Objects.Count(o => o.Kind == ObjectKind.CrumblingPlatform), PoolTuning.EffectsAtOnce));
        PoolBuilder.Prewarm(scene, burning, Math.Min(level.Objects.Count(o => o.Kind == ObjectKind.Vine && !VineContinuesAbove(level, o)), PoolTuning.EffectsAtOnce));
        foreach (var placed in level.Objects)
        {
            switch (placed.Kind)
            {
                case ObjectKind.CrumblingPlatform: Crumbling(scene, placed, objects, crumbs, sounds); break;
                case ObjectKind.MovingPlatform: Shuttling(scene, placed, art.StonePlatform); break;
                case ObjectKind.LooseLog: Log(scene, placed, art.WoodPlatform); break;
                case ObjectKind.Vine when !VineContinuesAbove(level, placed): Vine(scene, level, placed, objects, burning, sounds); break;
            }
        }
    }

    /// <summary>A plank in the upper half of its tile, like every platform, that cracks under the wizard.</summary>
    private static void Crumbling(Scene scene, LevelObject placed, WorldObjectSprites art, Template crumbs, GameSounds sounds)
    {
        var o = scene.CreateObject("CrumblingPlatform");
        o.Tag = Tags.Platform;
        o.Layer = GameLayers.Ground;
        o.Transform.Position = new Vector3(placed.Position + new Vector2(0f, LevelWorldBuilder.PlankHeight / 2f), 0f);
        o.AddComponent(new SpriteRenderer { Sprite = art.CrumblingStages[0], SortingOrder = SortOrder.Ground });
        o.AddComponent(new BoxCollider2D { Size = PlatformTuning.CrumblingSize, Friction = 0.4f });
        o.AddComponent(new AudioSource());
        o.AddComponent(new CrumblingPlatform { Stages = [.. art.CrumblingStages], Crumbs = crumbs, CrackSound = sounds.Crack, GiveWaySound = sounds.GiveWay });
        LevelWorldBuilder.MakeRoomForRider(o);
    }

    /// <summary>A stone platform <c>width</c> tiles wide shuttling from its tile to <c>dx</c> tiles right or
    /// <c>dy</c> tiles up and back; <c>always=1</c> keeps it moving off-screen.</summary>
    private static void Shuttling(Scene scene, LevelObject placed, PlatformPieces pieces)
    {
        int width = (int)placed.Number("width", PlatformTuning.ShuttleWidth);
        bool vertical = placed.Values.ContainsKey("dy");
        float reach = placed.Number(vertical ? "dy" : "dx", 0f);
        // Its tile is the left end of the platform; the platform's middle starts half its width further right.
        var start = placed.Position + new Vector2((width - 1) / 2f, LevelWorldBuilder.PlankHeight / 2f);
        var far = start + (vertical ? new Vector2(0f, reach) : new Vector2(reach, 0f));

        var low = scene.CreateObject("PlatformLowMark");
        low.Transform.Position = new Vector3(start, 0f);
        var high = scene.CreateObject("PlatformHighMark");
        high.Transform.Position = new Vector3(far, 0f);

        var o = scene.CreateObject("MovingPlatform");
        o.Tag = Tags.Platform;
        o.Layer = GameLayers.Ground;
        // It starts a hair past its low mark, so its first step moves it towards the far one.
        var inside = vertical ? new Vector2(0f, StartInset) : new Vector2(StartInset, 0f);
        o.Transform.Position = new Vector3(start + inside, 0f);
        o.AddComponent(new Rigidbody2D { BodyType = BodyType2D.Kinematic });
        o.AddComponent(new BoxCollider2D { Size = new Vector2(width, LevelWorldBuilder.PlankHeight), Friction = 0.6f });
        for (int k = 0; k < width; k++)
        {
            var piece = scene.CreateObject("PlatformPiece", o);
            piece.Transform.LocalPosition = new Vector3(k - (width - 1) / 2f, 0f, 0f);
            var sprite = k == 0 ? pieces.Left : k == width - 1 ? pieces.Right : pieces.Middle;
            piece.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = SortOrder.Ground });
        }
        // The platform itself is seen through a renderer of its own that spans it, so it wakes as it comes into view.
        o.AddComponent(new SpriteRenderer { Sprite = pieces.Middle, SortingOrder = SortOrder.Ground, Color = Color.Transparent });
        o.Transform.LocalScale = Vector3.One;
        o.AddComponent(new ShuttlingPlatform
        {
            LowMark = low.Transform, HighMark = high.Transform, Vertical = vertical,
            Speed = placed.Number("speed", PlatformTuning.ShuttleSpeed), AlwaysOn = placed.Number("always", 0f) >= 1f,
        });
        LevelWorldBuilder.MakeRoomForRider(o);
    }

    /// <summary>Units a shuttling platform starts inside its low mark.</summary>
    private const float StartInset = 0.02f;

    /// <summary>A loose log lying on the ground, pushed and ridden by the wizard; it rests while no one sees it.</summary>
    private static void Log(Scene scene, LevelObject placed, PlatformPieces pieces)
    {
        var o = scene.CreateObject("LooseLog");
        o.Tag = Tags.Platform;
        o.Layer = GameLayers.Ground;
        o.Transform.Position = new Vector3(placed.Position + new Vector2(0.5f, -0.5f + LogSize.Y / 2f), 0f);
        o.AddComponent(new Rigidbody2D());
        o.AddComponent(new BoxCollider2D { Size = LogSize, Density = LogDensity, Friction = 0.8f });
        for (int k = 0; k < 2; k++)
        {
            var piece = scene.CreateObject("LogPiece", o);
            piece.Transform.LocalPosition = new Vector3(k - 0.5f, 0f, 0f);
            piece.AddComponent(new SpriteRenderer { Sprite = k == 0 ? pieces.Left : pieces.Right, SortingOrder = SortOrder.Props });
        }
        o.AddComponent(new SpriteRenderer { Sprite = pieces.Middle, SortingOrder = SortOrder.Props, Color = Color.Transparent });
        o.AddComponent(new RestingBody());
        LevelWorldBuilder.MakeRoomForRider(o);
    }

    private static bool VineContinuesAbove(LevelData level, LevelObject vine)
    {
        foreach (var o in level.Objects)
            if (o.Kind == ObjectKind.Vine && o.Column == vine.Column && o.Row == vine.Row - 1) return true;
        return false;
    }

    /// <summary>A curtain of vines filling the column of '|' that starts at this tile and runs down; solid to the
    /// wizard, burnt by a fireball.</summary>
    private static void Vine(Scene scene, LevelData level, LevelObject top, WorldObjectSprites art, Template burning, GameSounds sounds)
    {
        int rows = 1;
        while (IsVine(level, top.Column, top.Row + rows)) rows++;
        var feet = top.Position + new Vector2(0f, -0.5f - (rows - 1));
        var o = scene.CreateObject("Vine");
        o.Layer = GameLayers.Ground;
        o.Transform.Position = new Vector3(feet, 0f);
        o.Transform.LocalScale = new Vector3(1f, rows / PlatformTuning.VineHeight, 1f);
        o.AddComponent(new SpriteRenderer { Sprite = art.Vine, SortingOrder = SortOrder.Props });
        o.AddComponent(new BoxCollider2D { Size = new Vector2(PlatformTuning.VineWidth, PlatformTuning.VineHeight), Offset = new Vector2(0f, PlatformTuning.VineHeight / 2f) });
        var audio = o.AddComponent(new AudioSource());
        o.AddComponent(new Vine { BurnBurst = burning, Audio = audio, BurnSound = sounds.VineBurn });
    }

    private static bool IsVine(LevelData level, int column, int row)
    {
        foreach (var o in level.Objects)
            if (o.Kind == ObjectKind.Vine && o.Column == column && o.Row == row) return true;
        return false;
    }
}
