/*
 * Builds the animations of a wizard by painting each frame from a row of numbers, a Pose, and a
 * WizardLook that supplies colours, hat and staff. Build turns the five pose tables into
 * animations whose callback runs Draw and then the optional finish. Draw works out the heights of
 * hem, shoulders and head from the pose and calls the part painters from back to front, so a part
 * covers what was painted before it. Heights are counted upwards from the bottom of the frame, and
 * Row turns them into canvas rows, which count downwards.
 */
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Art;

/// <summary>The frame sets of one wizard, all facing right; the engine mirrors them for facing left.</summary>
public sealed class WizardSprites
{
    internal WizardSprites(int index, WizardLook look, SpriteAnimation idle, SpriteAnimation run, SpriteAnimation jump,
        SpriteAnimation fall, SpriteAnimation attack)
    {
        Index = index;
        Look = look;
        Idle = idle;
        Run = run;
        Jump = jump;
        Fall = fall;
        Attack = attack;
    }

    /// <summary>
    /// Stored as given to Build; the look comes separately, so for a look passed in directly this
    /// need not be a position in WizardLook.All.
    /// </summary>
    public int Index { get; }
    public string Name => Look.Name;
    public WizardLook Look { get; }
    public SpriteAnimation Idle { get; }
    public SpriteAnimation Run { get; }
    public SpriteAnimation Jump { get; }
    public SpriteAnimation Fall { get; }
    public SpriteAnimation Attack { get; }
}

/// <summary>Draws the wizards: a 32×32 frame with the feet on the bottom row at its centre (1 tile wide,
/// about 1.5 tiles tall with the hat), robe, head, hat and staff built from a pose.</summary>
internal static class WizardArt
{
    public const int Frame = 32;
    /// <summary>
    /// An even width puts the robe's middle between columns 15 and 16, the middle of the 32-pixel
    /// frame: with half 4 it covers columns 12 to 19.
    /// </summary>
    private const int Cx = 15; // robe centre: the robe spans Cx - half + 1 .. Cx + half

    /// <summary>
    /// Staff turns each pose into a hand position and a direction, and Follow is served there by
    /// the catch-all arm, so a new member without an arm of its own would be drawn like Follow.
    /// Back also makes Draw paint the staff before the body.
    /// </summary>
    private enum StaffPose { Rest, Forward, Raised, Back, Thrust, Follow }

    /// <param name="Rise">whole body above the feet</param>
    /// <param name="Sink">upper body lowered (breathing)</param>
    /// <param name="Lean">upper body shifted forward</param>
    /// <param name="Flare">extra half-width of the hem</param>
    /// <param name="Swing">hem shifted sideways</param>
    private readonly record struct Pose(int Rise, int Sink, int Lean, int FrontX, int FrontLift, int BackX, int BackLift,
        int Flare, int Swing, StaffPose Staff, int Glow, bool Flash = false);

    /// <summary>
    /// The feet stay put while Sink lowers the upper body by one pixel in the second half, which
    /// reads as breathing. Glow steps through 0 to 3 so that the staff head flickers; at 4 frames a
    /// second one breath takes a second.
    /// </summary>
    private static readonly Pose[] IdlePoses =
    {
        new(0, 0, 0, 2, 0, -2, 0, 0, 0, StaffPose.Rest, 0),
        new(0, 0, 0, 2, 0, -2, 0, 0, 0, StaffPose.Rest, 1),
        new(0, 1, 0, 2, 0, -2, 0, 0, 0, StaffPose.Rest, 2),
        new(0, 1, 0, 2, 0, -2, 0, 0, 0, StaffPose.Rest, 3),
    };

    /// <summary>
    /// Two steps of three frames. In frames 3 to 5 the boots swap roles: the back boot takes the
    /// front one's positions 4, 2, 0 and the front boot takes -3, -1, 1, with the lifts swapped
    /// too. Keep the halves matched when editing, or the wizard limps. The body rises by one pixel
    /// between the two contact frames, 0 and 3.
    /// </summary>
    private static readonly Pose[] RunPoses =
    {
        new(0, 0, 1, 4, 0, -3, 0, 1, 0, StaffPose.Forward, 0),
        new(1, 0, 1, 2, 0, -1, 2, 0, -1, StaffPose.Forward, 1),
        new(1, 0, 1, 0, 0, 1, 3, 0, 0, StaffPose.Forward, 2),
        new(0, 0, 1, -3, 0, 4, 0, 1, 0, StaffPose.Forward, 3),
        new(1, 0, 1, -1, 2, 2, 0, 0, 1, StaffPose.Forward, 0),
        new(1, 0, 1, 1, 3, 0, 0, 0, 0, StaffPose.Forward, 1),
    };

    /// <summary>
    /// Both boots are drawn up under a body raised by one pixel. The two frames differ in the hem's
    /// flare and the staff's glow, so the loop flutters while the pose holds.
    /// </summary>
    private static readonly Pose[] JumpPoses =
    {
        new(1, 0, 0, 2, 3, -2, 2, 1, -1, StaffPose.Raised, 1),
        new(1, 0, 0, 2, 3, -2, 2, 2, -1, StaffPose.Raised, 3),
    };

    /// <summary>
    /// The hem billows here: Flare 2 and 3 give it a half-width of 8 and 9 instead of 6, and the
    /// boots take turns hanging one pixel higher.
    /// </summary>
    private static readonly Pose[] FallPoses =
    {
        new(0, 0, 0, 3, 0, -3, 1, 2, 1, StaffPose.Raised, 0),
        new(0, 0, 0, 3, 1, -3, 0, 3, 0, StaffPose.Raised, 2),
    };

    /// <summary>
    /// Wind-up, strike and follow-through: the body leans back by one pixel, then forward. Played
    /// once at 14 frames a second, this takes about 0.21 seconds, and the middle frame carries the
    /// flash.
    /// </summary>
    private static readonly Pose[] AttackPoses =
    {
        new(0, 1, -1, 3, 0, -3, 0, 0, 0, StaffPose.Back, 1),
        new(0, 0, 1, 4, 0, -3, 0, 1, -1, StaffPose.Thrust, 3, Flash: true),
        new(0, 0, 1, 3, 0, -2, 0, 0, 0, StaffPose.Follow, 2),
    };

    /// <summary>
    /// The index picks the look from WizardLook.All and must lie within it; the look's name becomes
    /// part of the sprite names.
    /// </summary>
    public static WizardSprites Build(ArtBuilder art, int index) =>
        Build(art, index, WizardLook.All[index], "wizard." + WizardLook.All[index].Name, null);

    /// <summary>The frame sets of any wizard look under the sprite names <paramref name="key"/>.set.i;
    /// <paramref name="finish"/> may retouch each frame before it is outlined.</summary>
    internal static WizardSprites Build(ArtBuilder art, int index, WizardLook look, string key, Action<PixelCanvas>? finish)
    {
        // The frame count comes from the table's length, so adding a pose lengthens the animation
        // without another change. Draw runs before finish, which therefore retouches a complete
        // wizard.
        SpriteAnimation Make(string set, Pose[] poses, float fps, bool loops) =>
            art.Animation($"{key}.{set}", ArtKind.Figure, Frame, Frame, poses.Length, fps, loops, ArtBuilder.FeetPivot,
                (c, i) => { Draw(c, look, poses[i]); finish?.Invoke(c); });
        return new WizardSprites(index, look,
            Make("idle", IdlePoses, 4f, true),
            Make("run", RunPoses, 12f, true),
            Make("jump", JumpPoses, 8f, true),
            Make("fall", FallPoses, 8f, true),
            Make("attack", AttackPoses, 14f, false));
    }

    // Rows counted up from the bottom of the frame: the outline under the feet is up 0.
    private static int Row(int up) => Frame - 1 - up;

    /// <summary>
    /// With all offsets at zero the hem is at 3, the shoulders at 13, the head starts at 14 and the
    /// hat at 18. Rise moves all of these up together, whereas Sink lowers the shoulders and what
    /// sits on them but leaves the hem in place.
    /// </summary>
    private static void Draw(PixelCanvas c, WizardLook look, Pose p)
    {
        // The far boot comes first so that the robe can cover it; the near boot follows after the
        // robe. The 1 keeps the sole off the bottom row, which is left to the outline.
        DrawBoot(c, Cx + p.BackX, 1 + p.BackLift, Palette.BarkDark);
        int hemUp = 3 + p.Rise;
        int topUp = 13 + p.Rise - p.Sink;
        int headUp = topUp + 1;
        int hx = Cx + p.Lean; // head spans hx - 2 .. hx + 3

        if (look.HairLength > 0)
            c.Rect(hx - 3, Row(headUp + 3), 2, look.HairLength + 1, look.Hair);

        // Worked out once, because the staff and the arm must agree on where the hand is. The arm
        // is painted last so that the hand closes over the shaft.
        var staff = Staff(p, topUp);
        bool staffBehind = p.Staff == StaffPose.Back; // swung back over the shoulder, behind the body
        if (staffBehind) DrawStaff(c, look, p, staff);
        DrawRobe(c, look, p, hemUp, topUp);
        DrawBoot(c, Cx + p.FrontX, 1 + p.FrontLift, Palette.Bark);
        if (look.Hat == HatStyle.LeafHood) DrawHoodBack(c, look, hx, headUp);
        DrawHead(c, hx, headUp);
        // The head is four rows tall, so the hat's base starts on the row right above it.
        DrawHat(c, look, hx, headUp + 4);
        if (!staffBehind) DrawStaff(c, look, p, staff);
        DrawArm(c, look, hx, topUp, staff);
    }

    private static void DrawBoot(PixelCanvas c, int x, int up, Color colour)
    {
        c.HLine(x - 1, x + 1, Row(up + 1), colour);
        // The sole reaches one pixel further right than the ankle, which makes the toe point the
        // way the wizard faces.
        c.HLine(x - 1, x + 2, Row(up), colour);
        c.Set(x - 1, Row(up + 1), Palette.Mix(colour, Color.White, 0.25f));
    }

    private static void DrawRobe(PixelCanvas c, WizardLook look, Pose p, int hemUp, int topUp)
    {
        // Rise cancels out, leaving 10 - Sink rows. A pose must keep Sink below 10, since t
        // divides by this number.
        int rows = topUp - hemUp;
        for (int up = hemUp; up <= topUp; up++)
        {
            float t = (up - hemUp) / (float)rows;
            // The half-width shrinks from 6 + Flare at the hem to 4 at the shoulders. Without
            // flare, halfway up it is 5, so the row is 10 pixels wide.
            int half = (int)MathF.Round(6 + p.Flare + (4 - 6 - p.Flare) * t);
            // The sideways shift blends from Swing at the hem to Lean at the shoulders. Draw moves
            // the head by the same Lean, so the top row runs from hx - 3 to hx + 4, one pixel past
            // the head on both sides.
            int shift = (int)MathF.Round(p.Swing + (p.Lean - p.Swing) * t);
            int left = Cx - half + 1 + shift, right = Cx + half + shift;
            for (int x = left; x <= right; x++)
            {
                Color col = x <= left + 1 ? look.RobeLight : x >= right - 1 ? look.RobeShade : look.Robe;
                // Trim replaces the robe's colour on the two hem rows and on the belt, six rows
                // above the hem, and stays darker on the right edge. The belt is measured from the
                // hem, so it does not move when the body sinks.
                if (up <= hemUp + 1) col = x >= right - 1 ? Palette.Mix(look.Trim, look.RobeShade, 0.45f) : look.Trim;
                else if (up == hemUp + 6) col = x >= right - 1 ? Palette.Mix(look.Trim, look.RobeShade, 0.45f) : look.Trim;
                c.Set(x, Row(up), col);
            }
            // a fold of the robe below the belt
            if (up > hemUp + 1 && up < hemUp + 6) c.Set(Cx + 1 + shift, Row(up), look.RobeShade);
        }
    }

    private static void DrawHead(PixelCanvas c, int hx, int headUp)
    {
        // The chin row and the rightmost column take the shaded skin tone; nose and eye are set
        // afterwards because they would otherwise be painted over or lost against it.
        for (int up = headUp; up <= headUp + 3; up++)
            for (int x = hx - 2; x <= hx + 3; x++)
                c.Set(x, Row(up), x == hx + 3 || up == headUp ? Palette.SkinShade : Palette.Skin);
        c.Set(hx + 4, Row(headUp + 1), Palette.Skin); // nose
        c.Set(hx + 2, Row(headUp + 2), Palette.Outline); // eye
    }

    private static void DrawHoodBack(PixelCanvas c, WizardLook look, int hx, int headUp)
    {
        // Both ellipses are centred near the top of the head and are larger than it, so a rim of
        // hood remains visible once the head is painted over them.
        c.Ellipse(hx + 0.3f, Row(headUp + 3), 4.6f, 4.4f, look.HatMain);
        c.Ellipse(hx - 0.7f, Row(headUp + 4), 3.2f, 3.2f, look.HatLight);
        c.Set(hx - 5, Row(headUp + 1), look.HatShade);
        c.Set(hx - 6, Row(headUp), look.HatShade);
    }

    private static void DrawHat(PixelCanvas c, WizardLook look, int hx, int hb)
    {
        // hb is the height of the hat's lowest row. No case handles other styles, so a new
        // HatStyle draws nothing until it gets one.
        switch (look.Hat)
        {
            case HatStyle.Pointed:
                // The darker line is one pixel longer at each end than the line painted over it,
                // so just its tips remain as shade.
                c.HLine(hx - 5, hx + 6, Row(hb), look.HatShade);
                c.HLine(hx - 4, hx + 5, Row(hb), look.HatMain);
                c.HLine(hx - 3, hx + 4, Row(hb + 1), look.HatBand);
                for (int k = 0; k < 9; k++)
                {
                    // Integer division shapes the cone: the width is 8 at k = 0, 7 at k = 2 and 1
                    // at k = 8. The backward bend starts at k = 4 with one pixel and reaches 64 /
                    // 14 = 4 at the tip, which ends up at hx - 4.
                    int width = 8 - k * 7 / 8;
                    int back = -(k * k) / 14;
                    int left = hx - 3 + (8 - width) / 2 + back;
                    for (int x = left; x < left + width; x++)
                        c.Set(x, Row(hb + 2 + k), x == left ? look.HatLight : x == left + width - 1 && width > 2 ? look.HatShade : look.HatMain);
                }
                c.Set(hx - 6, Row(hb + 10), look.HatMain);
                c.Set(hx - 7, Row(hb + 9), look.HatBand);
                break;
            case HatStyle.WideBrim:
                c.HLine(hx - 7, hx + 8, Row(hb), look.HatMain);
                // The tips of the brim sit one row lower than the rest, so the brim droops.
                c.Set(hx - 8, Row(hb - 1), look.HatMain);
                c.Set(hx + 9, Row(hb - 1), look.HatShade);
                c.HLine(hx + 5, hx + 8, Row(hb), look.HatShade);
                c.HLine(hx - 5, hx + 6, Row(hb + 1), look.HatLight);
                c.HLine(hx - 3, hx + 4, Row(hb + 2), look.HatBand);
                for (int up = hb + 3; up <= hb + 5; up++)
                    for (int x = hx - 3; x <= hx + 4; x++)
                        c.Set(x, Row(up), x <= hx - 2 ? look.HatLight : x >= hx + 3 ? look.HatShade : look.HatMain);
                c.HLine(hx - 2, hx + 3, Row(hb + 6), look.HatMain);
                c.Set(hx - 1, Row(hb + 6), look.HatLight);
                break;
            case HatStyle.LeafHood:
                // the hood itself was drawn behind the head; here the brow and the leaves on top
                c.HLine(hx - 2, hx + 3, Row(hb - 1), look.HatShade);
                c.HLine(hx - 3, hx + 4, Row(hb), look.HatMain);
                DrawLeaf(c, hx - 3, Row(hb + 3), look);
                DrawLeaf(c, hx + 1, Row(hb + 4), look);
                DrawLeaf(c, hx + 4, Row(hb + 2), look);
                break;
            case HatStyle.StarryTall:
                c.HLine(hx - 4, hx + 5, Row(hb), look.HatShade);
                c.HLine(hx - 3, hx + 4, Row(hb), look.HatMain);
                for (int k = 0; k < 10; k++)
                {
                    // The inset grows by one every four rows, so the hat is 6, then 4, then 2
                    // pixels wide, and from k = 6 on it shifts back by one. The top row covers hx
                    // - 1 to hx.
                    int inset = k / 4;
                    int back = -(k / 6);
                    int left = hx - 2 + inset + back, right = hx + 3 - inset + back;
                    for (int x = left; x <= right; x++)
                        c.Set(x, Row(hb + 1 + k), x == left ? look.HatLight : x == right ? look.HatShade : look.HatMain);
                }
                // The stars come after the hat's rows, which would otherwise cover them. The five
                // pixels around height hb + 6 form a cross.
                c.Set(hx + 1, Row(hb + 3), look.HatBand);
                c.Set(hx, Row(hb + 6), look.HatBand);
                c.Set(hx - 1, Row(hb + 6), look.HatBand);
                c.Set(hx + 1, Row(hb + 6), look.HatBand);
                c.Set(hx, Row(hb + 5), look.HatBand);
                c.Set(hx, Row(hb + 7), look.HatBand);
                c.Set(hx - 1, Row(hb + 9), look.HatBand);
                break;
            case HatStyle.Spiky:
                c.HLine(hx - 4, hx + 5, Row(hb), look.HatBand);
                c.HLine(hx + 3, hx + 5, Row(hb), Palette.Mix(look.HatBand, Palette.Outline, 0.4f));
                for (int up = hb + 1; up <= hb + 2; up++)
                    for (int x = hx - 3; x <= hx + 4; x++)
                        c.Set(x, Row(up), x <= hx - 2 ? look.HatLight : x >= hx + 3 ? look.HatShade : look.HatMain);
                c.Set(hx + 1, Row(hb + 1), look.HatBand);
                c.Set(hx + 1, Row(hb + 2), Palette.LightWhite);
                // The spikes stand on the two-row cap, with the tallest in the middle.
                DrawSpike(c, hx - 3, hb + 3, 4, look);
                DrawSpike(c, hx, hb + 3, 6, look);
                DrawSpike(c, hx + 3, hb + 3, 4, look);
                break;
        }
    }

    private static void DrawLeaf(PixelCanvas c, int x, int row, WizardLook look)
    {
        // The row is already a canvas row here, unlike the height that DrawSpike takes, so row - 1
        // is the pixel above.
        c.Set(x, row, look.HatBand);
        c.Set(x + 1, row, look.HatBand);
        c.Set(x + 1, row - 1, Palette.Mix(look.HatBand, Color.White, 0.35f));
        c.Set(x, row + 1, Palette.MossDark);
    }

    /// <summary>A zigzag spike, two pixels wide at its base, crackling forward like a spark.</summary>
    private static void DrawSpike(PixelCanvas c, int x, int up, int height, WizardLook look)
    {
        for (int k = 0; k < height; k++)
        {
            // The spike steps sideways every two rows: the offsets run 0, 0, 1, 1, 0, 0 for a
            // height of 6.
            int zig = (k / 2) % 2;
            c.Set(x + zig, Row(up + k), k == height - 1 ? look.HatLight : look.HatMain);
            // The second column stops two rows below the top, which tapers the spike to a single
            // pixel.
            if (k < height - 2) c.Set(x + zig + 1, Row(up + k), look.HatShade);
        }
    }

    /// <summary>
    /// The X values are canvas columns; the Up values are heights that still have to pass through
    /// Row.
    /// </summary>
    private readonly record struct StaffLine(int HandX, int HandUp, int TopX, int TopUp, int BottomX, int BottomUp);

    private static StaffLine Staff(Pose p, int topUp)
    {
        (int dx, int dy, float ax, float ay, int top, int bottom) = p.Staff switch
        {
            StaffPose.Rest => (6, -5, 0f, 1f, 11, 8),
            StaffPose.Forward => (6, -5, 0.3f, 1f, 11, 7),
            StaffPose.Raised => (6, -2, 0.2f, 1f, 10, 6),
            StaffPose.Back => (3, -3, -0.5f, 1f, 10, 6),
            StaffPose.Thrust => (5, -4, 1f, 0.3f, 5, 5),
            _ => (5, -4, 0.6f, 1f, 8, 6),
        };
        // The hand follows the upper body, so leaning, rising and sinking carry the staff along.
        // At rest with the shoulders at 13 it is at column 21, height 8.
        int handX = Cx + dx + p.Lean, handUp = topUp + dy;
        // Scaling the direction to length 1 makes top and bottom lengths in pixels. For Thrust,
        // (1, 0.3) becomes about (0.96, 0.29), so the top lies 5 columns ahead of the hand and 1
        // row above it.
        float len = MathF.Sqrt(ax * ax + ay * ay);
        ax /= len; ay /= len;
        // The lower end is held at height 1 or above, clear of the outline's row: at rest it would
        // come to 8 - 8 = 0 and is raised to 1.
        return new StaffLine(handX, handUp,
            handX + (int)MathF.Round(ax * top), handUp + (int)MathF.Round(ay * top),
            handX - (int)MathF.Round(ax * bottom), Math.Max(1, handUp - (int)MathF.Round(ay * bottom)));
    }

    private static void DrawStaff(PixelCanvas c, WizardLook look, Pose p, StaffLine s)
    {
        c.Line(s.BottomX, Row(s.BottomUp), s.TopX, Row(s.TopUp), look.StaffShaft);
        DrawStaffHead(c, look, s.TopX, s.TopUp, p.Glow);
        // The flash is centred two rows above the staff's end and painted after the head, so it
        // lies on top.
        if (p.Flash) DrawFlash(c, look, s.TopX, s.TopUp + 2);
    }

    /// <summary>The sleeve from the shoulder to the hand that grips the staff.</summary>
    private static void DrawArm(PixelCanvas c, WizardLook look, int hx, int topUp, StaffLine s)
    {
        int shoulderX = hx + 2, shoulderUp = topUp - 1;
        // Two lines one row apart make the sleeve two pixels thick. They stop one column short of
        // the hand, whose two skin pixels are then set over the shaft.
        c.Line(shoulderX, Row(shoulderUp), s.HandX - 1, Row(s.HandUp), look.RobeShade);
        c.Line(shoulderX, Row(shoulderUp - 1), s.HandX - 1, Row(s.HandUp - 1), look.Robe);
        c.Set(s.HandX, Row(s.HandUp), Palette.Skin);
        c.Set(s.HandX, Row(s.HandUp - 1), Palette.SkinShade);
    }

    private static void DrawStaffHead(PixelCanvas c, WizardLook look, int x, int up, int glow)
    {
        Color head = look.StaffHead, light = look.StaffGlow;
        // x and up mark the upper end of the shaft, from which each head is built upwards. The
        // pose's glow, 0 to 3 in the tables, moves or recolours a few pixels to make the head
        // flicker.
        switch (look.Staff)
        {
            case StaffStyle.Ember:
                c.Set(x - 1, Row(up), look.StaffShaft);
                c.Set(x + 1, Row(up), look.StaffShaft);
                c.HLine(x - 1, x + 1, Row(up + 1), head);
                c.HLine(x - 1, x + 1, Row(up + 2), head);
                c.Set(x, Row(up + 1), light);
                c.Set(x, Row(up + 2), glow % 2 == 0 ? light : Palette.Gold);
                // The flame's tip leans right at glow 1 and left at glow 3, and stands in the
                // middle at 0 and 2; from glow 2 on it is one pixel taller.
                c.Set(x + (glow == 1 ? 1 : 0) - (glow == 3 ? 1 : 0), Row(up + 3), glow % 2 == 0 ? Palette.Flame : head);
                if (glow >= 2) c.Set(x, Row(up + 4), Palette.Flame);
                break;
            case StaffStyle.Droplet:
                c.HLine(x - 1, x + 1, Row(up + 1), head);
                c.HLine(x - 1, x + 1, Row(up + 2), head);
                c.HLine(x - 1, x + 1, Row(up + 3), head);
                c.Set(x, Row(up + 4), head);
                c.Set(x, Row(up + 5), head);
                // The highlight climbs through three heights for glow 0, 1 and 2; glow 3 wraps
                // round to the lowest.
                c.Set(x - 1, Row(up + 1 + glow % 3), light);
                c.Set(x + 1, Row(up + 1), Palette.Mix(head, Palette.NightBlue, 0.4f));
                break;
            case StaffStyle.Wooden:
                c.Set(x, Row(up + 1), look.StaffShaft);
                c.Set(x + 1, Row(up + 2), look.StaffShaft);
                c.Set(x, Row(up + 3), look.StaffShaft);
                c.Set(x - 1, Row(up + 2), Palette.BarkDark);
                c.Set(x + 2, Row(up + 1), head);
                c.Set(x + 3, Row(up + 2), head);
                c.Set(x - 2, Row(up + 3), head);
                c.Set(x - 3, Row(up + 4), head);
                c.Set(x, Row(up + 2), glow % 2 == 0 ? light : head);
                break;
            case StaffStyle.Crystal:
                c.Set(x, Row(up + 1), head);
                c.VLine(x - 1, Row(up + 2), Row(up + 4), light);
                c.VLine(x, Row(up + 2), Row(up + 4), head);
                c.VLine(x + 1, Row(up + 2), Row(up + 4), Palette.Mix(head, look.Robe, 0.5f));
                c.Set(x, Row(up + 5), head);
                c.Set(x, Row(up + 2 + glow % 3), light);
                break;
            case StaffStyle.Forked:
                c.Set(x, Row(up), head);
                c.Line(x, Row(up + 1), x - 2, Row(up + 3), head);
                c.Line(x, Row(up + 1), x + 2, Row(up + 3), head);
                c.Set(x - 2, Row(up + 4), light);
                c.Set(x + 2, Row(up + 4), light);
                // The spark between the prongs is bright and centred at even glow, duller and one
                // pixel to the right at odd glow.
                c.Set(x + (glow % 2 == 0 ? 0 : 1), Row(up + 3), glow % 2 == 0 ? light : head);
                break;
        }
    }

    private static void DrawFlash(PixelCanvas c, WizardLook look, int x, int up)
    {
        c.HLine(x - 2, x + 2, Row(up), look.StaffHead);
        c.VLine(x, Row(up - 2), Row(up + 2), look.StaffHead);
        // The centre and its neighbours are set after the cross, which would otherwise cover them.
        // The two loose sparks lie on the right, ahead of the wizard.
        c.Set(x, Row(up), Palette.LightWhite);
        c.Set(x + 1, Row(up), look.StaffGlow);
        c.Set(x - 1, Row(up), look.StaffGlow);
        c.Set(x + 2, Row(up + 2), look.StaffGlow);
        c.Set(x + 2, Row(up - 2), look.StaffGlow);
    }
}
