/*
 * Checks GameRandom from two sides: two generators with the same seed must draw alike, and a
 * scripted Random pins the integer draws to either end of their range. The scripted source
 * overrides only integer draws, so the exact 0 and 1 expected of Value rest on it drawing through
 * them.
 */
using CrystalsOfLight.Engine;

namespace CrystalsOfLight.Engine.Tests.Core;

public class RandomTests
{
    [Fact]
    public void Draws_stay_in_their_ranges_and_a_seed_repeats_them()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        bool sawTop = false;
        for (int i = 0; i < 20000; i++)
        {
            float v = a.Value();
            Assert.Equal(v, b.Value());
            Assert.InRange(v, 0f, 1f);
            int n = a.Range(0, 3);
            // Drawn only to keep b in step with a; without it the next Value comparison would read
            // different points of the stream.
            b.Range(0, 3);
            Assert.InRange(n, 0, 2);
            sawTop |= n == 2;
        }
        Assert.True(sawTop);
        Assert.Equal(5, a.Range(5, 5));
    }

    private sealed class Extreme : Random
    {
        public bool High;
        public override int Next(int maxValue) => High ? maxValue - 1 : 0;
        public override int Next(int minValue, int maxValue) => High ? maxValue - 1 : minValue;
    }

    [Fact]
    public void Both_ends_of_the_unit_interval_can_be_drawn_and_an_integer_range_never_gives_its_top()
    {
        var source = new Extreme();
        var r = new GameRandom(source);
        Assert.Equal(0f, r.Value());
        Assert.Equal(2f, r.Range(2f, 5f));
        source.High = true;
        Assert.Equal(1f, r.Value());
        Assert.Equal(5f, r.Range(2f, 5f));
        Assert.Equal(4, r.Range(0, 5));
    }
}
