/*
 * Checks the wizards' statistics and upgrade prices against fixed tables. One theory covers levels
 * one to four for five wizards, another covers how a stored value is turned into a level and what
 * out-of-range levels give, and a single fact pins down the float arithmetic that the rounded
 * numbers depend on.
 */
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Game.Tests.Wizard;

/// <summary>
/// Health and damage in the table fit a rise of a tenth per level, rounded up each time from the
/// already rounded value: 30, 33, 36.3 to 37, 40.7 to 41. Rounding only once at the end would give
/// 40. The shop's super value is three times the damage for wizards 0 and 1, and equals the super
/// duration for the others. The price is 0 at level four, where no upgrade follows.
/// </summary>
public class WizardStatsTests
{
    // wizard, level, health, damage, speed (4 decimals), super duration, shop super value, upgrade price
    public static TheoryData<int, int, int, int, float, int, int, int> Table => new()
    {
        { 0, 1, 30, 8, 4.2f, 0, 24, 250 },
        { 0, 2, 33, 9, 4.41f, 0, 27, 293 },
        { 0, 3, 37, 10, 4.6305f, 0, 30, 343 },
        { 0, 4, 41, 11, 4.8620f, 0, 33, 0 },
        { 1, 1, 37, 10, 4.4f, 0, 30, 300 },
        { 1, 2, 41, 11, 4.62f, 0, 33, 351 },
        { 1, 3, 46, 13, 4.851f, 0, 39, 411 },
        { 1, 4, 51, 15, 5.0935f, 0, 45, 0 },
        { 2, 1, 50, 15, 4.7f, 5, 5, 400 },
        { 2, 2, 55, 17, 4.935f, 6, 6, 468 },
        { 2, 3, 61, 19, 5.1817f, 7, 7, 548 },
        { 2, 4, 68, 21, 5.4408f, 8, 8, 0 },
        { 3, 1, 50, 15, 4.7f, 7, 7, 400 },
        { 3, 2, 55, 17, 4.935f, 8, 8, 468 },
        { 3, 3, 61, 19, 5.1817f, 9, 9, 548 },
        { 3, 4, 68, 21, 5.4408f, 10, 10, 0 },
        { 4, 1, 60, 20, 5f, 7, 7, 475 },
        { 4, 2, 66, 22, 5.25f, 8, 8, 556 },
        { 4, 3, 73, 25, 5.5125f, 9, 9, 651 },
        { 4, 4, 81, 28, 5.7881f, 10, 10, 0 },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Statistics_and_prices_at_each_level(int wizard, int level, int health, int damage, float speed, int super, int superValue, int upgradePrice)
    {
        var s = WizardStats.AtLevel(wizard, level);

        Assert.Equal(health, s.MaxHealth);
        Assert.Equal(damage, s.Damage);
        Assert.Equal(speed, s.Speed, 0.00005f);
        Assert.Equal(super, s.SuperDuration);
        Assert.Equal(superValue, s.SuperValue);
        Assert.Equal(upgradePrice, WizardStats.UpgradePrice(wizard, level));
    }

    /// <summary>
    /// As a float, 1.1 is slightly more than 1.1, so in double precision 30 times it is about
    /// 33.0000007 and rounds up to 34. The single-precision product rounds to exactly 33, which
    /// stays 33.
    /// </summary>
    [Fact]
    public void Products_are_single_precision_before_rounding_up()
    {
        Assert.Equal(33, WizardStats.StepUp(30, 1.1f));          // double precision would give 34
        Assert.Equal(34, (int)Math.Ceiling(30 * (double)1.1f));
        Assert.Equal(4.2f * 1.05f * 1.05f * 1.05f, WizardStats.AtLevel(0, 4).Speed);
    }

    private static readonly int[] FirstHealth = [30, 37, 50, 50, 60], FirstDamage = [8, 10, 15, 15, 20];
    private static readonly float[] FirstSpeed = [4.2f, 4.4f, 4.7f, 4.7f, 5f];

    /// <summary>
    /// The level is the stored value's tens digit: 9 gives 0, 41 gives 4 and 90 gives 9. Rows 11
    /// and 41 are the in-range cases to compare with.
    /// </summary>
    public static TheoryData<int, int, int[], int[], float[]> StoredLevels => new()
    {
        // stored wizard value, its level, then health, damage and speed of the five wizards at that value
        { 9, 0, FirstHealth, FirstDamage, FirstSpeed },
        { 11, 1, FirstHealth, FirstDamage, FirstSpeed },
        { 41, 4, [41, 51, 68, 68, 81], [11, 15, 21, 21, 28], [4.8620f, 5.0935f, 5.4408f, 5.4408f, 5.7881f] },
        { 90, 9, FirstHealth, FirstDamage, FirstSpeed },
    };

    [Theory]
    [MemberData(nameof(StoredLevels))]
    public void Levels_outside_one_to_four_give_the_base_statistics(int wkeyValue, int level, int[] health, int[] damage, float[] speed)
    {
        Assert.Equal(level, WizardStats.LevelOf(wkeyValue));
        // The expected arrays are indexed by wizard, so each needs an entry for every wizard that
        // Count covers.
        for (int w = 0; w < WizardStats.Count; w++)
        {
            var s = WizardStats.AtLevel(w, level);
            Assert.Equal((health[w], damage[w]), (s.MaxHealth, s.Damage));
            Assert.Equal(speed[w], s.Speed, 0.00005f);
        }
        Assert.Equal(WizardStats.Base(4), WizardStats.AtLevel(4, 0));
    }
}
