using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Settings;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>Coins stay within 0 … int.MaxValue: they saturate instead of wrapping, and a stored negative count is
/// read as 0 (with a warning) and never written back.</summary>
public class GoldEdgeTests
{
    private static void FinishWithFirstChest(LevelFixture f)
    {
        f.Portal.Chests[0].Chest.Collected = true; // pays 50 on a first collection
        f.Wizard.HasCrystal = true;
        f.Portal.FinishLevel();
    }

    [Theory]
    // stored gold, what the level starts with, gold stored after the finish with chest 1
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(int.MaxValue - 10, int.MaxValue - 10, int.MaxValue)]
    [InlineData(1200, 1200, 1250)]
    [InlineData(0, 0, 50)]
    [InlineData(-500, 0, 50)]
    [InlineData(int.MinValue, 0, 50)]
    public void The_finish_pays_chests_without_wrapping_and_a_negative_stored_count_starts_at_0(int stored, int start, int after)
    {
        var f = new LevelFixture(prefs: p => p.SetInt(PreferenceKeys.Gold, stored));
        f.Frames(2);
        Assert.Equal(start, f.Wizard.Coins);
        Assert.Equal(stored < 0, f.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Line.Contains(stored.ToString())));

        FinishWithFirstChest(f);

        Assert.Equal(after, f.Prefs.GetInt(PreferenceKeys.Gold));
        Assert.Equal(after.ToString(), f.Portal.TotalGold!.Text);
    }

    [Fact]
    public void A_coin_taken_at_the_largest_count_keeps_the_count()
    {
        var f = new LevelFixture(LevelFixture.FlatLevel, p => p.SetInt(PreferenceKeys.Gold, int.MaxValue));
        f.Frames(2);
        var coin = f.Level.TileCenter(4, 5);
        f.Wizard.Transform.Position = new Vector3(coin.X, coin.Y - 0.5f, 0f);
        f.PhysicsSteps(1);
        Assert.Equal(int.MaxValue, f.Wizard.Coins);
    }

    [Theory]
    [InlineData(int.MaxValue, 50, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData(100, -400, 0)]
    [InlineData(0, int.MinValue, 0)]
    [InlineData(1200, 50, 1250)]
    public void Adding_to_gold_saturates_at_both_ends(int total, int amount, int expected)
    {
        Assert.Equal(expected, GoldAmount.Add(total, amount));
    }
}
