using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Animation;
using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Controls;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Text;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Tutorial;
using CrystalsOfLight.Game.Ui;
using CrystalsOfLight.Game.World.Scenery;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Scenes.Level;

/// <summary>Builds the tutorial of a level: the story and purpose panel of the story level, its hint signs with
/// their hints, and its super-power bonus spots. The tutorial's canvas lies under the HUD's, so the pause and end
/// panels cover it.</summary>
public static class TutorialBuilder
{
    public const string StoryTextName = "StoryText", StoryPanelName = "StoryPanel", StartPanelName = "StoryStartPanel",
        StoryCloseName = "StoryCloseButton";

    private const int CanvasOrder = 5, StoryFontSize = 28, HintFontSize = 22, BannerFontSize = 24;
    private const float SlideSeconds = 0.5f, HintSlideSeconds = 0.25f;
    /// <summary>The story band hangs under the HUD's top row, across the screen with a margin at each side, down to
    /// just above the middle (<see cref="StoryBandBottom"/> of the height from the bottom), so the wizard and the path
    /// stay in sight; it slides down from above the screen.</summary>
    private const float StoryBandTop = 120f, StoryBandMargin = 50f, StoryBandBottom = 0.47f, StoryBandRise = 640f;
    private static readonly Vector2 StoryShown = new(0f, -StoryBandTop), StoryHidden = new(0f, StoryBandRise);
    /// <summary>The level's label sits on the band's top edge, under the HUD's chest slots.</summary>
    private static readonly Vector2 BannerShown = new(0f, -StoryBandTop + 30f), BannerHidden = new(0f, 240f);
    private static readonly Vector2 HintShown = new(0f, 14f), HintHidden = new(0f, 14f - HintPlacement.HiddenDrop);
    private const float StoryTextInset = 64f;
    private static readonly Color TextInk = new(232, 236, 255), HintInk = new(255, 236, 190);

    public static void Build(Scene scene, LevelData level, GameArt art)
    {
        var signs = level.OfKind(ObjectKind.HintSign);
        bool story = level.TellsStory;
        if (story || signs.Count > 0)
        {
            var canvas = UiBuild.Canvas(scene, "TutorialCanvas", CanvasOrder);
            if (story) BuildStory(scene, canvas, art, level.Number);
            foreach (var sign in signs) BuildSign(scene, canvas, sign, art);
        }
        foreach (var spot in level.OfKind(ObjectKind.PowerBonus)) BuildBonusSpot(scene, spot, art);
    }

    private static void BuildStory(Scene scene, SceneObject canvas, GameArt art, int levelNumber)
    {
        // The band and the label hang from a frame that starts under the HUD's top row, deeper on a narrow screen
        // where the row has a second line.
        var frame = UiBuild.Rect(canvas, "StoryFrame", Place.Stretch());
        frame.AddComponent(new WidthLayout
        {
            MinWideWidth = LevelHudBuilder.GoalsNeedWidth,
            Wide = Place.Stretch(),
            Narrow = new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(0f, StoryBandTop - LevelHudBuilder.NarrowTopRowDepth - 30f)),
        });
        // The panel slides as a whole, the band with its text and close button.
        var panel = UiBuild.Rect(frame, StoryPanelName, new Place(new Vector2(0f, StoryBandBottom), Vector2.One, new Vector2(0.5f, 1f),
            StoryHidden, new Vector2(-2f * StoryBandMargin, -StoryBandTop)));
        var panelAnim = panel.AddComponent(new AnimationController
        {
            Definition = new AnimatorDefinition("story-panel").Bool(TutorialTuning.TextEnter)
                .State("out", new AnimationClip("story-out").Track(AnimationProperties.AnchoredPosition, (0f, StoryHidden)))
                .State("in", new AnimationClip("story-in").Track(AnimationProperties.AnchoredPosition, (0f, StoryShown)))
                .Transition("out", "in", SlideSeconds, AnimatorCondition.If(TutorialTuning.TextEnter))
                .Transition("in", "out", SlideSeconds, AnimatorCondition.IfNot(TutorialTuning.TextEnter)),
        });
        var background = UiBuild.Image(panel, "StoryBackground", Place.Stretch(), art.Scenery.StoryPanel);
        background.SliceBorder = HudSprites.NineSliceBorder;
        // Lines are centred and wrapped by the layout, clear of the label above and the close button at the right.
        var text = UiBuild.Text(panel, StoryTextName, new Place(Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0f, -4f), new Vector2(-2f * StoryTextInset, -36f)),
            "", StoryFontSize, TextInk, TextAlignment.MiddleCenter);
        text.WrapLines = true;

        // The level's banner: it goes when the story leaves.
        var banner = UiBuild.Image(frame, StartPanelName, Place.At(0.5f, 1f, BannerShown.X, BannerShown.Y, 300f, 48f), art.Scenery.HintPanel);
        banner.SliceBorder = HudSprites.NineSliceBorder;
        var title = UiBuild.Text(banner.Object, "StoryStartTitle", Place.Stretch(8f), "", BannerFontSize, HintInk);
        title.Object.AddComponent(new LocalizedLabel { Target = title, Text = GameTexts.Tutorial.LevelTitle(levelNumber) });
        var startAnim = banner.Object.AddComponent(new AnimationController
        {
            Definition = new AnimatorDefinition("story-start").Bool(TutorialTuning.StartPanelEnd)
                .State("shown", new AnimationClip("story-start-shown").Track(AnimationProperties.AnchoredPosition, (0f, BannerShown)))
                .State("gone", new AnimationClip("story-start-gone").Track(AnimationProperties.AnchoredPosition, (0f, BannerHidden)))
                .Transition("shown", "gone", SlideSeconds, AnimatorCondition.If(TutorialTuning.StartPanelEnd)),
        });

        var settings = scene.FindComponent<LevelSettings>();
        var story = scene.CreateObject("TutorialStory").AddComponent(new TutorialStory
        {
            Settings = settings,
            TextPanel = panelAnim,
            StartPanel = startAnim,
            Text = text,
            Music = settings?.GetComponent<AudioSource>(),
        });
        // Its own close button, also Enter and the gamepad's B (the menu's back, Backspace on the keyboard): never a
        // walking, jumping, firing or pause control.
        var controls = DesktopSettings.Of(scene.Engine)?.Controls ?? new ControlLayout();
        var padBack = controls.KeyForPad(PadInput.B);
        Keys[] closeKeys = padBack == Keys.None || IsLevelKey(controls, padBack) ? TutorialStory.CloseKeys : [.. TutorialStory.CloseKeys, padBack];
        const float closeSide = MenuSprites.TinyCloseSide * UiBuild.ReferencePixel; // at the world's pixel
        UiBuild.Button(panel, StoryCloseName, Place.At(1f, 1f, -10f, -10f, closeSide, closeSide), MenuSprites.Shared.TinyClose,
            click: story.Close, keys: closeKeys);
    }

    private static bool IsLevelKey(ControlLayout controls, Keys key)
    {
        foreach (var control in ControlLayout.All)
            if (!ControlLayout.IsMenu(control) && Array.IndexOf(controls.KeysFor(control), key) >= 0) return true;
        return false;
    }

    /// <summary>A sign standing on its tile's floor; its hint rises between the walking and the spell buttons while
    /// the wizard stands in front of it.</summary>
    private static void BuildSign(Scene scene, SceneObject canvas, LevelObject spot, GameArt art)
    {
        var key = spot.Word("text", "");
        var hint = ControlPrompts.Fill(GameTexts.Tutorial.Hints[key], DesktopSettings.Of(scene.Engine)?.Controls ?? new ControlLayout());
        // The hint slides inside a slot that keeps it clear of the controls on every screen shape.
        var slot = UiBuild.Rect(canvas, "HintSlot-" + key, Place.At(0.5f, 0f, 0f, 0f, HintPlacement.Width, 96f));
        slot.AddComponent(new HintPlacement());
        var panel = UiBuild.Image(slot, "Hint-" + key, new Place(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0f), HintHidden, new Vector2(0f, 96f)), art.Scenery.HintPanel);
        panel.SliceBorder = HudSprites.NineSliceBorder;
        // Only the animation moves the hint: once it has slid (or waits hidden) it rests until the sign calls it.
        var hintAnim = panel.Object.AddComponent(new AnimationController
        {
            RestsWhenSettled = true,
            Definition = new AnimatorDefinition("hint")
                .State("idle", new AnimationClip("hint-idle").Track(AnimationProperties.AnchoredPosition, (0f, HintHidden)))
                .State(TutorialTuning.HintStart, new AnimationClip("hint-start").Track(AnimationProperties.AnchoredPosition, (0f, HintHidden), (HintSlideSeconds, HintShown)))
                .State(TutorialTuning.HintEnd, new AnimationClip("hint-end").Track(AnimationProperties.AnchoredPosition, (0f, HintShown), (HintSlideSeconds, HintHidden))),
        });
        var label = UiBuild.Text(panel.Object, "HintText", Place.Stretch(10f), hint.English, HintFontSize, HintInk);
        label.WrapLines = true;
        label.Object.AddComponent(new LocalizedLabel { Target = label, Text = hint });

        var o = scene.CreateObject("HintSign");
        o.Transform.Position = new Vector3(spot.Position - new Vector2(0f, 0.5f), 0f);
        o.AddComponent(new SpriteRenderer { Sprite = art.Scenery.SignIdle, SortingOrder = SortOrder.Props });
        o.AddComponent(new BoxCollider2D { Size = new Vector2(1.6f, 2f), Offset = new Vector2(0f, 1f), IsTrigger = true, SharesStaticBody = true });
        o.AddComponent(new HintSign { Hint = hintAnim, ActiveSprite = art.Scenery.SignLit, IdleSprite = art.Scenery.SignIdle });
    }

    /// <summary>The bonus spot: a pulsing orb of charge with its own glow, hidden while out of view; when it is
    /// taken, motes of charge fly to the wizard.</summary>
    private static void BuildBonusSpot(Scene scene, LevelObject spot, GameArt art)
    {
        var o = scene.CreateObject("PowerBonusSpot");
        o.Transform.Position = new Vector3(spot.Position, 0f);
        // A column from the floor up to above a double jump: a wizard jumping past still goes through it.
        o.AddComponent(new BoxCollider2D { Size = new Vector2(1.2f, BonusReach), Offset = new Vector2(0f, BonusReach / 2f - 0.5f), IsTrigger = true });
        var orb = scene.CreateObject("PowerOrb", o);
        orb.AddComponent(new SpriteRenderer { Sprite = art.Scenery.PowerOrb[0], SortingOrder = SortOrder.Pickups });
        orb.AddComponent(new AnimationController { Definition = Animators.Looping(art.Scenery.PowerOrb) });
        orb.AddComponent(new PointLight2D { Color = new Color(150, 110, 255), Intensity = 0.8f, OuterRadius = 2.5f, InnerRadius = 0.3f });
        // Out of view the orb, its animation and its light rest (the spot's trigger stays).
        orb.AddComponent(new OffScreenHider());
        o.AddComponent(new PowerBonusSpot { Orb = orb, GivenEffect = Motes(art) });
    }

    /// <summary>How high above the floor the bonus spot reaches, in tiles.</summary>
    private const float BonusReach = 6f;

    private const int MoteCount = 6;
    private const float MoteSpread = 0.5f, MoteSlowest = 4f, MoteSpeedStep = 0.8f;

    private static Template Motes(GameArt art)
    {
        var sprite = art.Scenery.PowerMote;
        var fade = new AnimatorDefinition("mote").State("fly", new AnimationClip("mote-fly").Track(AnimationProperties.SpriteColor,
            (0f, Color.White), (SceneryTuning.FollowerLifeSeconds - 1.5f, Color.White), (SceneryTuning.FollowerLifeSeconds, new Color(Color.White, 0f))));
        return new Template("PowerMotes", s =>
        {
            var root = s.CreateObject("PowerMotes");
            root.AddComponent(new DelayedRemoval { Delay = SceneryTuning.FollowerLifeSeconds + 0.1f });
            for (int i = 0; i < MoteCount; i++)
            {
                var mote = s.CreateObject("PowerMote", root);
                float a = i * MathHelper.TwoPi / MoteCount;
                mote.Transform.LocalPosition = new Vector3(MathF.Cos(a) * MoteSpread, MathF.Sin(a) * MoteSpread, 0f);
                mote.AddComponent(new SpriteRenderer { Sprite = sprite[0], SortingOrder = SortOrder.Effects });
                mote.AddComponent(new AnimationController { Definition = fade });
                mote.AddComponent(new WizardFollower { Speed = MoteSlowest + i * MoteSpeedStep });
            }
            return root;
        });
    }
}
