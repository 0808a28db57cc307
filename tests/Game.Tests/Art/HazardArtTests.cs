/*
 * Measures brightness to hold hazards apart from scenery: traps must outshine the ground and have
 * more contrast, while pits must be darker and fade to black. Opaque supplies a sprite's painted
 * pixels, Luminance turns each into a number from 0 to 1, and Scenery supplies the ground and
 * platform sprites that set the limits. The limits are measured from the art, so repainting the
 * ground can fail a trap or pit that did not change.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Art;

/// <summary>What hurts must look it: traps brighter and sharper than the ground they stand on, pits dark with no
/// floor.</summary>
public class HazardArtTests
{
    private static readonly GameArt Art = GameArt.Shared;

    /// <summary>
    /// The weights add up to 1, so white gives 1 and pure green about 0.72; alpha plays no part.
    /// </summary>
    private static float Luminance(Color c) => (0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B) / 255f;

    /// <summary>
    /// Leaves out only fully transparent pixels; translucent ones are yielded too.
    /// </summary>
    private static IEnumerable<Color> Opaque(Sprite s)
    {
        for (int y = 0; y < s.Region.Height; y++)
            for (int x = 0; x < s.Region.Width; x++)
            {
                var c = s.Image[s.Region.X + x, s.Region.Y + y];
                if (c.A > 0) yield return c;
            }
    }

    /// <summary>
    /// Chosen by name prefix, so a new kind of ground counts only if its name starts with one of
    /// these.
    /// </summary>
    private static IEnumerable<Sprite> Scenery() =>
        Art.All.Where(e => e.Sprite.Name.StartsWith("ground", StringComparison.Ordinal) || e.Sprite.Name.StartsWith("platform", StringComparison.Ordinal))
            .Select(e => e.Sprite);

    public static TheoryData<string> Traps => new() { "trap.spikes", "trap.thorns" };

    [Theory]
    [MemberData(nameof(Traps))]
    public void A_trap_is_lit_brighter_than_any_ground_and_has_the_widest_range_of_light(string name)
    {
        var trap = Art.All.Single(e => e.Sprite.Name == name).Sprite;
        var scenery = Scenery().ToList();
        Assert.NotEmpty(scenery);
        float brightestGround = scenery.SelectMany(Opaque).Max(Luminance);
        var pixels = Opaque(trap).ToList();
        int bright = pixels.Count(c => Luminance(c) > brightestGround);
        // At least 8 percent must be brighter than the brightest ground pixel anywhere: of 120
        // painted pixels, 10.
        Assert.True(bright >= pixels.Count * 0.08f, $"{name}: {bright} of {pixels.Count} pixels outshine the ground ({brightestGround:0.00})");
        // Contrast: the gap between its light and its dark beats every ground tile's own.
        float Range(Sprite s) { var l = Opaque(s).Select(Luminance).ToList(); return l.Max() - l.Min(); }
        // Each scenery sprite's range is taken by itself, then the widest is the one to beat.
        Assert.True(Range(trap) > scenery.Max(Range), $"{name}: contrast {Range(trap):0.00}, ground up to {scenery.Max(Range):0.00}");
        // Something of it warns in red.
        Assert.Contains(pixels, c => c.R > 180 && c.G < 140 && c.B < 120);
    }

    [Fact]
    public void The_pit_is_darker_than_any_ground_and_falls_away_to_black_with_nothing_like_a_rim()
    {
        // The limit is the mean of the darkest scenery sprite, and even the lightest pit pixel
        // must stay below it.
        float darkestGroundMean = Scenery().Min(s => Opaque(s).Average(Luminance));
        foreach (var frame in Art.Pit.Frames)
        {
            var pixels = Opaque(frame).ToList();
            Assert.True(pixels.Max(Luminance) < darkestGroundMean, $"{frame.Name} has pixels as light as the ground");
            var r = frame.Region;
            // Averages the full width of a row, transparent pixels included, unlike Opaque.
            float Row(int y) => Enumerable.Range(0, r.Width).Average(x => Luminance(frame.Image[r.X + x, r.Y + y]));
            // 0.03 lets a grey of 7 out of 255 through (0.027) but not 8 (0.031).
            Assert.True(Row(r.Height - 1) < 0.03f, $"{frame.Name}: its bottom row is not black");
            // The slack of 0.005 is a little over one grey step (0.004), so small unevenness
            // between rows passes.
            for (int y = 1; y < r.Height; y++) Assert.True(Row(y) <= Row(y - 1) + 0.005f, $"{frame.Name}: row {y} is lighter than the row above it");
        }
        Assert.All(Opaque(Art.Abyss), c => Assert.True(Luminance(c) < 0.03f));
        var shaft = Art.PitShaft;
        // Samples the left column only, in the first and last rows; Bottom is exclusive, hence the
        // minus one.
        Assert.True(shaft.Image[shaft.Region.X, shaft.Region.Y].A < 16 && shaft.Image[shaft.Region.X, shaft.Region.Bottom - 1].A > 240,
            "the shaft's darkness runs from clear at the top to full at the bottom");
    }
}
