using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.World;
using CrystalsOfLight.Game.World.Scenery;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Builds a level's scenery from its file: the parallax backdrop (the level's own layers, or a night sky,
/// far pines and nearer trees when it names none), cloud spawners and water spawners.</summary>
public static class SceneryBuilder
{
    /// <summary>Clouds drift in front of the backdrop and behind the terrain; drops fall in front of it.</summary>
    private const int CloudOrder = SortOrder.MidTrees + 50, DropOrder = SortOrder.Props;

    /// <summary>Builds the scenery; returns the backdrop's root, which the hub lowers on narrow screens.</summary>
    public static Transform Build(Scene scene, LevelData level, GameArt art)
    {
        var backdrop = BuildBackdrop(scene, level, art);
        foreach (var spot in level.OfKind(ObjectKind.CloudSpawner)) BuildCloudSpawner(scene, level, spot, art);
        foreach (var spot in level.OfKind(ObjectKind.WaterSpawner)) BuildWaterSpawner(scene, level, spot, art);
        return backdrop;
    }

    /// <summary>One parallax layer: its name, a picture, how much of the camera's motion it takes, where its foot
    /// stands and the plain colour that continues it above, if any. Below its foot the picture's bottom row carries
    /// on down.</summary>
    private readonly record struct LayerLook(string Name, Sprite Picture, float Factor, float Foot, int Order, Color? Above);

    private static List<LayerLook> Layers(LevelData level, PlaceLook place)
    {
        var layers = new List<LayerLook>();
        foreach (var o in level.OfKind(ObjectKind.ParallaxLayer))
            layers.Add(Look(o.Word("picture", "far"), o.Number("factor", 0.5f), level.BottomOfRow(o.Row), place));
        if (layers.Count > 0) return layers;

        float ground = level.Height - GroundRowNearBottom(level);
        layers.Add(Look("sky", SceneryTuning.SkyFactor, ground + SceneryTuning.SkyFootAboveGround, place));
        layers.Add(Look("far", SceneryTuning.FarTreesFactor, ground + SceneryTuning.FarTreesFootAboveGround, place));
        layers.Add(Look("mid", SceneryTuning.MidTreesFactor, ground, place));
        return layers;
    }

    /// <summary>The sky, far and mid pictures are those of the level's place.</summary>
    private static LayerLook Look(string picture, float factor, float foot, PlaceLook place) => picture switch
    {
        "sky" => new("Sky", place.Sky, factor, foot, SortOrder.Sky, place.SkyAbove),
        "far" => new("FarTrees", place.Far, factor, foot, SortOrder.FarTrees, null),
        _ => new("MidTrees", place.Mid, factor, foot, SortOrder.MidTrees, null),
    };

    private static Transform BuildBackdrop(Scene scene, LevelData level, GameArt art)
    {
        var root = scene.CreateObject("Backdrop");
        var start = level.Start.Position.X;
        var mood = Mood(level.Number);
        foreach (var look in Layers(level, art.Place(level.Place))) BuildLayer(scene, root, look, start, art.Scenery.Fill, mood);
        return root.Transform;
    }

    /// <summary>A layer lined up on the wizard's start, with copies of its picture at whole widths on both sides
    /// (enough to fill the widest view however far the tile is from the camera before it jumps), each standing on
    /// its picture's bottom row stretched far down, and plain colour above when the layer has one; all move as one.
    /// Every piece carries the layer's name.</summary>
    /// <summary>Levels of one place follow each other: each gets one of three moods over the same backdrop (as it is,
    /// colder and bluer, warmer towards dusk), so no two neighbours look alike.</summary>
    private static Color Mood(int levelNumber) => (levelNumber % 3) switch
    {
        0 => new Color(205, 215, 255),
        1 => Color.White,
        _ => new Color(255, 222, 200),
    };

    private static void BuildLayer(Scene scene, SceneObject root, LayerLook look, float cameraX, Sprite fill, Color mood)
    {
        var picture = look.Picture;
        float width = picture.Size.X;
        int copies = (int)MathF.Ceiling(SceneryTuning.ParallaxCoverHalfWidth / width + 0.5f);
        var layer = scene.CreateObject(look.Name, root);
        // Where the layer stands while the camera looks at the start: its picture centred in the view.
        layer.Transform.LocalPosition = new Vector3(cameraX * (1f - look.Factor), look.Foot + picture.Size.Y * picture.Pivot.Y, 0f);
        layer.AddComponent(new SpriteRenderer { Sprite = picture, Color = mood, SortingOrder = look.Order });
        layer.AddComponent(new ParallaxLayer { Factor = look.Factor });

        // The fills reach one art pixel into the picture, so no hairline opens between them.
        float bottom = -picture.Size.Y * picture.Pivot.Y, top = bottom + picture.Size.Y, pixel = 1f / picture.PixelsPerUnit;
        var r = picture.Region;
        var foot = new Sprite(picture.Name + ".foot", picture.Image, new Rectangle(r.X, r.Bottom - 1, r.Width, 1), picture.PixelsPerUnit, new Vector2(0.5f, 0.5f));
        for (int k = -copies; k <= copies; k++)
        {
            if (k != 0)
            {
                var copy = scene.CreateObject(look.Name, layer);
                copy.Transform.LocalPosition = new Vector3(k * width, 0f, 0f);
                copy.AddComponent(new SpriteRenderer { Sprite = picture, Color = mood, SortingOrder = look.Order });
            }
            Stretch(scene, layer, look.Name, foot, mood, k * width, width, bottom - SceneryTuning.ParallaxFillReach, bottom + pixel, look.Order);
        }
        if (look.Above is { } above)
            Stretch(scene, layer, look.Name, fill, Tinted(above, mood), 0f, (2 * copies + 1) * width, top - pixel, top + SceneryTuning.ParallaxFillReach, look.Order);
    }

    private static Color Tinted(Color c, Color tint) => new(c.R * tint.R / 255, c.G * tint.G / 255, c.B * tint.B / 255, c.A);

    private static void Stretch(Scene scene, SceneObject layer, string name, Sprite sprite, Color color, float x, float width, float from, float to, int order)
    {
        var o = scene.CreateObject(name, layer);
        o.Transform.LocalPosition = new Vector3(x, (from + to) / 2f, 0f);
        o.Transform.LocalScale = new Vector3(width / sprite.Size.X, (to - from) / sprite.Size.Y, 1f);
        o.AddComponent(new SpriteRenderer { Sprite = sprite, Color = color, SortingOrder = order });
    }

    /// <summary>The row of the ground's usual top surface: the most common first ground row of the columns.</summary>
    private static int GroundRowNearBottom(LevelData level)
    {
        var counts = new int[level.Height + 1];
        for (int c = 0; c < level.Width; c++)
        {
            for (int r = 0; r < level.Height; r++)
                if (level[c, r] == TileKind.Ground) { counts[r]++; break; }
        }
        int best = level.Height - 1;
        for (int r = 0; r < level.Height; r++) if (counts[r] > counts[best]) best = r;
        return best;
    }

    /// <summary>A cloud spawner at its tile: clouds drift left at the file's speed (units per second) for the file's
    /// reach (tiles; by default until they are past the level's left edge), fading in as they appear and out before
    /// they go.</summary>
    private static void BuildCloudSpawner(Scene scene, LevelData level, LevelObject spot, GameArt art)
    {
        float perSecond = spot.Number("speed", 1f);
        float reach = spot.Number("reach", spot.Position.X + SceneryTuning.CloudDriftBeyondLevel);
        float life = reach / perSecond;
        var fade = CloudFade(life, art.Place(level.Place).CloudTint);
        var clouds = new Template[SceneryTuning.CloudTemplateCount];
        for (int i = 0; i < clouds.Length; i++)
        {
            var sprite = art.Scenery.Clouds[i];
            clouds[i] = new Template("Cloud", pooled: true, build: s =>
            {
                var o = s.CreateObject("Cloud");
                o.AddComponent(new SpriteRenderer { Sprite = sprite, SortingOrder = CloudOrder, Color = new Color(Color.White, 0f) });
                o.AddComponent(new AnimationController { Definition = fade });
                o.AddComponent(new DriftingCloud { Speed = perSecond * EngineTime.PhysicsStep });
                o.AddComponent(new EffectLifetime { Seconds = life });
                return o;
            });
        }
        var spawner = scene.CreateObject("CloudSpawner");
        spawner.Transform.Position = new Vector3(spot.Position, 0f);
        float delay = spot.Number("delay", SceneryTuning.CloudSpawnSeconds);
        spawner.AddComponent(new CloudSpawner { Clouds = clouds, Delay = delay, SpawnPoint = spawner.Transform, Reach = reach });
        // As many clouds as can be in the sky at once, of each picture drawn, so the drift allocates nothing.
        float alive = MathF.Ceiling(life / delay) + 1f;
        int inSky = delay > 0f && alive >= 1f ? (int)MathF.Min(alive, SceneryTuning.MostCloudsInSky) : 1;
        for (int i = 0; i < SceneryTuning.CloudTemplatesUsed; i++) scene.Prewarm(clouds[i], inSky);
        spawner.Transform.ReserveChildren(inSky * SceneryTuning.CloudTemplatesUsed);
    }

    private static AnimatorDefinition CloudFade(float life, Color tint)
    {
        var shown = new Color(tint, SceneryTuning.CloudOpacity);
        var hidden = new Color(tint, 0f);
        float fade = MathF.Min(SceneryTuning.CloudFadeSeconds, life / 3f);
        return new AnimatorDefinition("cloud").State("drift", new AnimationClip("cloud-drift", false)
            .Track(AnimationProperties.SpriteColor, (0f, hidden), (fade, shown), (life - fade, shown), (life, hidden)));
    }

    /// <summary>A water spawner: drops appear anywhere in the rectangle that starts at its tile's top left and
    /// reaches the file's width to the right and height down, fall with gravity and go as they reach the floor
    /// under the rectangle's middle. Drops and clouds come from pools, so a level full of them allocates nothing.</summary>
    private static void BuildWaterSpawner(Scene scene, LevelData level, LevelObject spot, GameArt art)
    {
        float width = spot.Number("width", 1f), height = spot.Number("height", 1f);
        var topLeft = new Vector2(spot.Column, level.Height - spot.Row);
        var spawner = scene.CreateObject("WaterSpawner");
        spawner.Transform.Position = new Vector3(topLeft, 0f);
        var a = scene.CreateObject("WaterCornerA", spawner);
        var b = scene.CreateObject("WaterCornerB", spawner);
        b.Transform.LocalPosition = new Vector3(width, -height, 0f);

        float fall = topLeft.Y - FloorBelow(level, (int)(spot.Column + width / 2f), spot.Row);
        float gravity = MathF.Abs(level.Gravity);
        float v0 = SceneryTuning.DropStartSpeed;
        // time to fall the whole height from the top: v0·t + g·t²/2 = fall
        float life = (-v0 + MathF.Sqrt(v0 * v0 + 2f * gravity * MathF.Max(0.1f, fall))) / gravity;
        var drop = art.Scenery.WaterDrop;
        var template = new Template("WaterDrop", pooled: true, build: s =>
        {
            var o = s.CreateObject("WaterDrop");
            o.AddComponent(new SpriteRenderer { Sprite = drop, SortingOrder = DropOrder });
            o.AddComponent(new FallingDrop { StartSpeed = v0 });
            o.AddComponent(new EffectLifetime { Seconds = life });
            return o;
        });
        // As many drops as can fall at once wait in the pool, so the trickle allocates nothing however it pauses.
        float delay = spot.Number("delay", SceneryTuning.WaterSpawnSeconds);
        int falling = delay > 0f ? (int)MathF.Min(MathF.Ceiling(life / delay) + 1f, SceneryTuning.MostDropsFalling) : 1;
        scene.Prewarm(template, falling);
        spawner.Transform.ReserveChildren(falling);
        spawner.AddComponent(new WaterDropSpawner
        {
            Drop = template, Delay = delay, CornerA = a.Transform, CornerB = b.Transform,
            Fall = MathF.Max(0f, fall - height),
        });
    }

    /// <summary>World y of the top of the first ground, platform or pit tile under a tile; 0 when there is none.</summary>
    private static float FloorBelow(LevelData level, int column, int row)
    {
        for (int r = row + 1; r < level.Height; r++)
            if (level[column, r] is TileKind.Ground or TileKind.Platform or TileKind.DeathZone) return level.Height - r;
        return 0f;
    }
}
