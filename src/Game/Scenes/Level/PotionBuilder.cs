using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Catalogue;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Sound;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Places a level's potion flags, its potions and its bonus and dark trees from its file.</summary>
public static class PotionBuilder
{
    /// <summary>A tree's trigger: about its trunk and the lower crown, from its foot.</summary>
    private static readonly Vector2 TreeTrigger = new(1.2f, 2f);

    public static void Build(Scene scene, LevelData level, GameArt art, GameSounds sounds, LevelHud hud)
    {
        scene.CreateObject("PotionFlags").AddComponent(new PotionFlags());
        var potions = new PotionTemplates(art, sounds, hud.Powers.Potions);
        var treeBurst = WizardBuilder.EffectTemplate("TreeBurst", art.WorldObjects.TreeBurst, SortOrder.Effects);
        Prewarm(scene, level, potions, treeBurst);
        foreach (var placed in level.Objects)
        {
            switch (placed.Kind)
            {
                case ObjectKind.Potion:
                    scene.Spawn(potions.Of(PotionKindOf(placed)), new Vector3(placed.Position, 0f));
                    break;
                case ObjectKind.BonusTree or ObjectKind.DarkTree:
                    Tree(scene, placed, art, sounds, potions, treeBurst);
                    break;
            }
        }
    }

    /// <summary>Builds before play every potion the level can have at once, those it places and two for each tree
    /// (the energy potion it always drops and a second one of any kind), their bursts and the trees' bursts.</summary>
    private static void Prewarm(Scene scene, LevelData level, PotionTemplates potions, Template treeBurst)
    {
        var placedOf = new int[PotionTemplates.KindCount];
        int trees = 0, placed = 0;
        foreach (var o in level.Objects)
        {
            if (o.Kind == ObjectKind.Potion) { placedOf[(int)PotionKindOf(o)]++; placed++; }
            else if (o.Kind is ObjectKind.BonusTree or ObjectKind.DarkTree) trees++;
        }
        for (int i = 0; i < placedOf.Length; i++)
        {
            var kind = (PotionKind)i;
            int count = placedOf[i] + (kind == PotionKind.Energy ? trees : 0) + (DroppedSecond(kind) ? trees : 0);
            PoolBuilder.Prewarm(scene, potions.Of(kind), count);
        }
        PoolBuilder.Prewarm(scene, potions.Burst, placed + trees * 2);
        PoolBuilder.Prewarm(scene, treeBurst, trees);
    }

    /// <summary>Whether a tree's second drop can be of this kind.</summary>
    private static bool DroppedSecond(PotionKind kind) => PotionCatalogue.Of(kind).TreeDrop;

    /// <summary>The potion kind of a placed potion; the parser has checked its type word.</summary>
    public static PotionKind PotionKindOf(LevelObject placed)
    {
        int index = -1;
        var type = placed.Word("type", "");
        for (int i = 0; i < LevelSymbols.PotionTypes.Count; i++) if (LevelSymbols.PotionTypes[i] == type) index = i;
        return index < 0 ? PotionKind.Energy : (PotionKind)index;
    }

    private static void Tree(Scene scene, LevelObject placed, GameArt art, GameSounds sounds, PotionTemplates potions, Template burst)
    {
        bool dark = placed.Kind == ObjectKind.DarkTree;
        var looks = art.WorldObjects;
        // The tree stands in the middle of its tile, like a potion, so what it drops hangs at a potion's height;
        // its picture stands on the tile's floor.
        var o = scene.CreateObject(dark ? "DarkTree" : "BonusTree");
        o.Transform.Position = new Vector3(placed.Position, 0f);
        var picture = scene.CreateObject("TreePicture", o);
        picture.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
        picture.AddComponent(new SpriteRenderer { Sprite = dark ? looks.DarkTree : looks.BonusTree, SortingOrder = SortOrder.Props });
        o.AddComponent(new BoxCollider2D { Size = TreeTrigger, Offset = new Vector2(0f, TreeTrigger.Y / 2f - 0.5f), IsTrigger = true });
        var glow = scene.CreateObject("TreeLight", o);
        glow.Transform.LocalPosition = new Vector3(0f, 1.1f, 0f);
        glow.AddComponent(new PointLight2D { Color = dark ? new Color(200, 60, 90) : new Color(255, 220, 120), Intensity = 0.6f, InnerRadius = 0.3f, OuterRadius = 2.2f });
        o.AddComponent(new BonusTree
        {
            Energy = potions.Of(PotionKind.Energy), Life = potions.Of(PotionKind.Life), Shield = potions.Of(PotionKind.Shield),
            Visible = potions.Of(PotionKind.Visible), Speed = potions.Of(PotionKind.Speed), DamageBonus = potions.Of(PotionKind.DamageBonus),
            // The last template is never picked: the second one is a spare, as a tree's list always ends.
            DarkWizards = dark ? [DarkWizard, DarkWizard] : [],
            Tree = o,
            Burst = burst,
            Dark = dark,
            BurstSound = sounds.TreeBurst,
        });
    }

    /// <summary>The dark wizard a dark tree releases: it patrols two tiles either way of where it appears.</summary>
    private static readonly Template DarkWizard = EnemyTemplates.DarkWizard(new EnemySettings { Left = 2f, Right = 2f });
}

/// <summary>The potion templates of one level scene: each kind with its picture, glow, burst and the scene's HUD
/// indicators. A bonus tree drops copies of these too.</summary>
public sealed class PotionTemplates
{
    /// <summary>How many potion kinds there are.</summary>
    public static int KindCount => PotionCatalogue.All.Count;

    private readonly Template[] _templates = new Template[PotionCatalogue.All.Count];

    public PotionTemplates(GameArt art, GameSounds sounds, PotionIndicators indicators)
    {
        var looks = art.WorldObjects;
        var burst = Burst = WizardBuilder.EffectTemplate("PotionBurst", looks.PotionBurst, SortOrder.Effects);
        for (int i = 0; i < _templates.Length; i++)
        {
            var kind = (PotionKind)i;
            var picture = looks.Potions[i];
            // Pooled: a taken potion goes back to its pool and a tree's drop reuses it, reset by its OnEnable.
            _templates[i] = new Template("Potion" + kind, pooled: true, build: scene =>
            {
                var o = scene.CreateObject("Potion" + kind);
                o.Tag = Tags.Potion;
                var glow = scene.CreateObject("PotionGlow", o);
                glow.AddComponent(new SpriteRenderer { Sprite = looks.PotionGlow, SortingOrder = SortOrder.Pickups - 1, Color = PotionCatalogue.Of(kind).Glow });
                var sprite = o.AddComponent(new SpriteRenderer { Sprite = picture, SortingOrder = SortOrder.Pickups });
                o.AddComponent(new CircleCollider2D { Radius = PotionTuning.TriggerRadius, IsTrigger = true, SharesStaticBody = true });
                o.AddComponent(new Twinkle { Period = 2.8f });
                o.AddComponent(new Potion
                {
                    Kind = kind,
                    Burst = burst,
                    Glow = glow,
                    Indicators = indicators,
                    ShieldSound = sounds.Shield,
                    EnergyPicture = kind == PotionKind.Energy ? sprite : null,
                    DamagePicture = kind == PotionKind.DamageBonus ? sprite : null,
                });
                return o;
            });
        }
    }

    public Template Of(PotionKind kind) => _templates[(int)kind];

    /// <summary>Spawned at a potion each time it is touched.</summary>
    public Template Burst { get; }
}
