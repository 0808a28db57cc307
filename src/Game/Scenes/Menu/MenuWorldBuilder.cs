/*
 * Assembles the menu's scene objects under one root and returns the handles needed to move, show
 * or play them later. The title and the shop lie at height 0 and the map above them from about y
 * 12, with returned points marking the three places. Lit portals, clouds and map wizards start
 * inactive, and nothing here switches them on. Sprite and Point take world positions while
 * WizardFigure takes one local to its parent, so swapping them misplaces whatever hangs under a
 * moved parent. The two effects are returned as templates, so no effect object stands in the scene
 * after the build.
 */
using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Menu;
using CrystalsOfLight.Game.Ui;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Menu;

/// <summary>The main menu's world: the title's backdrop (the cover), the clouds, the level map along a forest
/// path with its portals and chest markers, and the shop place where the five wizards stand in a row.</summary>
public sealed class MenuWorld
{
    public required SceneObject Cover { get; init; }
    public required SceneObject Clouds { get; init; }
    public required Transform MapRoot { get; init; }
    public required Transform TitlePoint { get; init; }
    public required Transform MenuPosition { get; init; }
    public required Transform ShopPosition { get; init; }
    public required Transform Shop { get; init; }
    /// <summary>
    /// Starts at the first station, which puts wizard 0 on the shown place.
    /// </summary>
    public required ShopSlide Row { get; init; }
    public required Transform EffectPoint { get; init; }
    /// <summary>The middle of the shown wizard's place: the browse arrows and its name stand around it.</summary>
    public required Transform StagePoint { get; init; }
    /// <summary>
    /// Indexed by zero-based level, in step with LitPortals. These start active.
    /// </summary>
    public required SceneObject[] DarkPortals { get; init; }
    /// <summary>
    /// Stand at the same spots as the dark portals and start inactive; each carries its glow as a
    /// child, so the two show and hide together.
    /// </summary>
    public required SceneObject[] LitPortals { get; init; }
    /// <summary>
    /// A flat array with three entries per level: chest c of level n is at n * 3 + c, so the middle
    /// chest of level 2 is entry 7.
    /// </summary>
    public required SpriteRenderer[] ChestMarkers { get; init; }
    /// <summary>
    /// Parent of the map wizards: moving it carries whichever of them is shown.
    /// </summary>
    public required SceneObject Marker { get; init; }
    /// <summary>
    /// Same order as the art's wizards. All start inactive, so the map shows no figure until one is
    /// activated.
    /// </summary>
    public required SceneObject[] MapWizards { get; init; }
    public required Transform LeftBorder { get; init; }
    public required Transform RightBorder { get; init; }
    public required Template BuyEffect { get; init; }
    public required Template UpgradeEffect { get; init; }
}

public static class MenuWorldBuilder
{
    /// <summary>Where things stand (world units; one tile is one unit). Pictures are drawn at whole scales, so their
    /// pixels stay on the art's grid: the shop's figure and its floor at twice the size, everything else at its own.</summary>
    public const float MapGround = 12f, MapViewY = 15.3f, PortalSpacing = 4f, FirstPortalX = -28f;
    /// <summary>
    /// ShopFloor and ShownWizardOffset are measured from the shop's own position, not from the
    /// world's origin: the shown wizard's feet land at world x -20 - 2.8 = -22.8, y -2.45.
    /// </summary>
    public const float ShopX = -20f, ShopViewY = 0f, ShopFloor = -2.45f, ShownWizardOffset = -2.8f;
    /// <summary>The row's spacing keeps the shown wizard's neighbours outside the view, even on a 21:9 screen.</summary>
    public const float WizardSpacing = 18f;
    /// <summary>The shown wizard's place over the floor: about its height (its name and level stand on top), wide
    /// enough to leave room for the arrows.</summary>
    public static readonly Vector2 StageSize = new(4.4f, 2.4f);
    public const float CameraClamp = 28f, DragBorder = 22f, ShopWizardScale = 1f, MapWizardScale = 1f;

    /// <summary>
    /// One scale of sorting orders for all the menu's sprites. The cover's parts take 20 to 22, so
    /// the shop, which stands before the same backdrop, has to stay above that range, and the map's
    /// things below it.
    /// </summary>
    private static class Order
    {
        public const int Sky = -300, Moon = -250, FarTrees = -200, MidTrees = -100, Cloud = -50, Ground = 0, Path = 2, Portal = 5, Marker = 8, Wizard = 10, Cover = 20, CoverTrees = 21, ShopFloor = 30, ShopWizard = 31, Effect = 40;
    }

    /// <summary>
    /// Needs at least one level and one wizard, since the marker starts at the first lit portal and
    /// the row at the first station. Portals are built before the marker because it copies a
    /// portal's position.
    /// </summary>
    public static MenuWorld Build(Scene scene, GameArt art, MenuSprites menu)
    {
        var root = scene.CreateObject("MenuWorld");

        // One sky behind everything, from the title up over the map.
        Sprite(scene, root, "Sky", art.Sky, new Vector3(0f, 6f, 0f), new Vector2(96f / art.Sky.Size.X, 40f / art.Sky.Size.Y), Order.Sky);

        var map = scene.CreateObject("LevelMap", root);
        BuildMapBackdrop(scene, map, art, menu);
        var (dark, lit, chests) = BuildPortals(scene, map, art, menu);

        var marker = scene.CreateObject("MapMarker", map);
        marker.Transform.Position = lit[0].Transform.Position;
        var mapWizards = new SceneObject[art.Wizards.Count];
        for (int i = 0; i < mapWizards.Length; i++)
        {
            // The offset is local to the marker, so the figure stands 1.5 units left of the
            // portal: x -29.5 at the first one.
            mapWizards[i] = WizardFigure(scene, marker, "MapWizard" + i, art.Wizards[i], new Vector3(-1.5f, 0f, 0f), MapWizardScale, Order.Wizard);
            mapWizards[i].SetActive(false);
        }

        var clouds = scene.CreateObject("Clouds", root);
        for (int i = 0; i < 14; i++)
        {
            // Fourteen clouds from x -40 to 41.9, their heights cycling through 7.5, 8.8 and 10.1.
            float x = -40f + i * 6.3f, y = 7.5f + (i % 3) * 1.3f;
            var cloud = Sprite(scene, clouds, "Cloud" + i, menu.Cloud, new Vector3(x, y, 0f), Vector2.One, Order.Cloud);
            // Half a turn about the vertical axis mirrors every second cloud, which makes one
            // picture look less repeated.
            if (i % 2 == 1) cloud.Transform.EulerAngles = new Vector3(0f, 180f, 0f);
        }
        clouds.SetActive(false);

        var cover = BuildCover(scene, root, art, menu);

        var shop = scene.CreateObject("ShopPlace", root);
        // Set before anything is put in the shop: the floor below reads this position to work out
        // its own world position.
        shop.Transform.Position = new Vector3(ShopX, ShopViewY, 0f);
        Sprite(scene, shop, "ShopFloor", menu.Pedestal, shop.Transform.Position + new Vector3(ShownWizardOffset, ShopFloor + 0.05f, 0f), new Vector2(ShopWizardScale, ShopWizardScale), Order.ShopFloor);
        var stations = new Transform[art.Wizards.Count];
        for (int i = 0; i < stations.Length; i++)
        {
            var station = scene.CreateObject("ShopStation" + i, shop);
            // Stations run to the right while the wizards in the row run to the left by the same
            // spacing, so with the row at station i, wizard i is on the shown place. For i = 2 the
            // row is at -2.8 + 36 = 33.2 and the wizard at -36 within it, which gives -2.8 again.
            station.Transform.LocalPosition = new Vector3(ShownWizardOffset + i * WizardSpacing, ShopFloor, 0f);
            stations[i] = station.Transform;
        }
        var rowObject = scene.CreateObject("ShopRow", shop);
        rowObject.Transform.LocalPosition = stations[0].LocalPosition;
        for (int i = 0; i < art.Wizards.Count; i++)
            WizardFigure(scene, rowObject, "ShopWizard" + i, art.Wizards[i], new Vector3(-i * WizardSpacing, 0f, 0f), ShopWizardScale, Order.ShopWizard);
        var row = rowObject.AddComponent(new ShopSlide { Stations = stations });
        var effectPoint = scene.CreateObject("ShopEffectPoint", shop);
        effectPoint.Transform.LocalPosition = new Vector3(ShownWizardOffset, ShopFloor + 2.2f, 0f);
        var stagePoint = scene.CreateObject("ShopStagePoint", shop);
        // Half the stage's height over the floor, -2.45 + 1.2 = -1.25, so a StageSize box centred
        // here rests on the floor.
        stagePoint.Transform.LocalPosition = new Vector3(ShownWizardOffset, ShopFloor + StageSize.Y / 2f, 0f);

        return new MenuWorld
        {
            Cover = cover,
            Clouds = clouds,
            MapRoot = map.Transform,
            TitlePoint = Point(scene, root, "TitlePoint", new Vector3(0f, 0f, 0f)),
            MenuPosition = Point(scene, root, "MenuPosition", new Vector3(0f, MapViewY, 0f)),
            ShopPosition = Point(scene, root, "ShopPosition", new Vector3(ShopX, ShopViewY, 0f)),
            Shop = shop.Transform,
            Row = row,
            EffectPoint = effectPoint.Transform,
            StagePoint = stagePoint.Transform,
            DarkPortals = dark,
            LitPortals = lit,
            ChestMarkers = chests,
            Marker = marker,
            MapWizards = mapWizards,
            LeftBorder = Point(scene, root, "DragLeftBorder", new Vector3(-DragBorder, MapViewY, 0f)),
            RightBorder = Point(scene, root, "DragRightBorder", new Vector3(DragBorder, MapViewY, 0f)),
            BuyEffect = Effect("BuyEffect", menu.BuyBurst, Color.White),
            UpgradeEffect = Effect("UpgradeEffect", menu.UpgradeBurst, new Color(140, 240, 255)),
        };
    }

    /// <summary>
    /// Takes a zero-based level: 0 gives -28, 1 gives -24, 7 gives 0. Portals and path stones both
    /// use it, so they stay aligned when the spacing changes.
    /// </summary>
    public static float PortalX(int level) => FirstPortalX + level * PortalSpacing;

    /// <summary>
    /// Three stones divide each gap between neighbouring portals into quarters, at x -27, -26 and
    /// -25 for the first gap; the last portal has no stones after it.
    /// </summary>
    private static void BuildMapBackdrop(Scene scene, SceneObject map, GameArt art, MenuSprites menu)
    {
        Sprite(scene, map, "MapMoon", menu.Moon, new Vector3(6f, 18.4f, 0f), Vector2.One, Order.Moon);
        // The strips are laid one picture width apart, so they meet without gaps at scale one. The
        // widths must be above zero, or the loops would not end.
        float farWidth = art.FarTrees.Size.X, midWidth = art.MidTrees.Size.X;
        for (float x = -44f; x < 44f; x += farWidth)
            Sprite(scene, map, "MapFarTrees", art.FarTrees, new Vector3(x, MapGround - 0.5f, 0f), Vector2.One, Order.FarTrees);
        for (float x = -40f; x < 44f; x += midWidth)
            Sprite(scene, map, "MapMidTrees", art.MidTrees, new Vector3(x, MapGround - 0.5f, 0f), Vector2.One, Order.MidTrees);
        // The half-unit shifts put a centred tile in its cell: row 0 is centred at y 11.5, so its
        // top edge meets MapGround at 12.
        for (int x = -42; x <= 42; x++)
            for (int row = 0; row < 4; row++)
            {
                // The top row alone gets a surface edge; the three rows under it are plain fill.
                var edges = row == 0 ? GroundEdges.Top : GroundEdges.None;
                Sprite(scene, map, "MapGround", art.Ground.Pick(x, row, edges), new Vector3(x + 0.5f, MapGround - 0.5f - row, 0f), Vector2.One, Order.Ground);
            }
        // Stepping stones between the portals.
        for (int level = 0; level < LevelMap.Levels - 1; level++)
            for (int k = 1; k <= 3; k++)
                Sprite(scene, map, "MapPath", menu.PathStone, new Vector3(PortalX(level) + k * PortalSpacing / 4f, MapGround + 0.12f, 0f), Vector2.One, Order.Path);
        Sprite(scene, map, "MapSignpost", menu.Signpost, new Vector3(FirstPortalX - 3.4f, MapGround, 0f), Vector2.One, Order.Path);
    }

    /// <summary>
    /// Both states of a portal are built up front at one spot, so lighting a level needs no new
    /// objects, just a change of active state.
    /// </summary>
    private static (SceneObject[] Dark, SceneObject[] Lit, SpriteRenderer[] Chests) BuildPortals(Scene scene, SceneObject map, GameArt art, MenuSprites menu)
    {
        var dark = new SceneObject[LevelMap.Levels];
        var lit = new SceneObject[LevelMap.Levels];
        var chests = new SpriteRenderer[LevelMap.Levels * 3];
        for (int level = 0; level < LevelMap.Levels; level++)
        {
            var at = new Vector3(PortalX(level), MapGround, 0f);
            // Object names count levels from one, while the arrays count from zero.
            dark[level] = Sprite(scene, map, "DarkPortal" + (level + 1), art.PortalDark, at, Vector2.One, Order.Portal);
            var litObject = Sprite(scene, map, "LitPortal" + (level + 1), art.PortalLit.Frames[0], at, Vector2.One, Order.Portal);
            litObject.AddComponent(new AnimationController { Definition = Animators.Looping(art.PortalLit) });
            // A child of the lit portal, yet placed in world units. One order below the portals
            // puts it behind them but still over the path stones.
            var glow = Sprite(scene, litObject, "PortalGlow", menu.PortalGlow, at + new Vector3(0f, 1.5f, 0f), Vector2.One, Order.Portal - 1);
            glow.GetComponent<SpriteRenderer>()!.Color = new Color(90, 220, 240, 120);
            litObject.SetActive(false);
            lit[level] = litObject;
            for (int c = 0; c < 3; c++)
            {
                // Chests sit at -1.05, 0 and 1.05 around the portal's middle, and belong to the
                // map rather than to a portal, so they stay visible while the level is dark.
                var chest = Sprite(scene, map, $"ChestMarker{level + 1}_{c + 1}", art.Hud.ChestSlotEmpty, at + new Vector3((c - 1) * 1.05f, 3.55f, 0f), Vector2.One, Order.Marker);
                chests[level * 3 + c] = chest.GetComponent<SpriteRenderer>()!;
            }
        }
        return (dark, lit, chests);
    }

    /// <summary>
    /// Centred on x -10, half-way between the title at 0 and the shop at -20, so one backdrop
    /// serves both views. Widen it if either place moves outward.
    /// </summary>
    private static SceneObject BuildCover(Scene scene, SceneObject root, GameArt art, MenuSprites menu)
    {
        var cover = scene.CreateObject("BackgroundCover", root);
        var fill = Sprite(scene, cover, "CoverSky", UiBuild.Blank, new Vector3(-10f, 0f, 0f), new Vector2(80f, 18f), Order.Cover);
        fill.GetComponent<SpriteRenderer>()!.Color = Palette.NightBlue;
        var horizon = Sprite(scene, cover, "CoverHaze", UiBuild.Blank, new Vector3(-10f, -5f, 0f), new Vector2(80f, 8f), Order.Cover);
        horizon.GetComponent<SpriteRenderer>()!.Color = Palette.NightHaze.WithAlpha(0.6f);
        var moonGlow = Sprite(scene, cover, "CoverMoonGlow", menu.MoonGlow, new Vector3(5.8f, 3.2f, 0f), Vector2.One, Order.CoverTrees);
        moonGlow.GetComponent<SpriteRenderer>()!.Color = new Color(255, 248, 220, 70);
        Sprite(scene, cover, "CoverMoon", menu.Moon, new Vector3(5.8f, 3.2f, 0f), Vector2.One, Order.CoverTrees);
        for (float x = -52f; x < 32f; x += art.FarTrees.Size.X)
            Sprite(scene, cover, "CoverFarTrees", art.FarTrees, new Vector3(x, -9f, 0f), Vector2.One, Order.CoverTrees);
        for (float x = -48f; x < 32f; x += art.MidTrees.Size.X)
            Sprite(scene, cover, "CoverMidTrees", art.MidTrees, new Vector3(x, -10f, 0f), Vector2.One, Order.CoverTrees + 1);
        for (int i = 0; i < 40; i++)
        {
            // Remainders scatter the stars in a fixed pattern, the same on each run. Star 3 gets x
            // -48 + 31 = -17, moved by 1.11 to -15.89, and y 1.5 + 4 = 5.5.
            float x = -48f + (i * 37 % 80), y = 1.5f + (i * 13 % 7);
            var star = Sprite(scene, cover, "CoverStar", art.Glow, new Vector3(x + (i % 5) * 0.37f, y, 0f), new Vector2(0.12f, 0.12f), Order.CoverTrees);
            // Alpha climbs from 150 to 228 over the forty stars, so it stays within a byte.
            star.GetComponent<SpriteRenderer>()!.Color = new Color(255, 248, 220, 150 + i * 2);
        }
        return cover;
    }

    /// <summary>
    /// Shared by the map and the shop. The first idle frame is set on the renderer directly, and
    /// the controller then loops the same animation.
    /// </summary>
    private static SceneObject WizardFigure(Scene scene, SceneObject parent, string name, WizardSprites wizard, Vector3 local, float scale, int order)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = local;
        o.Transform.LocalScale = new Vector3(scale, scale, 1f);
        o.AddComponent(new SpriteRenderer { Sprite = wizard.Idle.Frames[0], SortingOrder = order });
        o.AddComponent(new AnimationController { Definition = Animators.Looping(wizard.Idle) });
        return o;
    }

    /// <summary>
    /// The objects are created when the template's build function runs with a scene, not when this
    /// method returns.
    /// </summary>
    private static Template Effect(string name, SpriteAnimation animation, Color tint) => new(name, scene =>
    {
        var o = scene.CreateObject(name);
        o.AddComponent(new SpriteRenderer { Sprite = animation.Frames[0], SortingOrder = Order.Effect, Color = tint });
        o.AddComponent(new AnimationController { Definition = Animators.Once(animation) });
        // Lasts as long as one play of the animation plus a tenth of a second: 10 frames at 10
        // frames per second give 1.1 seconds. It follows the art, so a longer burst is not cut
        // short.
        o.AddComponent(new EffectLifetime { Seconds = animation.Frames.Count / animation.FramesPerSecond + 0.1f });
        return o;
    });

    /// <summary>
    /// Parents first and then sets the world position, so the parent's own place does not shift the
    /// picture. The renderer is always added, which is why callers may fetch it without a null
    /// check to tint it.
    /// </summary>
    private static SceneObject Sprite(Scene scene, SceneObject parent, string name, Sprite sprite, Vector3 position, Vector2 scale, int order)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = position;
        o.Transform.LocalScale = new Vector3(scale.X, scale.Y, 1f);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
        return o;
    }

    /// <summary>
    /// An empty object without a renderer, used purely as a movable position.
    /// </summary>
    private static Transform Point(Scene scene, SceneObject parent, string name, Vector3 position)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.Position = position;
        return o.Transform;
    }
}
