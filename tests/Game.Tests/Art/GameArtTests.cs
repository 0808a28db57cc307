/*
 * Checks the generated art catalogue pixel by pixel: repeatable drawing, outlines, tiling,
 * animation frames and the telling apart of wizards. Nearly all tests read the one shared
 * catalogue and must not change it; only the seed test builds its own. Pixels and At turn a
 * sprite's region into local coordinates with row 0 at the top, and the checks are built on these
 * two.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Art;

public class GameArtTests
{
    private static readonly GameArt Art = GameArt.Shared;

    /// <summary>
    /// Walks row by row from the top left, so two sprites of equal width can be compared by the
    /// order of their colours.
    /// </summary>
    private static IEnumerable<(int X, int Y, Color C)> Pixels(Sprite s)
    {
        for (int y = 0; y < s.Region.Height; y++)
            for (int x = 0; x < s.Region.Width; x++)
                yield return (x, y, s.Image[s.Region.X + x, s.Region.Y + y]);
    }

    /// <summary>
    /// Outside the region counts as transparent even if the image holds a neighbouring sprite
    /// there, so edge checks need no special case at the frame.
    /// </summary>
    private static Color At(Sprite s, int x, int y) =>
        x < 0 || y < 0 || x >= s.Region.Width || y >= s.Region.Height ? Color.Transparent : s.Image[s.Region.X + x, s.Region.Y + y];

    [Fact]
    public void Same_seed_draws_the_same_pixels_and_another_seed_other_ground()
    {
        var a = GameArt.Create(5);
        var b = GameArt.Create(5);
        Assert.Equal(a.All.Count, b.All.Count);
        // Images are paired by index, so the order in which they are made must repeat as well as
        // their pixels.
        for (int i = 0; i < a.Images.Count; i++) Assert.Equal(a.Images[i].Pixels, b.Images[i].Pixels);
        var other = GameArt.Create(6);
        Assert.NotEqual(a.Ground.Get(GroundEdges.Top, 0).Image.Pixels, other.Ground.Get(GroundEdges.Top, 0).Image.Pixels);
    }

    [Fact]
    public void The_shared_catalogue_is_built_once()
    {
        var seen = new GameArt[8];
        // Each call writes only its own slot, so the array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = GameArt.Shared);
        Assert.All(seen, s => Assert.Same(Art, s));
        Assert.Same(Art.Wizards[0].Idle[0], GameArt.Shared.Wizards[0].Idle[0]);
    }

    [Fact]
    public void Every_sprite_lies_in_its_image_and_shows_something()
    {
        // Names must be unique because other tests look sprites up with Single.
        Assert.Equal(Art.All.Count, Art.All.Select(e => e.Sprite.Name).Distinct().Count());
        foreach (var (s, _) in Art.All)
        {
            var r = s.Region;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= s.Image.Width && r.Bottom <= s.Image.Height, s.Name);
            Assert.True(Pixels(s).Any(p => p.C.A > 0), $"{s.Name} is empty");
            Assert.Equal(16f, s.PixelsPerUnit);
        }
    }

    [Fact]
    public void Figures_are_outlined_in_ink_with_nothing_cut_off_at_their_frame()
    {
        foreach (var (s, kind) in Art.All)
        {
            if (kind != ArtKind.Figure) continue;
            foreach (var (x, y, c) in Pixels(s))
            {
                if (c.A == 0) continue;
                // A pixel is on the silhouette's edge if one of its four direct neighbours is
                // fully transparent; diagonal gaps don't count.
                bool border = At(s, x - 1, y).A == 0 || At(s, x + 1, y).A == 0 || At(s, x, y - 1).A == 0 || At(s, x, y + 1).A == 0;
                if (border) Assert.True(c == Palette.Outline, $"{s.Name}: pixel ({x},{y}) on the silhouette's edge is {c}, not ink");
            }
            int w = s.Region.Width, h = s.Region.Height;
            // Top and sides must stay empty, which shows that the outline was not clipped. The
            // bottom row is left out, since standing figures have their feet there.
            for (int x = 0; x < w; x++) Assert.True(At(s, x, 0).A == 0, $"{s.Name} touches its top edge");
            for (int y = 0; y < h; y++)
                Assert.True(At(s, 0, y).A == 0 && At(s, w - 1, y).A == 0, $"{s.Name} touches a side edge at row {y}");
        }
    }

    [Fact]
    public void Tiles_fill_their_frame_and_soft_effects_are_translucent()
    {
        foreach (var (s, kind) in Art.All)
        {
            var px = Pixels(s).ToList();
            // The check allows a fifth of the frame to be empty: a tile of 256 pixels needs at
            // least 205 painted.
            if (kind == ArtKind.Tile)
                Assert.True(px.Count(p => p.C.A > 0) >= px.Count * 0.8, $"{s.Name} leaves holes");
            if (kind == ArtKind.Soft)
                Assert.True(px.Any(p => p.C.A is > 0 and < 255), $"{s.Name} has no translucent pixel");
        }
    }

    [Theory]
    [InlineData("backdrop.far")]
    [InlineData("backdrop.mid")]
    [InlineData("pit.0")]
    public void Backdrops_and_the_pit_tile_sideways_without_a_seam(string name)
    {
        var s = Art.All.Single(e => e.Sprite.Name == name).Sprite;
        int w = s.Region.Width, h = s.Region.Height;
        // Sums the differences of all four channels over the full height of two columns; 0 means
        // they are identical.
        int Diff(int a, int b)
        {
            int d = 0;
            for (int y = 0; y < h; y++)
            {
                Color p = At(s, a, y), q = At(s, b, y);
                d += Math.Abs(p.R - q.R) + Math.Abs(p.G - q.G) + Math.Abs(p.B - q.B) + Math.Abs(p.A - q.A);
            }
            return d;
        }
        // When the sprite repeats, its last column meets column 0. That step may be as large as
        // the largest one between neighbours inside the picture, so the limit adapts to how busy
        // the picture is.
        int worstInside = Enumerable.Range(1, w - 1).Max(x => Diff(x - 1, x));
        Assert.True(Diff(w - 1, 0) <= worstInside, $"{name}: the seam differs more than any two neighbouring columns");
    }

    [Fact]
    public void Each_wizard_has_its_frame_sets_with_distinct_frames_and_feet_on_the_pivot()
    {
        Assert.Equal(new[] { "Vodede", "Aquana", "Teras", "Spectroom", "Electros" }, Art.Wizards.Select(w => w.Name));
        foreach (var w in Art.Wizards)
        {
            // The numbers are the least and the most frames each animation may have.
            foreach (var (anim, min, max) in new[] { (w.Idle, 2, 4), (w.Run, 4, 6), (w.Jump, 1, 2), (w.Fall, 1, 2), (w.Attack, 2, 3) })
            {
                Assert.InRange(anim.Frames.Count, min, max);
                // Compares each frame with the one before it only, so a cycle may return to an
                // earlier pose.
                for (int i = 1; i < anim.Frames.Count; i++)
                    Assert.False(Pixels(anim[i]).Select(p => p.C).SequenceEqual(Pixels(anim[i - 1]).Select(p => p.C)), $"{anim.Name} repeats frame {i}");
                foreach (var f in anim.Frames)
                {
                    // Pivot y counts up from the bottom, so this is the middle of the lower edge,
                    // the point that is set on the ground.
                    Assert.Equal(new Vector2(0.5f, 0f), f.Pivot);
                    if (anim == w.Jump || anim == w.Fall) continue; // legs tucked or dangling in the air
                    // the lowest painted row is the ink under the feet, close to the frame's centre line
                    int bottom = f.Region.Height - 1;
                    var feet = Enumerable.Range(0, f.Region.Width).Where(x => At(f, x, bottom).A > 0).ToList();
                    Assert.True(feet.Count > 0, $"{f.Name} floats above its pivot");
                    // The mean column of the painted pixels may be 5 off the middle: in a frame 24
                    // wide, from 7 to 17.
                    Assert.InRange(feet.Average(), f.Region.Width / 2f - 5, f.Region.Width / 2f + 5);
                }
            }
            Assert.False(w.Attack.Loops);
        }
    }

    /// <summary>Mean colour of the painted, non-ink pixels of rows [from, to) of a wizard's first idle frame.</summary>
    private static Vector3 MeanColour(Sprite s, int from, int to)
    {
        // Channels are scaled back to 0..255 so that the caller's threshold reads in colour steps.
        // If no pixel qualifies, the division gives NaN, and the caller's comparison then fails.
        var sum = Vector3.Zero;
        int n = 0;
        foreach (var (_, y, c) in Pixels(s))
            if (y >= from && y < to && c.A > 0 && c != Palette.Outline) { sum += c.ToVector3() * 255f; n++; }
        return sum / n;
    }

    [Fact]
    public void Wizards_are_told_apart_by_the_colours_of_hat_and_robe()
    {
        // Rows 0 to 13 are taken as the hat and 18 to 28 as the robe; a change to the wizards'
        // proportions has to move these limits.
        var looks = Art.Wizards.Select(w => (w.Name, Hat: MeanColour(w.Idle[0], 0, 14), Robe: MeanColour(w.Idle[0], 18, 29))).ToList();
        // Starting j after i compares each pair once, which makes ten pairs for five wizards. The
        // two distances are added, so a strong difference in one part can make up for a weak one
        // in the other.
        for (int i = 0; i < looks.Count; i++)
            for (int j = i + 1; j < looks.Count; j++)
            {
                float d = Vector3.Distance(looks[i].Hat, looks[j].Hat) + Vector3.Distance(looks[i].Robe, looks[j].Robe);
                Assert.True(d > 120f, $"{looks[i].Name} and {looks[j].Name} differ by only {d:0}");
            }
    }

    [Fact]
    public void Ground_tiles_vary_by_position_but_each_position_keeps_its_tile()
    {
        // All sixteen picks share a row and the same edges, so only x can cause the variety.
        var row = Enumerable.Range(0, 16).Select(x => Art.Ground.Pick(x, 3, GroundEdges.Top)).ToList();
        Assert.True(row.Distinct().Count() >= 3, "a row of ground shows fewer than three variants");
        Assert.Same(Art.Ground.Pick(7, 3, GroundEdges.Top), Art.Ground.Pick(7, 3, GroundEdges.Top));
        // an open side is inked, a closed one is soil
        var left = Art.Ground.Get(GroundEdges.Left, 0);
        Assert.All(Enumerable.Range(0, 16), y => Assert.Equal(Palette.Outline, At(left, 0, y)));
        // Rows 0 and 1 are not looked at; rows 2 to 15 of the left column must be free of ink.
        Assert.DoesNotContain(Enumerable.Range(2, 14), y => At(Art.Ground.Get(GroundEdges.None, 0), 0, y) == Palette.Outline);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.49f, 0)]
    [InlineData(0.51f, 1)]
    [InlineData(2.6f, 3)] // 26 frames in: the attack holds its last frame, the coin (6 frames) loops to 2
    public void Animations_loop_or_hold_their_last_frame(float seconds, int attackFrame)
    {
        // Built here with fixed speeds of 2 and 10 frames a second, so the catalogue's own timing
        // doesn't matter. At 0.51 s the attack is at 1.02, frame 1, and the coin at 5.1, frame 5.
        var attack = new SpriteAnimation("a", Art.Wizards[0].Attack.Frames, 2f, false);
        var coin = new SpriteAnimation("c", Art.Coin.Frames, 10f, true);
        // Frame 3 in the last case lies past the end of an attack of at most three frames; Min
        // turns it into the last one.
        Assert.Same(attack[Math.Min(attackFrame, attack.Frames.Count - 1)], attack.FrameAt(seconds));
        // The 6 is the coin's frame count and must change with it.
        Assert.Same(coin[(int)(seconds * 10f) % 6], coin.FrameAt(seconds));
    }

    [Fact]
    public void Chests_have_three_looks_closed_and_open_and_the_hud_has_every_piece()
    {
        Assert.Equal(3, Art.Chests.Closed.Count);
        Assert.Equal(3, Art.Chests.Open.Count);
        Assert.Equal(3, Art.Hud.ChestSlotTaken.Count);
        for (int i = 0; i < 3; i++)
            Assert.False(Pixels(Art.Chests.Closed[i]).Select(p => p.C).SequenceEqual(Pixels(Art.Chests.Open[i]).Select(p => p.C)));
        var fill = Art.Hud.BarFill.Region;
        var frame = Art.Hud.BarFrame.Region;
        // The offset is counted on both sides, so the fill must fit with an equal margin left and
        // right, top and bottom.
        Assert.True(HudSprites.BarFillOffset.X * 2 + fill.Width <= frame.Width && HudSprites.BarFillOffset.Y * 2 + fill.Height <= frame.Height);
    }
}
