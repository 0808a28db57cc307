/*
 * Paints the enemies, their health bar, the grave and the death effects in code and gathers them
 * in one EnemySprites. EnemyArt.Build is the way in: it calls one method per enemy, and most of
 * these have a local Make that turns a short table of poses or a frame count into a named
 * animation through ArtBuilder. For each frame the builder supplies a fresh canvas, calls the
 * matching Draw method, adds the ink outline if the kind is Figure, and records the sprite.
 * Drawing methods therefore leave room for that ink, and paint from back to front because later
 * pixels replace earlier ones.
 */
using CrystalsOfLight.Engine.Rendering;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>An enemy's frame sets; which of them an enemy uses is its own (hop, fly and spit are its move or
/// attack).</summary>
public sealed record EnemyFrames(SpriteAnimation Idle, SpriteAnimation Move, SpriteAnimation Attack);

/// <summary>The enemies, their health bar and their death effects. Every figure faces right; the engine mirrors
/// it for facing left.</summary>
public sealed class EnemySprites
{
    /// <summary>
    /// Built by WizardArt from DarkLook with AshenFace as an extra step, so it has the wizard's
    /// frame sets instead of an EnemyFrames.
    /// </summary>
    public required WizardSprites DarkWizard { get; init; }
    /// <summary>
    /// The attack runs once through raising, throwing and following through; the sword is drawn
    /// only in the first of these.
    /// </summary>
    public required EnemyFrames Knight { get; init; }
    /// <summary>Idle, run, and the alarmed jump as its attack.</summary>
    public required EnemyFrames Mushroom { get; init; }
    /// <summary>Idle (just risen), walk, and reaching out.</summary>
    public required EnemyFrames Skeleton { get; init; }
    /// <summary>
    /// A single loop of three frames, with no separate move or attack set.
    /// </summary>
    public required SpriteAnimation Chaser { get; init; }
    /// <summary>Idle squash, and the stretched hop as its move and attack.</summary>
    public required EnemyFrames Slime { get; init; }
    /// <summary>
    /// A single loop of four wing positions, with no separate move or attack set.
    /// </summary>
    public required SpriteAnimation Bat { get; init; }
    /// <summary>Idle sway and the spit.</summary>
    public required EnemyFrames Plant { get; init; }
    /// <summary>The stone lantern that throws homing balls: idle flicker and the flare of a shot.</summary>
    public required EnemyFrames Lantern { get; init; }
    /// <summary>The grave skeletons climb out of.</summary>
    public required Sprite Grave { get; init; }
    /// <summary>The enemies' health bar: a dark frame and a pale fill (tinted by the enemy's warning colour).</summary>
    public required Sprite BarFrame { get; init; }
    /// <summary>
    /// Its pivot is the middle of its left edge, so scaling it sideways about the pivot keeps the
    /// left end in place.
    /// </summary>
    public required Sprite BarFill { get; init; }
    /// <summary>A puff of violet smoke where an enemy dies.</summary>
    public required SpriteAnimation Poof { get; init; }
    /// <summary>A skeleton falling apart.</summary>
    public required SpriteAnimation Bones { get; init; }
}

/// <summary>Draws the enemies: knights, mushrooms, skeletons, shades, slimes, bats, plants and lanterns.</summary>
internal static class EnemyArt
{
    /// <summary>
    /// AshenFace writes these two colours and then searches for them by exact value to find the
    /// eye.
    /// </summary>
    private static readonly Color Ash = Palette.Hex(0x9A9CB8), AshShade = Palette.Hex(0x6A6C8C);
    private static readonly Color EyeRed = Palette.Hex(0xFF4A4A);
    private static readonly Color SlimeMain = Palette.Hex(0x2FB8C8), SlimeDark = Palette.Hex(0x1A7088);
    private static readonly Color PlantPetal = Palette.PortalViolet, PlantPetalLight = Palette.PortalVioletLight;

    /// <summary>The dark wizard: a wizard in black and blood red, ashen face, red eye, long white hair.</summary>
    public static readonly WizardLook DarkLook = new("DarkWizard",
        Palette.Hex(0x2A1E3A), Palette.Hex(0x45315E), Palette.Hex(0x170F22), Palette.Hex(0xC8404A),
        HatStyle.Pointed, Palette.Hex(0x241A34), Palette.Hex(0x3C2C54), Palette.Hex(0x120C1C), Palette.Hex(0xC8404A),
        Palette.Hex(0xD8D8E8), 5,
        StaffStyle.Ember, Palette.BarkDark, Palette.Hex(0xC8404A), Palette.Hex(0xFF8A8A));

    /// <summary>
    /// The initialisers run from top to bottom and each appends to the builder's entries, so their
    /// order is the order of the catalogue. A second call with the same builder would record the
    /// same names again.
    /// </summary>
    public static EnemySprites Build(ArtBuilder art) => new()
    {
        DarkWizard = WizardArt.Build(art, -1, DarkLook, "enemy.darkwizard", AshenFace),
        Knight = Knight(art),
        Mushroom = Mushroom(art),
        Skeleton = Skeleton(art),
        Chaser = Chaser(art),
        Slime = Slime(art),
        Bat = Bat(art),
        Plant = Plant(art),
        Lantern = Lantern(art),
        Grave = art.Single("enemy.grave", ArtKind.Figure, 16, 16, ArtBuilder.FeetPivot, DrawGrave),
        BarFrame = art.Single("enemy.barframe", ArtKind.Tile, 18, 5, ArtBuilder.CentrePivot, c =>
        {
            // The dark border is painted here because the builder outlines only Figures. It leaves
            // a slot of 16×3 pixels, the size of BarFill.
            c.Rect(0, 0, 18, 5, Palette.Outline);
            c.Rect(1, 1, 16, 3, Palette.HudSlot);
        }),
        // Three rows: the frame's hole, shown at its own height.
        BarFill = art.Single("enemy.barfill", ArtKind.Tile, 16, 3, new Vector2(0f, 0.5f), c =>
        {
            // The share of white falls from 0.6 to 0.3 to none down the three rows, so the bar
            // looks lit from above.
            c.HLine(0, 15, 0, Palette.Mix(Palette.GrassLight, Color.White, 0.6f));
            c.HLine(0, 15, 1, Palette.Mix(Palette.GrassLight, Color.White, 0.3f));
            c.HLine(0, 15, 2, Palette.GrassLight);
        }),
        Poof = Poof(art),
        Bones = Bones(art),
    };

    /// <summary>Ashen skin and a red eye for the dark wizard.</summary>
    private static void AshenFace(PixelCanvas c)
    {
        // The face must already be on the canvas, as this only changes existing pixels. The
        // recolouring comes before the eye search, which recognises the eye by the ash around it.
        c.Recolour(Palette.Skin, Ash);
        c.Recolour(Palette.SkinShade, AshShade);
        // The border columns are skipped because the test reads both neighbours. An ink pixel
        // counts as an eye only with Ash on its left and Ash or AshShade on its right, so ink at
        // the edge of the face, with skin on one side only, stays dark.
        for (int y = 1; y < c.Height - 1; y++)
            for (int x = 1; x < c.Width - 1; x++)
                if (c.Get(x, y) == Palette.Outline && c.Get(x - 1, y) == Ash && (c.Get(x + 1, y) == Ash || c.Get(x + 1, y) == AshShade))
                    c.Set(x, y, EyeRed);
    }

    // ---- Dark knight: 32×32 with its pivot at the middle (it throws from there), feet on the bottom row's ink, plate armour, red plume and eye slit, a sword.

    private readonly record struct KnightPose(int FrontX, int BackX, int FrontLift, int BackLift, int Bob, int Sword);

    private static EnemyFrames Knight(ArtBuilder art)
    {
        // The frame count comes from the length of the pose table, so adding a pose adds a frame.
        SpriteAnimation Make(string set, KnightPose[] poses, float fps, bool loops) =>
            art.Animation("enemy.knight." + set, ArtKind.Figure, 32, 32, poses.Length, fps, loops, ArtBuilder.CentrePivot,
                (c, i) => DrawKnight(c, poses[i]));
        // Each pose gives front and back leg offsets, front and back foot lifts, body bob and
        // sword state. In the walk, frames 0 and 2 are the strides with the legs swapped; frames 1
        // and 3 lift one foot by 2 pixels while the body dips by 1.
        return new EnemyFrames(
            Make("idle", [new(2, -2, 0, 0, 0, 0), new(2, -2, 0, 0, 1, 0)], 3f, true),
            Make("walk", [new(3, -3, 0, 0, 0, 0), new(1, -1, 0, 2, 1, 0), new(-3, 3, 0, 0, 0, 0), new(-1, 1, 2, 0, 1, 0)], 8f, true),
            Make("attack", [new(2, -2, 0, 0, 1, 1), new(4, -3, 0, 0, 0, 2), new(3, -2, 0, 0, 0, 3)], 10f, false));
    }

    /// <summary>
    /// Paints one pose facing right. The bob moves the upper body only; the legs ignore it, so the
    /// feet stay planted while the knight breathes or walks.
    /// </summary>
    private static void DrawKnight(PixelCanvas c, KnightPose p)
    {
        const int cx = 15;
        int b = p.Bob;
        // legs
        Leg(c, cx - 2 + p.BackX / 2, p.BackLift, Palette.StoneDark);
        // The near leg goes on second to cover the far one where they cross. Halving the offset
        // rounds towards zero: FrontX 3 puts this leg at column 17, 1 leaves it at 16 and -3 puts
        // it at 15.
        Leg(c, cx + 1 + p.FrontX / 2, p.FrontLift, Palette.Stone);
        // shield on the back
        c.Rect(cx - 7, 16 + b, 4, 9, Palette.BarkDark);
        // The torso, painted next, covers the shield's innermost column, so the shield seems to
        // hang behind it.
        c.VLine(cx - 7, 16 + b, 24 + b, Palette.Bark);
        c.Set(cx - 6, 20 + b, Palette.Gold);
        // torso
        for (int y = 15 + b; y <= 25; y++)
        {
            // The top edge moves with the bob but the last row stays at 25, so a dip shortens the
            // torso and never parts it from the legs. Rows 24 and 25 narrow from ten pixels to
            // eight for the waist.
            int half = y < 18 + b ? 5 : y > 23 ? 4 : 5;
            for (int x = cx - half + 1; x <= cx + half; x++)
            {
                // Two light columns on the left and two dark ones on the right round the armour,
                // with light from the left.
                var col = x <= cx - half + 2 ? Palette.StoneLight : x >= cx + half - 1 ? Palette.StoneDark : Palette.Iron;
                c.Set(x, y, col);
            }
        }
        c.Rect(cx - 1, 18 + b, 3, 7, Palette.Hex(0x8A2A34)); // tabard
        c.VLine(cx - 1, 18 + b, 24, Palette.Berry);
        // Columns 12 to 19 are exactly the width of the narrowed waist; the belt is painted after
        // the tabard so that it crosses it.
        c.HLine(cx - 3, cx + 4, 24, Palette.GoldDark); // belt
        // helmet
        c.Rect(cx - 3, 8 + b, 8, 7, Palette.Iron);
        c.VLine(cx - 3, 8 + b, 14 + b, Palette.StoneLight);
        c.VLine(cx + 4, 8 + b, 14 + b, Palette.StoneDark);
        c.HLine(cx - 2, cx + 3, 8 + b, Palette.StoneLight);
        // The slit comes after the helmet's shading and cuts through its dark right edge at column
        // 19, which makes the helmet face right. The eye must follow the slit or it would be
        // covered.
        c.HLine(cx, cx + 4, 11 + b, Palette.Outline); // visor slit
        c.Set(cx + 2, 11 + b, EyeRed);
        c.Set(cx + 3, 11 + b, Palette.Berry);
        // plume
        c.Rect(cx - 2, 5 + b, 3, 3, Palette.Berry);
        c.Set(cx - 3, 6 + b, Palette.Berry);
        c.Set(cx - 2, 5 + b, Palette.Mix(Palette.Berry, Color.White, 0.35f));
        // arm and sword
        switch (p.Sword)
        {
            // Blade and guard move with the bob here, so the sword stays in the hand as the knight
            // breathes or walks.
            case 0: // held upright in front
                c.Rect(cx + 5, 18 + b, 2, 4, Palette.Stone);
                Blade(c, cx + 7, 6 + b, cx + 7, 17 + b);
                c.HLine(cx + 5, cx + 9, 18 + b, Palette.GoldDark);
                c.Set(cx + 7, 19 + b, Palette.BarkDark);
                break;
            case 1: // raised behind the head
                c.Rect(cx + 3, 10 + b, 2, 6, Palette.Stone);
                // The blade uses fixed rows, since this state occurs only in the first attack
                // pose, whose bob is 1; a pose with another bob would move the arm but not the
                // sword.
                Blade(c, cx + 2, 3, cx - 7, 8);
                c.VLine(cx + 3, 7, 10, Palette.GoldDark);
                break;
            case 2: // thrown: arm flung forward, a streak of air
                // The fixed rows suit the throwing pose, whose bob is 0. No blade is drawn, as the
                // sword has left the hand.
                c.Rect(cx + 5, 15, 5, 2, Palette.Stone);
                c.Set(cx + 10, 15, Palette.StoneLight);
                c.HLine(cx + 10, cx + 14, 13, Palette.Smoke.WithAlpha(0.8f));
                break;
            default: // follow-through
                c.Rect(cx + 5, 17, 4, 2, Palette.Stone);
                break;
        }
    }

    private static void Leg(PixelCanvas c, int x, int lift, Color col)
    {
        // With no lift the leg fills rows 25 to 29 and the foot row 30, which leaves row 31 for
        // the ink. A lift of 2 raises both, putting the foot on row 28.
        c.Rect(x, 25 - lift, 2, 5, col);
        c.HLine(x, x + 2, 30 - lift, Palette.StoneDark);
    }

    private static void Blade(PixelCanvas c, int x0, int y0, int x1, int y1)
    {
        // The second stroke is the first moved one pixel right. An upright blade gets a light left
        // and a darker right column; on a slanted one the second stroke covers much of the first
        // and leaves light only at the left end of each row.
        c.Line(x0, y0, x1, y1, Palette.StoneLight);
        c.Line(x0 + 1, y0, x1 + 1, y1, Palette.Iron);
    }

    // ---- Mushroom: 24×24 (room above the cap for its alarmed jump), a red spotted cap over a pale stem with an angry face and two stubby feet.

    private static EnemyFrames Mushroom(ArtBuilder art)
    {
        SpriteAnimation Make(string set, int count, float fps, bool loops, Action<PixelCanvas, int> draw) =>
            art.Animation("enemy.mushroom." + set, ArtKind.Figure, 24, 24, count, fps, loops, ArtBuilder.FeetPivot,
                draw);
        // The run alternates lift 0 and 1 and passes the frame number as the foot phase. The alert
        // lifts the body by 2, then 3, with the cap raised one more pixel.
        return new EnemyFrames(
            Make("idle", 2, 3f, true, (c, f) => DrawMushroom(c, lift: 0, capBob: f, feet: 0, alarmed: false)),
            Make("run", 4, 12f, true, (c, f) => DrawMushroom(c, lift: f % 2, capBob: 0, feet: f, alarmed: false, lean: 1)),
            Make("alert", 2, 6f, false, (c, f) => DrawMushroom(c, lift: 2 + f, capBob: -1, feet: 1, alarmed: true)));
    }

    private static void DrawMushroom(PixelCanvas c, int lift, int capBob, int feet, bool alarmed, int lean = 0)
    {
        // This is a downward offset, so a larger lift makes it smaller. On the ground it is 4 and
        // the feet fill rows 21 and 22, above the ink row. At lift 3 it is 1 and the cap's top
        // reaches row 2, which leaves row 1 for ink and row 0 clear.
        int up = 4 - lift;
        // feet
        int fa = feet % 4 == 1 ? -1 : feet % 4 == 3 ? 1 : 0;
        // The feet move in opposite directions: phase 1 sets them at columns 7 and 14, phase 3 at
        // 9 and 12, and the even phases at 8 and 13.
        c.Rect(8 + fa, 17 + up, 3, 2, Palette.BarkDark);
        c.Rect(13 - fa, 17 + up, 3, 2, Palette.Bark);
        // stem
        for (int y = 9 + up; y <= 16 + up; y++)
            for (int x = 7 + lean; x <= 16 + lean; x++)
                c.Set(x, y, x <= 8 + lean ? Palette.LightWhite : x >= 15 + lean ? Palette.SkinShade : Palette.Skin);
        // face, looking right
        int ex = 13 + lean, ey = 11 + up;
        if (alarmed)
        {
            // Each pupil sits in the lower right pixel of its white, which keeps the gaze to the
            // right.
            c.Rect(ex - 1, ey - 1, 2, 2, Color.White);
            c.Rect(ex + 2, ey - 1, 2, 2, Color.White);
            c.Set(ex, ey, Palette.Outline);
            c.Set(ex + 3, ey, Palette.Outline);
            c.Rect(ex, ey + 3, 3, 2, Palette.Outline);
        }
        else
        {
            c.Set(ex, ey, Palette.Outline);
            c.Set(ex + 2, ey, Palette.Outline);
            c.Set(ex - 1, ey - 1, Palette.Outline); // frowning brows
            c.Set(ex + 3, ey - 1, Palette.Outline);
            c.HLine(ex, ex + 2, ey + 3, Palette.SoilDark);
        }
        // cap
        float cy = 7f + up + capBob;
        // The cap is painted after stem and face, so it hides whatever it overlaps. Scanning 20
        // rows is enough, as its lowest row is 14, reached when the cap bobs down on the ground.
        for (int y = 0; y < 20; y++)
            for (int x = 0; x < 24; x++)
            {
                // The cap is an ellipse 8.5 by 5.5 around its centre, cut off 2.5 pixels below it
                // to make a flat brim.
                float u = (x - 11.5f - lean) / 8.5f, v = (y - cy) / 5.5f;
                if (u * u + v * v > 1f || y > cy + 2.5f) continue;
                var col = Palette.Berry;
                // The sum u + v grows from top left to bottom right, so a low value marks the lit
                // side and a high one the shaded side.
                if (u + v < -0.9f) col = Palette.Mix(Palette.Berry, Color.White, 0.3f);
                else if (y >= cy + 1.5f || u + v > 0.9f) col = Palette.Hex(0x8A2A34);
                c.Set(x, y, col);
            }
        // The offsets are measured from the cap's centre row and shifted by the lean, so the spots
        // follow the cap. They are not tested against the ellipse; a new spot must be chosen to
        // lie inside it.
        foreach (var (sx, sy) in new[] { (7, -2), (12, -4), (16, -1), (10, 0) })
        {
            int x = sx + lean, y = (int)cy + sy;
            c.Set(x, y, Palette.LightWhite);
            c.Set(x + 1, y, Palette.LightWhite);
            c.Set(x, y + 1, Palette.Smoke);
        }
    }

    // ---- Skeleton: 24×32, bones and a grinning skull with red pinpoint eyes.

    private static EnemyFrames Skeleton(ArtBuilder art)
    {
        SpriteAnimation Make(string set, int count, float fps, bool loops, Action<PixelCanvas, int> draw) =>
            art.Animation("enemy.skeleton." + set, ArtKind.Figure, 24, 32, count, fps, loops, ArtBuilder.FeetPivot, draw);
        // The bob follows the frame in idle and reach, and alternates in the walk.
        return new EnemyFrames(
            Make("idle", 2, 3f, true, (c, f) => DrawSkeleton(c, 0, f, 0)),
            Make("walk", 4, 8f, true, (c, f) => DrawSkeleton(c, f, f % 2, 0)),
            Make("reach", 2, 6f, true, (c, f) => DrawSkeleton(c, 0, f, 1 + f)));
    }

    private static void DrawSkeleton(PixelCanvas c, int step, int bob, int reach)
    {
        const int cx = 11;
        int b = bob;
        var bone = Palette.LightWhite;
        var shade = Palette.Smoke;
        // legs
        int swing = step switch { 1 => 2, 3 => -2, _ => 0 };
        // Steps 1 and 3 spread and close the legs: a swing of 2 puts the ankles at columns 7 and
        // 15, a swing of -2 brings both to 11. The legs ignore the bob, so the pelvis sinks onto
        // them and the feet stay on row 30.
        c.Line(cx - 1, 22, cx - 2 - swing, 29, shade);
        c.Line(cx + 1, 22, cx + 2 + swing, 29, bone);
        c.HLine(cx - 4 - swing, cx - 2 - swing, 30, shade);
        c.HLine(cx + 2 + swing, cx + 4 + swing, 30, bone);
        // pelvis and spine
        c.HLine(cx - 2, cx + 2, 21 + b, bone);
        c.VLine(cx, 12 + b, 21 + b, shade);
        // ribs
        for (int r = 0; r < 3; r++)
        {
            // Ribs take every second row, and the side pixels beneath them join them into a cage
            // with the spine showing through the gaps.
            int y = 14 + b + r * 2;
            c.HLine(cx - 3, cx + 3, y, r == 0 ? bone : shade);
            c.Set(cx - 3, y + 1, shade);
            c.Set(cx + 3, y + 1, shade);
        }
        // arms
        if (reach > 0)
        {
            // Reach grows together with the bob, so the hands stay at rows 11 and 14 in both
            // frames while the shoulders dip from row 14 to 15.
            c.Line(cx + 2, 14 + b, cx + 9, 12 + b - reach, bone);
            c.Line(cx - 2, 14 + b, cx + 7, 15 + b - reach, shade);
        }
        else
        {
            // The arms swing against the legs: at step 1 the front foot is out at column 15 and
            // the front hand is back at 13.
            int a = step switch { 1 => -2, 3 => 2, _ => 0 };
            c.Line(cx + 3, 14 + b, cx + 4 + a, 20 + b, bone);
            c.Line(cx - 3, 14 + b, cx - 4 - a, 20 + b, shade);
        }
        // skull
        c.Ellipse(cx + 0.5f, 8f + b, 4f, 3.6f, bone);
        c.Rect(cx - 1, 11 + b, 4, 2, bone);
        c.HLine(cx - 1, cx + 2, 12 + b, shade);
        c.Set(cx - 2, 6 + b, Color.White);
        // The right socket is one pixel wide against two for the left, which turns the skull to
        // the right. The red points go on last or the sockets would cover them.
        c.Rect(cx, 8 + b, 2, 2, Palette.Outline);
        c.Rect(cx + 3, 8 + b, 1, 2, Palette.Outline);
        c.Set(cx + 1, 8 + b, EyeRed);
        c.Set(cx + 3, 8 + b, EyeRed);
        c.Set(cx + 1, 12 + b, Palette.Outline);
    }

    private static void DrawGrave(PixelCanvas c)
    {
        // The slab ends at row 14 so that the ink fits below it. Row 2 is one pixel shorter at
        // each end, which rounds the top.
        c.Rect(4, 3, 8, 12, Palette.Stone);
        c.HLine(5, 10, 2, Palette.Stone);
        c.VLine(4, 3, 14, Palette.StoneLight);
        c.HLine(5, 10, 2, Palette.StoneLight);
        c.VLine(11, 3, 14, Palette.StoneDark);
        c.Rect(7, 5, 2, 6, Palette.StoneDark); // the cross
        c.Rect(6, 6, 4, 1, Palette.StoneDark);
        c.Line(9, 11, 10, 13, Palette.StoneDark); // crack
        c.HLine(3, 12, 14, Palette.Moss);
        c.Set(4, 13, Palette.Moss);
        c.Set(11, 12, Palette.Moss);
    }

    // ---- Chaser: a shade, 20×20 centred, a dark violet wisp with a tattered tail and pale eyes.

    private static SpriteAnimation Chaser(ArtBuilder art) =>
        art.Animation("enemy.chaser", ArtKind.Figure, 20, 20, 3, 6f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            c.Ellipse(9.5f, 8f, 6f, 5.5f, Palette.PortalVioletDark);
            for (int k = 0; k < 4; k++)
            {
                // Tail strips are 4 to 6 pixels long. From frame 0 to 1 the lengths go from 4, 5,
                // 6, 4 to 5, 6, 4, 5; the pattern repeats after three frames, the length of the
                // loop, so the ripple runs on without a jump.
                int x = 5 + k * 3;
                int len = 4 + ((k + f) % 3);
                c.Rect(x, 11, 2, len, Palette.PortalVioletDark);
            }
            c.Ellipse(8f, 6f, 3.5f, 2.5f, Palette.PortalViolet);
            c.Set(6, 4, Palette.PortalVioletLight);
            c.Set(7, 4, Palette.PortalVioletLight);
            c.Rect(10, 7, 2, 2, Palette.PortalCyanLight);
            c.Rect(13, 7, 2, 2, Palette.PortalCyanLight);
            c.Set(11, 8, Palette.PortalCyan);
            c.Set(14, 8, Palette.PortalCyan);
        });

    // ---- Slime: 20×16, a cyan jelly dome with a shine and a wide mouth.

    private static EnemyFrames Slime(ArtBuilder art)
    {
        SpriteAnimation Make(string set, (float Rx, float Ry, int Lift)[] shapes, float fps, bool loops) =>
            art.Animation("enemy.slime." + set, ArtKind.Figure, 20, 16, shapes.Length, fps, loops, ArtBuilder.FeetPivot,
                (c, i) => DrawSlime(c, shapes[i].Rx, shapes[i].Ry, shapes[i].Lift));
        // The idle shape gets wider as it gets lower, which reads as soft weight settling.
        var idle = Make("idle", [(7.5f, 5f, 0), (8f, 4.5f, 0)], 3f, true);
        var hop = Make("hop", [(5.5f, 6.5f, 1), (6f, 6f, 2)], 8f, true);
        // One hop set fills both slots, so its frames are drawn and recorded only once.
        return new EnemyFrames(idle, hop, hop);
    }

    private static void DrawSlime(PixelCanvas c, float rx, float ry, int lift)
    {
        // The centre is worked out from the base, so a change of height moves the top and not the
        // foot. For the first idle shape bottom is 14.5 and cy is 10; the last painted row is 14,
        // cut flat, with row 15 left for ink.
        float cx = 9.5f, bottom = 14.5f - lift;
        float cy = bottom - ry + 0.5f;
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 20; x++)
            {
                float u = (x - cx) / rx, v = (y - cy) / ry;
                if (u * u + v * v > 1f || y > bottom) continue;
                var col = SlimeMain;
                if (u + v * 0.8f < -0.8f) col = Palette.PortalCyanLight;
                else if (v > 0.55f || u > 0.7f) col = SlimeDark;
                c.Set(x, y, col);
            }
        // The shine and face are placed from the top and centre of the dome, so they follow each
        // squash and stretch.
        int top = (int)(cy - ry + 1f);
        c.Set((int)(cx - rx * 0.45f), top + 1, Color.White);
        c.Set((int)(cx - rx * 0.45f) + 1, top + 1, Color.White);
        int ey = (int)cy;
        c.Set((int)cx + 1, ey, Palette.Outline);
        c.Set((int)cx + 4, ey, Palette.Outline);
        c.HLine((int)cx + 1, (int)cx + 4, ey + 2, SlimeDark);
    }

    // ---- Bat: 24×16 centred, dark violet wings beating, red eyes.

    private static SpriteAnimation Bat(ArtBuilder art) =>
        art.Animation("enemy.bat", ArtKind.Figure, 24, 16, 4, 12f, true, ArtBuilder.CentrePivot, (c, f) =>
        {
            // The wing tips pass rows 3, 7, 10 and 7, so the level pose serves both the downstroke
            // and the upstroke.
            int wing = f switch { 0 => -4, 1 => 0, 2 => 3, _ => 0 };
            var membrane = Palette.PortalVioletDark;
            var bone = Palette.NightHaze;
            for (int side = -1; side <= 1; side += 2)
            {
                int rootX = side < 0 ? 10 : 13;
                int tipX = side < 0 ? 3 : 20;
                int tipY = 7 + wing;
                for (int t = 0; t <= 7; t++)
                {
                    // Root and tip are 7 columns apart, so each step of t fills exactly one column
                    // and leaves no gaps in the wing.
                    int x = rootX + (tipX - rootX) * t / 7;
                    int y = 7 + (tipY - 7) * t / 7;
                    // Integer division makes the membrane deepest near the middle: 3 at the root,
                    // 4 for t from 2 to 4, and 2 at the tip.
                    int depth = 4 - Math.Abs(t - 3) / 2;
                    c.VLine(x, y, y + depth, membrane);
                }
                c.Line(rootX, 7, tipX, tipY, bone);
            }
            // The body follows the wings to cover their roots.
            c.Ellipse(11.5f, 8.5f, 2.6f, 3f, Palette.NightBlue);
            c.Set(10, 4, Palette.NightBlue); // ears
            c.Set(13, 4, Palette.NightBlue);
            c.Set(10, 5, Palette.NightBlue);
            c.Set(13, 5, Palette.NightBlue);
            c.Set(11, 7, EyeRed);
            c.Set(13, 7, EyeRed);
            c.Set(12, 10, Palette.LightWhite); // fang
        });

    // ---- Shooting plant: 24×24, a violet carnivorous bloom on a green stalk; it rears back and spits.

    private static EnemyFrames Plant(ArtBuilder art)
    {
        SpriteAnimation Make(string set, (int Sway, int Open)[] poses, float fps, bool loops) =>
            art.Animation("enemy.plant." + set, ArtKind.Figure, 24, 24, poses.Length, fps, loops, ArtBuilder.FeetPivot,
                (c, i) => DrawPlant(c, poses[i].Sway, poses[i].Open));
        var idle = Make("idle", [(0, 0), (1, 0)], 2f, true);
        // The head rears back with the mouth half shut, lunges forward with it widest, then
        // settles as it starts to close.
        var spit = Make("spit", [(-1, 1), (1, 3), (0, 2)], 10f, false);
        // Idle also fills the move slot, since there is no walking set for a rooted plant.
        return new EnemyFrames(idle, idle, spit);
    }

    private static void DrawPlant(PixelCanvas c, int sway, int open)
    {
        // leaves at the foot
        c.Ellipse(8f, 19.5f, 4f, 1.6f, Palette.Moss);
        c.Ellipse(15f, 19f, 4f, 1.6f, Palette.Grass);
        c.Set(5, 19, Palette.GrassLight);
        // stalk
        c.Line(11, 21, 11 + sway, 12, Palette.MossDark);
        c.Line(12, 21, 12 + sway, 12, Palette.Moss);
        c.HLine(7, 16, 22, Palette.SoilDark);
        // bloom head
        int hx = 12 + sway, hy = 8;
        c.Ellipse(hx - 0.5f, hy, 5.5f, 4.5f, PlantPetal);
        c.Ellipse(hx - 2f, hy - 2f, 2.2f, 1.6f, PlantPetalLight);
        // mouth facing right, opening
        int mh = 1 + open;
        // The mouth grows around row 8: open 0 gives that row alone, open 2 gives rows 7 to 9 and
        // open 3 rows 6 to 9.
        c.Rect(hx + 1, hy - mh / 2, 4, mh, Palette.VoidDeep);
        c.Set(hx + 2, hy - mh / 2, Palette.LightWhite);
        c.Set(hx + 4, hy - mh / 2, Palette.LightWhite);
        if (open >= 2) c.Set(hx + 3, hy + mh / 2, Palette.LightWhite);
        c.Set(hx - 3, hy - 1, Palette.GoldLight); // eye
        c.Set(hx - 2, hy - 1, Palette.Outline);
    }

    // ---- Lantern: 16×24, a carved stone post with a flame bowl whose fire flares when it throws.

    private static EnemyFrames Lantern(ArtBuilder art)
    {
        SpriteAnimation Make(string set, int[] flames, float fps, bool loops) =>
            art.Animation("enemy.lantern." + set, ArtKind.Figure, 16, 24, flames.Length, fps, loops, ArtBuilder.FeetPivot,
                (c, i) => DrawLantern(c, flames[i]));
        var idle = Make("idle", [0, 1], 5f, true);
        // The flare loops, unlike the plant's spit, so it flickers for as long as it is shown.
        var flare = Make("flare", [2, 3], 8f, true);
        return new EnemyFrames(idle, idle, flare);
    }

    private static void DrawLantern(PixelCanvas c, int flame)
    {
        c.Rect(4, 10, 8, 12, Palette.Stone);
        c.VLine(4, 10, 21, Palette.StoneLight);
        c.VLine(11, 10, 21, Palette.StoneDark);
        c.HLine(3, 12, 22, Palette.StoneDark);
        c.HLine(3, 12, 9, Palette.StoneLight); // bowl rim
        c.Rect(4, 8, 8, 1, Palette.Stone);
        // carved face with glowing eyes
        var eye = flame >= 2 ? Palette.GoldLight : Palette.Ember;
        // Flame levels 2 and 3 belong to the flare, so the eyes brighten together with the fire.
        c.Rect(5, 13, 2, 2, eye);
        c.Rect(9, 13, 2, 2, eye);
        c.HLine(6, 9, 17, Palette.StoneDark);
        c.Set(7, 18, Palette.StoneDark);
        // flame
        float h = flame switch { 0 => 3f, 1 => 3.6f, 2 => 5f, _ => 5.6f };
        // Centre and radius both scale with h, so the flame's foot stays near row 8 while its tip
        // climbs from about 4.2 at h = 3 to 1.3 at h = 5.6.
        c.Ellipse(7.5f, 7.5f - h * 0.5f, 2.6f + (flame >= 2 ? 0.6f : 0f), h * 0.6f, Palette.Flame);
        c.Ellipse(7.5f, 7.5f - h * 0.4f, 1.6f, h * 0.4f, Palette.Ember);
        c.Set(7, (int)(7.5f - h * 0.3f), Palette.GoldLight);
        if (flame >= 2) c.Set(8, (int)(7.5f - h * 0.2f), Palette.LightWhite);
    }

    // ---- Effects.

    private static SpriteAnimation Poof(ArtBuilder art)
    {
        int seed = art.Seed;
        return art.Animation("fx.enemypoof", ArtKind.Soft, 24, 24, 6, 12f, false, ArtBuilder.CentrePivot, (c, f) =>
        {
            float t = f / 6f;
            if (f == 0) c.Disc(11.5f, 11.5f, 5f, Palette.LightWhite.WithAlpha(0.8f));
            for (int k = 0; k < 8; k++)
            {
                // The noise does not depend on the frame, so each puff keeps its own direction for
                // the whole animation.
                float a = k * MathF.PI / 4f + ArtNoise.Value(seed, k, 7, 30) * 0.5f;
                float r = 2f + t * 8f;
                float x = 11.5f + MathF.Cos(a) * r, y = 11.5f + MathF.Sin(a) * r - t * 2f;
                // t stops at 5/6, so the last frame still shows faint smoke at an opacity of about
                // 0.12.
                c.Ring(x, y, 0f, 1.5f + t * 2f, Palette.Mix(Palette.Smoke, Palette.PortalViolet, 0.4f).WithAlpha(0.7f * (1f - t)));
            }
            for (int k = 0; k < 6; k++)
            {
                float a = k * MathF.PI / 3f + 0.3f;
                // The motes start further out and move faster than the smoke, so they stay ahead
                // of it.
                float r = 3f + t * 10f;
                c.Blend((int)(11.5f + MathF.Cos(a) * r), (int)(11.5f + MathF.Sin(a) * r), Palette.PortalVioletLight.WithAlpha(1f - t));
            }
        });
    }

    private static SpriteAnimation Bones(ArtBuilder art) =>
        art.Animation("fx.bones", ArtKind.Soft, 24, 16, 5, 10f, false, ArtBuilder.FeetPivot, (c, f) =>
        {
            // Here t does reach 1 in the last frame: the bones are then at 0.2 opacity and the
            // dust is gone.
            float t = f / 4f;
            float alpha = 1f - t * 0.8f;
            for (int k = 0; k < 6; k++)
            {
                // Even pieces slide left and odd ones right by one pixel a frame, so piece 0 goes
                // from column 4 to 0.
                int x = 4 + k * 3 + (k % 2 == 0 ? -f : f);
                // Pieces fall 3 rows a frame and stop at row 14; piece 2 starts at row 8 and lands
                // in frame 2, while piece 0 starts at 4 and lands in frame 4.
                int y = Math.Min(14, 4 + k % 3 * 2 + f * 3);
                var col = (k % 2 == 0 ? Palette.LightWhite : Palette.Smoke).WithAlpha(alpha);
                c.Blend(x, y, col);
                c.Blend(x + 1, y, col);
                if (k % 3 == 0) c.Blend(x + 2, y, col);
            }
            c.Ellipse(11.5f, 14.5f, 6f + f, 1.2f, Palette.Dust.WithAlpha(0.5f * (1f - t)));
        });
}
