using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Drawing orders of the level's layers.</summary>
public static class SortOrder
{
    public const int Sky = -300, FarTrees = -200, MidTrees = -100, Pit = -10, Ground = 0, Props = 5, Pickups = 8,
        Wizard = 10, Effects = 20;
}

/// <summary>What the world hands back to the scene builder.</summary>
public sealed record LevelWorld(Transform Backdrop, List<DeathZone> DeathZones);

/// <summary>Builds a level's world from its file: the backdrop, ground and platforms with merged colliders, traps,
/// death zones, coins, the three chests, the crystal and the portal.</summary>
public static class LevelWorldBuilder
{
    public static LevelWorld Build(Scene scene, LevelData level, GameArt art, GameSounds sounds, LevelHud hud)
    {
        var backdrop = SceneryBuilder.Build(scene, level, art);
        BuildTerrainArt(scene, level, art);
        BuildColliders(scene, level);
        var deathZones = BuildDeathZones(scene, level, art);
        deathZones.Add(BuildFallZone(scene, level));
        BuildTraps(scene, level, art);

        var coinDefinition = Animators.Looping(art.Coin);
        foreach (var coin in level.OfKind(ObjectKind.Coin))
        {
            var o = Prop(scene, "Coin", coin.Position, art.Coin[0], SortOrder.Pickups, Tags.Money);
            // A coin's spin is decoration: it rests while no camera sees it, so a long level costs its screen.
            o.AddComponent(new AnimationController { Definition = coinDefinition, RestsWhileUnseen = true });
            o.AddComponent(new CircleCollider2D { Radius = WorldTuning.CoinRadius, IsTrigger = true, SharesStaticBody = true });
            o.AddComponent(new Twinkle { Period = 2.2f });
        }

        var chests = new Chest[ChestRecord.ChestsPerLevel];
        for (int k = 0; k < chests.Length; k++)
        {
            var spot = level.Chest(k + 1);
            var o = Prop(scene, $"Chest{k + 1}", spot.Position + new Vector2(0, -0.5f), art.Chests.Closed[k], SortOrder.Props, "Untagged");
            o.AddComponent(new BoxCollider2D { Size = WorldTuning.ChestSize, Offset = WorldTuning.ChestOffset, IsTrigger = true });
            chests[k] = o.AddComponent(new Chest
            {
                Number = k + 1,
                HudSlot = hud.ChestSlots[k],
                TakenSlotSprite = art.Hud.ChestSlotTaken[k],
                OpenSprite = art.Chests.Open[k],
                OpenSound = sounds.Chest,
            });
        }

        EnemyBuilder.Build(scene, level);
        PoolBuilder.Build(scene, level);
        PlatformBuilder.Build(scene, level, art, sounds);
        PotionBuilder.Build(scene, level, art, sounds, hud);

        BuildPortal(scene, level, art, sounds, hud, chests);
        BuildCrystal(scene, level, art, hud);
        TutorialBuilder.Build(scene, level, art);
        return new LevelWorld(backdrop, deathZones);
    }

    private static SceneObject Prop(Scene scene, string name, Vector2 at, Sprite sprite, int order, string tag)
    {
        var o = scene.CreateObject(name);
        o.Tag = tag;
        o.Transform.Position = new Vector3(at, 0f);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return o;
    }

    /// <summary>The ground's art: tiles that only stand and draw (the ground, the rock faces beyond the side edges,
    /// wooden planks) go into chunks of <see cref="ChunkTiles"/> × <see cref="ChunkTiles"/> tiles on the world's
    /// grid; the tiles the visible zones change (hidden planks, false walls) keep a renderer each.</summary>
    private static void BuildTerrainArt(Scene scene, LevelData level, GameArt art)
    {
        var root = scene.CreateObject("Terrain");
        var place = art.Place(level.Place);
        var chunks = new Dictionary<(int X, int Y), List<ChunkQuad>>();
        var chunkOrder = new List<List<ChunkQuad>>();
        for (int r = -RockRowsAbove; r < level.Height; r++)
        {
            for (int c = -RockColumns; c < level.Width + RockColumns; c++)
            {
                bool inside = c >= 0 && c < level.Width && r >= 0;
                if (!inside && !Solid(level, c, r)) continue;
                var kind = inside ? level[c, r] : TileKind.Ground;
                Sprite? sprite = kind switch
                {
                    TileKind.Ground or TileKind.FalseWall => art.Ground.Pick(c, r, EdgesOf(level, c, r)),
                    TileKind.Platform => PlatformPiece(level, c, r, art.WoodPlatform),
                    TileKind.HiddenPlatform => art.WorldObjects.HiddenPlank,
                    _ => null,
                };
                if (sprite == null) continue;
                var p = level.TileCenter(c, r);
                // A plank is half a tile high and lies in the tile's upper half, flush with what the wizard stands on.
                if (kind is TileKind.Platform or TileKind.HiddenPlatform) p.Y += PlankHeight / 2f;
                var tint = kind == TileKind.Platform ? place.PlankTint : kind == TileKind.HiddenPlatform ? Color.White : place.GroundTint;
                var reveal = HiddenTerrain.RevealOf(kind);
                if (reveal == ZoneReveal.None)
                {
                    var key = (FloorDiv(c, ChunkTiles), FloorDiv(level.Height - 1 - r, ChunkTiles));
                    if (!chunks.TryGetValue(key, out var quads))
                    {
                        chunks[key] = quads = new List<ChunkQuad>(ChunkTiles * ChunkTiles);
                        chunkOrder.Add(quads);
                    }
                    quads.Add(new ChunkQuad(sprite, p, false, tint));
                    continue;
                }
                var o = scene.CreateObject("Tile", root);
                o.Transform.Position = new Vector3(p, 0f);
                o.AddComponent(new SpriteRenderer { Sprite = sprite, Color = tint, SortingOrder = SortOrder.Ground, Reveal = reveal });
            }
        }
        foreach (var quads in chunkOrder) scene.CreateObject("GroundChunk", root).AddComponent(new SpriteChunk(quads) { SortingOrder = SortOrder.Ground });
    }

    /// <summary>Side of a ground chunk in tiles: one cell of the drawing grid.</summary>
    internal const int ChunkTiles = 8;

    private static int FloorDiv(int a, int b) => a >= 0 ? a / b : (a - b + 1) / b;

    /// <summary>Beyond each side edge the ground rises as a rock face, as wide as half the camera's view and a
    /// little above the level's top, where the edge walls stand (its art only: the walls are the colliders).</summary>
    private const int RockColumns = 9, RockRowsAbove = 8;

    private static bool Solid(LevelData level, int c, int r)
    {
        if (r >= level.Height) return false;
        if (c < 0 || c >= level.Width) return r >= -RockRowsAbove;
        // A false wall looks like the ground it stands in.
        return r >= 0 && level[c, r] is TileKind.Ground or TileKind.FalseWall;
    }

    private static GroundEdges EdgesOf(LevelData level, int c, int r)
    {
        var e = GroundEdges.None;
        if (!Solid(level, c, r - 1)) e |= GroundEdges.Top;
        if (!Solid(level, c - 1, r)) e |= GroundEdges.Left;
        if (!Solid(level, c + 1, r)) e |= GroundEdges.Right;
        if (r < level.Height - 1 && !Solid(level, c, r + 1)) e |= GroundEdges.Bottom;
        return e;
    }

    private static Sprite PlatformPiece(LevelData level, int c, int r, PlatformPieces pieces)
    {
        bool left = c > 0 && level[c - 1, r] == TileKind.Platform;
        bool right = c < level.Width - 1 && level[c + 1, r] == TileKind.Platform;
        return !left ? pieces.Left : !right ? pieces.Right : pieces.Middle;
    }

    /// <summary>A floating platform's plank is half a tile high (its art is 16 × 8 pixels).</summary>
    internal const float PlankHeight = 0.5f;

    /// <summary>Ground and platforms become a few solid boxes tagged "platform" on the ground layer (the colliders that
    /// stay put in a level, like these, share a static body per region). A block of
    /// platform tiles only is as high as its plank: its top is the tiles' top, its underside the plank's.</summary>
    private static void BuildColliders(Scene scene, LevelData level)
    {
        var root = scene.CreateObject("Colliders");
        foreach (var rect in TileRects.Merge(level, TileKind.Ground)) SolidBox(scene, root, "Ground", rect.ToWorld(level.Height));
        foreach (var rect in TileRects.Merge(level, TileKind.Platform))
        {
            var (center, size) = rect.ToWorld(level.Height);
            center.Y += (1f - PlankHeight) / 2f;
            size.Y -= 1f - PlankHeight;
            SolidBox(scene, root, "Platform", (center, size));
        }
        HiddenTerrain.BuildColliders(scene, level, root);
        BuildEdges(scene, level, root);
    }

    /// <summary>How far the edge walls reach below the bottom row and above the top row.</summary>
    private const float EdgeReach = 30f;

    /// <summary>Invisible walls just outside the level's left and right edges, reaching far below and above it,
    /// so the wizard cannot walk out of the level and fall for ever (the reachability checker counts the columns
    /// beyond the edges as solid, too). Not tagged "platform": the wizard does not stand on them.</summary>
    private static void BuildEdges(Scene scene, LevelData level, SceneObject root)
    {
        var size = new Vector2(1f, level.Height + 2f * EdgeReach);
        for (int side = 0; side < 2; side++)
        {
            var o = scene.CreateObject(side == 0 ? "LeftEdge" : "RightEdge", root);
            o.Layer = GameLayers.Ground;
            o.Transform.Position = new Vector3(side == 0 ? -0.5f : level.Width + 0.5f, level.Height / 2f, 0f);
            o.AddComponent(new BoxCollider2D { Size = size, Friction = 0f, SharesStaticBody = true });
        }
    }

    internal static void SolidBox(Scene scene, SceneObject root, string name, (Vector2 Center, Vector2 Size) box)
    {
        var o = scene.CreateObject(name, root);
        o.Tag = Tags.Platform;
        o.Layer = GameLayers.Ground;
        o.Transform.Position = new Vector3(box.Center, 0f);
        o.AddComponent(new BoxCollider2D { Size = box.Size, Friction = 0.4f, SharesStaticBody = true });
        MakeRoomForRider(o);
    }

    /// <summary>The wizard standing on a platform becomes its child: room for it now, so landing allocates nothing.</summary>
    internal static void MakeRoomForRider(SceneObject platform) => platform.Transform.ReserveChildren(platform.Transform.ChildCount + 1);

    /// <summary>A death zone under the whole level, for anything that falls out of it.</summary>
    private static DeathZone BuildFallZone(Scene scene, LevelData level)
    {
        var floor = scene.CreateObject("FallZone");
        floor.Tag = Tags.DeathZone;
        floor.Transform.Position = new Vector3(level.Width / 2f, -4f, 0f);
        floor.AddComponent(new BoxCollider2D { Size = new Vector2(level.Width + 40f, 4f), IsTrigger = true });
        return floor.AddComponent(new DeathZone());
    }

    private static List<DeathZone> BuildDeathZones(Scene scene, LevelData level, GameArt art)
    {
        var zones = new List<DeathZone>();
        var root = scene.CreateObject("DeathZones");
        PitDarknessBuilder.Build(scene, level, art);
        foreach (var rect in TileRects.Merge(level, TileKind.DeathZone))
        {
            var (center, size) = rect.ToWorld(level.Height);
            var o = scene.CreateObject("DeathZone", root);
            o.Tag = Tags.DeathZone;
            o.Transform.Position = new Vector3(center, 0f);
            // A little below the rim, so a wizard that only grazes the edge is not lost.
            o.AddComponent(new BoxCollider2D { Size = size - new Vector2(0.1f, 0.3f), Offset = new Vector2(0, -0.15f), IsTrigger = true, SharesStaticBody = true });
            zones.Add(o.AddComponent(new DeathZone()));
        }
        return zones;
    }

    private static readonly Color TrapLightColor = new(255, 96, 72);

    private static void BuildTraps(Scene scene, LevelData level, GameArt art)
    {
        var root = scene.CreateObject("Traps");
        for (int r = 0; r < level.Height; r++)
        {
            for (int c = 0; c < level.Width; c++)
            {
                if (level[c, r] != TileKind.Trap) continue;
                var o = scene.CreateObject("Trap", root);
                o.Tag = Tags.Traps;
                // Trap art stands on its feet: the object sits on the tile's floor, the trigger low on it.
                o.Transform.Position = new Vector3(level.TileCenter(c, r) - new Vector2(0f, 0.5f), 0f);
                o.AddComponent(new SpriteRenderer { Sprite = (c + r) % 3 == 0 ? art.Thorns : art.Spikes, SortingOrder = SortOrder.Props });
                o.AddComponent(new BoxCollider2D { Size = new Vector2(0.8f, 0.45f), Offset = new Vector2(0, 0.25f), IsTrigger = true, SharesStaticBody = true });
                // A faint red light, so a trap shows what it is even outside the wizard's light.
                var glow = scene.CreateObject("TrapLight", o);
                glow.Transform.LocalPosition = new Vector3(0f, 0.35f, 0f);
                glow.AddComponent(new PointLight2D { Color = TrapLightColor, Intensity = 0.7f, InnerRadius = 0.2f, OuterRadius = 1.4f });
            }
        }
    }

    private static void BuildPortal(Scene scene, LevelData level, GameArt art, GameSounds sounds, LevelHud hud, Chest[] chests)
    {
        var spot = level.Portal;
        // The portal's art stands on its feet: the object sits on the tile's floor, the trigger two tiles above it.
        var o = Prop(scene, "Portal", spot.Position - new Vector2(0, 0.5f), art.PortalDark, SortOrder.Props, Tags.Finish);
        o.AddComponent(new AnimationController { Definition = Animators.Portal(art.PortalDark, art.PortalLit) });
        // Always on: the portal lights up at the first touch; the wizard finishes through it once it has the crystal.
        o.AddComponent(new BoxCollider2D { Size = new Vector2(1.2f, 2f), Offset = new Vector2(0, 1f), IsTrigger = true });
        var glow = scene.CreateObject("PortalLight", o);
        glow.Transform.LocalPosition = new Vector3(0f, 1.5f, 0f); // the middle of the arch
        var portalLight = glow.AddComponent(new PointLight2D { Color = new Color(170, 120, 255), Intensity = 0.8f, OuterRadius = 3.5f, InnerRadius = 0.5f });
        glow.AddComponent(new Twinkle { Light = portalLight, Breath = 0.3f, BreathPeriod = 2.2f });

        var end = hud.End;
        o.AddComponent(new LevelFinish
        {
            LevelNumber = level.Number,
            PausePanel = hud.Buttons,
            PortalSound = sounds.Portal,
            ChestSound = sounds.Chest,
            Chests = [.. chests.Select((chest, k) => new ChestDisplay(chest, end.Slots[k], art.Hud.EndChestTaken[k], end.OpenChests[k], end.CoinTextObjects[k], end.CoinTexts[k]))],
            EndPanel = end.Root,
            TotalGold = end.Total,
            UpperHud = hud.TopPanel,
            LowerHud = hud.BottomPanel,
        });
        var finish = o.GetComponent<LevelFinish>()!;
        end.Next.Click += finish.NextLevel;
        end.Menu.Click += finish.Menu;
        end.Restart.Click += finish.Restart;
    }

    private static void BuildCrystal(Scene scene, LevelData level, GameArt art, LevelHud hud)
    {
        var o = Prop(scene, "Crystal", level.Crystal.Position, art.Crystal[0], SortOrder.Pickups, Tags.Crystal);
        o.AddComponent(new AnimationController { Definition = Animators.Looping(art.Crystal) });
        o.AddComponent(new CircleCollider2D { Radius = 0.45f, IsTrigger = true });
        var glow = scene.CreateObject("CrystalLight", o);
        var crystalLight = glow.AddComponent(new PointLight2D { Color = new Color(255, 230, 150), Intensity = 0.9f, OuterRadius = 3f, InnerRadius = 0.4f });
        o.AddComponent(new Twinkle { Period = 1.1f, GlintSeconds = 0.3f, GlintStrength = 0.6f, Light = crystalLight, Breath = 0.3f, BreathPeriod = 1.4f });
        o.AddComponent(new LightCrystal
        {
            HudSlot = hud.CrystalSlot,
            TakenSprite = art.Hud.CrystalSlotTaken,
        });
    }
}
