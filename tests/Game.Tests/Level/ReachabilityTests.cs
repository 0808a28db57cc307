/*
 * Tries the level reachability checker on small drawn grids, where a ledge, gap, trap or drop
 * decides the outcome. Grid turns the rows into a level, LevelReachability.Check makes a report
 * from it, and the tests read the report's flags, chest answers and problem texts. Two tests also
 * pass altered MotionParameters, to show which ability a result hangs on. The last test compares
 * those parameters with the wizards a running level builds; if the two drift apart, the checker's
 * answers no longer describe the game.
 */
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.Levels;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Wizard;

namespace CrystalsOfLight.Game.Tests.Level;

public class ReachabilityTests
{
    /// <summary>
    /// Two header lines go before the rows, so grid row n, counted from 1, is line n + 2 of the
    /// text. A problem that starts with "fixture.txt:4:" therefore speaks of the second row drawn.
    /// </summary>
    private static LevelData Grid(params string[] rows) => LevelParser.Parse("level 1\n[grid]\n" + string.Join("\n", rows), "fixture.txt");

    /// <summary>
    /// The stacks of # give the heights: chest 1 lies on one tile, chest 2 on two, chest 3 on
    /// three. Being finishable does not depend on the chests, so the report can be good for the
    /// crystal and portal and still list chest 3.
    /// </summary>
    [Fact]
    public void One_tile_needs_a_jump_two_need_the_double_jump_three_are_too_high()
    {
        var level = Grid(
            "....................................",
            "..................................3.",
            "..............2..................###",
            ".....1.......###.................###",
            "S...###......###.........*.P.....###",
            "####################################",
            "####################################");

        var report = LevelReachability.Check(level);

        Assert.True(report.IsFinishable, report.ToString());
        Assert.True(report.ChestReachable(1));
        Assert.True(report.ChestReachable(2));
        Assert.False(report.ChestReachable(3));
        Assert.Equal(["fixture.txt:4:35: chest 3 cannot be reached from the start"], report.Problems); // its line and column
    }

    [Fact]
    public void Without_the_air_jump_a_two_tile_ledge_is_out_of_reach()
    {
        var level = Grid(
            "..................",
            "................2.",
            ".....1.........###",
            "S...###...3*P..###",
            "##################");

        // Only the air jump is taken away. The full report on the same grid comes first, so losing
        // chest 2 can be put down to that one change.
        var single = MotionParameters.For(level) with { AirJumps = 0 };

        var full = LevelReachability.Check(level);
        Assert.True(full.AllReachable, full.ToString());
        var report = LevelReachability.Check(level, single);
        Assert.True(report.ChestReachable(1));
        Assert.False(report.ChestReachable(2));
        Assert.True(report.ChestReachable(3));
    }

    [Fact]
    public void Gaps_over_a_death_zone_are_jumped_up_to_the_double_jump_range()
    {
        // Gaps of 2, then 4, then 7 tiles over a death zone: the crystal is beyond the second, the portal beyond the third.
        var level = Grid(
            "..............................",
            "S.1...2..3..*.........P.......",
            "####~~###~~~~####~~~~~~~######",
            "####~~###~~~~####~~~~~~~######");

        // The portal is the 23rd character of the second row, hence 4:23. That no problem says
        // "from the start" is the other half of the test: the gaps of 2 and 4 tiles keep the
        // wizard from neither the chests nor the crystal.
        var report = LevelReachability.Check(level);

        Assert.False(report.IsFinishable);
        Assert.Contains("fixture.txt:4:23: the portal cannot be reached after the crystal", report.Problems);
        Assert.DoesNotContain(report.Problems, p => p.Contains("from the start"));
    }

    [Fact]
    public void A_slower_wizard_does_not_clear_a_gap_the_real_one_clears()
    {
        var level = Grid(
            "................",
            "S...1......*.P23",
            "#####....#######",
            "#####....#######");
        Assert.True(LevelReachability.Check(level).AllReachable);
        // The jump itself stays as it was; at a lower walk speed the same time in the air covers
        // less ground, and the four-tile gap becomes too wide.
        var slow = MotionParameters.For(level) with { WalkSpeed = 2f };
        Assert.False(LevelReachability.Check(level, slow).IsFinishable);
    }

    [Fact]
    public void Traps_are_jumped_but_never_touched()
    {
        var spike = Grid(
            "..........",
            "S.^.123*P.",
            "##########");
        // A field of traps wider and higher than any jump: only the three tiles before it can be stood on.
        var field = Grid(
            "...^^^^^^^^^^^",
            "...^^^^^^^^^^^",
            "S..^^^^^^^^^^^",
            "###^^^^^^^^123",
            "#########*P###");

        Assert.True(LevelReachability.Check(spike).AllReachable);
        var report = LevelReachability.Check(field);
        Assert.Equal(3, report.ReachableSpots);
        Assert.False(report.IsFinishable);
    }

    [Fact]
    public void A_chest_in_a_pit_with_no_way_out_does_not_count()
    {
        var level = Grid(
            "..................",
            "..................",
            "S.2.3...#...#..*.P",
            "#########...######",
            "........#.1.######",
            "########....######",
            "##################");

        // The shaft's floor lies three tiles below the ground and the rims add a fourth, more than
        // a double jump climbs. The wizard can drop onto chest 1 but never finish afterwards, so
        // the chest counts as unreachable, while the level, played past the shaft, stays
        // finishable.
        var report = LevelReachability.Check(level);

        Assert.True(report.IsFinishable);
        Assert.False(report.ChestReachable(1));
        Assert.Contains(report.Problems, p => p.Contains("after chest 1") && p.Contains("cannot be finished"));
    }

    [Fact]
    public void The_portal_must_be_reachable_after_the_crystal()
    {
        // The crystal lies at the bottom of a drop the wizard cannot climb back out of.
        var level = Grid(
            "...............",
            "S.123.P.#......",
            "#########......",
            "########......*",
            "###############");

        // The way out of the drop is a wall three tiles high. The portal is open to a wizard
        // coming from the start, so the search has to go on from the crystal to notice the
        // problem.
        var report = LevelReachability.Check(level);

        Assert.False(report.IsFinishable);
        Assert.Contains(report.Problems, p => p.Contains("portal") && p.Contains("after the crystal"));
    }

    /// <summary>The checker's wizard is the slowest one the game builds, with the built body, jump and gravity.</summary>
    [Fact]
    public void The_checkers_motion_is_that_of_the_slowest_wizard_the_level_builds()
    {
        var m = MotionParameters.SlowestWizard(LevelParser.DefaultGravity);
        var speeds = new List<float>();
        for (int wizard = 0; wizard < WizardStats.Count; wizard++)
        {
            var f = new LevelFixture(prefs: p =>
            {
                p.SetString(PreferenceKeys.WKey, "11w11w11w11w11"); // every wizard owned, none upgraded
                p.SetInt(PreferenceKeys.SelectWizard, wizard);
            });
            f.Frames(2);
            var w = f.Wizard;
            speeds.Add(w.Speed);
            Assert.Equal(m.JumpVelocity, w.JumpForce);
            Assert.Equal(m.GravityScale, w.Body.GravityScale);
            // JumpsLeft of a wizard that has not jumped yet includes the jump from the ground;
            // AirJumps leaves that one out, hence the 1.
            Assert.Equal(m.AirJumps, w.JumpsLeft - 1);
            var body = w.GetComponent<BoxCollider2D>()!;
            Assert.Equal((m.BodyWidth, m.BodyHeight), (body.Size.X, body.Size.Y));
            Assert.Equal(m.Step, f.Engine.Time.FixedDeltaTime);
        }
        // The speeds differ between wizards, so they are gathered over the loop and only the
        // lowest must match. The values compared inside the loop must be equal for every wizard.
        Assert.Equal(m.WalkSpeed, speeds.Min());
    }
}
