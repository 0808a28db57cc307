/*
 * Plays the wizard in a running level and checks walking, jumping, health, pickups and the reading
 * of damaged saved keys. A LevelFixture builds the level, from a changed grid or saved preferences
 * where a test needs them. Tests then act through the on-screen buttons, through direct calls or
 * by placing the wizard on a tile, and let time pass in frames, physics steps or seconds before
 * they look at the state. Time matters: most effects show only after the fixture has been
 * advanced, and many tests first run some frames so that the wizard has settled.
 */
using CrystalsOfLight.Engine.Storage;
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Settings;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.TestSupport;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

public class WalkingTests
{
    /// <summary>
    /// Speed grows by 0.3 a step until it is no longer below the wizard's own speed, so it may end
    /// above it. For 4.4, step 14 gives 4.2, still too low, and step 15 gives 4.5, where it stays.
    /// </summary>
    [Theory]
    [InlineData(0, 4.2f, 14, 4.2f)]   // Vodede: exactly 4.2 after 14 steps
    [InlineData(1, 4.4f, 15, 4.5f)]   // Aquana: the first value not below 4.4 is 4.5, after 15 steps
    public void Holding_walk_right_climbs_by_0_3_per_step_and_stops_at_the_first_value_not_below_the_speed(int wizard, float speed, int steps, float top)
    {
        var f = new LevelFixture(prefs: p =>
        {
            p.SetString(PreferenceKeys.WKey, "11w11w10w10w10");
            p.SetInt(PreferenceKeys.SelectWizard, wizard);
        });
        f.Frames(30);
        Assert.Equal(speed, f.Wizard.Speed);

        f.Wizard.WalkRight();
        float previous = 0f;
        for (int i = 1; i <= steps; i++)
        {
            f.PhysicsSteps(1);
            // Every single step must add speed; reaching the top value early would fail here,
            // before the final comparison.
            Assert.True(f.Wizard.HorizontalSpeed > previous, $"step {i} did not accelerate");
            previous = f.Wizard.HorizontalSpeed;
        }
        Assert.Equal(top, f.Wizard.HorizontalSpeed);
        Assert.Equal(top, f.Wizard.Animator.GetFloat("speed"));
        f.PhysicsSteps(5);
        Assert.Equal(top, f.Wizard.HorizontalSpeed);
        // The speed value alone does not prove movement, so the physics body is checked too.
        Assert.True(f.Wizard.Body.Velocity.X > 4f);
    }

    [Fact]
    public void Walk_right_wins_while_both_are_held_and_stop_clears_both()
    {
        var f = new LevelFixture();
        f.Frames(30);
        f.Press(LevelHudBuilder.WalkRight);
        f.Seconds(0.3f);
        Assert.True(f.Wizard.FacingRight);

        // The right button is still held at this point. Facing follows the latest press while the
        // acceleration favours right, so the wizard moves right with its back turned.
        f.Press(LevelHudBuilder.WalkLeft);
        Assert.False(f.Wizard.FacingRight); // turned to face left
        f.PhysicsSteps(3);
        Assert.True(f.Wizard.HorizontalSpeed > 0f); // but accelerates to the right again
        Assert.True(f.Wizard.Transform.Right.X < 0f);

        f.Release(LevelHudBuilder.WalkLeft); // lifting either finger stops all walking
        Assert.Equal(0f, f.Wizard.HorizontalSpeed);
        Assert.False(f.Wizard.WalkingRight || f.Wizard.WalkingLeft);
        f.PhysicsSteps(2);
        Assert.Equal(0f, f.Wizard.Body.Velocity.X, 3);
    }

    [Fact]
    public void The_level_ends_hold_the_wizard_in()
    {
        var f = new LevelFixture();
        f.Frames(10);
        f.Press(LevelHudBuilder.WalkLeft);
        // Two seconds of walking would carry the wizard several units past the left end if nothing
        // stopped it. Being grounded and alive afterwards rules out that it fell off the edge.
        f.Seconds(2f);
        Assert.InRange(f.WizardPosition.X, 0.3f, 1.5f);
        Assert.True(f.Wizard.IsGrounded);
        Assert.True(f.Wizard.CurrentHealth > 0);
    }

    [Fact]
    public void Walking_plays_the_running_sound_once_per_press_and_stop_cuts_it()
    {
        var f = new LevelFixture();
        f.Frames(5);
        f.Press(LevelHudBuilder.WalkRight);
        Assert.Equal(1, f.Audio.PlayingCount("running"));
        f.Release(LevelHudBuilder.WalkRight);
        Assert.Equal(0, f.Audio.PlayingCount("running"));
    }
}

public class JumpingTests
{
    [Fact]
    public void Three_quick_jumps_from_the_ground_make_two()
    {
        var f = new LevelFixture();
        f.Frames(30);
        Assert.True(f.Wizard.IsGrounded);
        f.Tap(LevelHudBuilder.Jump);
        f.Frames(6);
        f.Tap(LevelHudBuilder.Jump);
        f.Frames(6);
        // Gravity only lowers the upward speed, so a value above this one after the third tap
        // would mean another jump. The sound count confirms it: two taps were heard, not three.
        float vy = f.Wizard.Body.Velocity.Y;
        f.Tap(LevelHudBuilder.Jump);
        Assert.Equal(0, f.Wizard.JumpsLeft);
        Assert.True(f.Wizard.Body.Velocity.Y <= vy, "the third jump was not ignored");
        Assert.Equal(2, f.Audio.CountOf("jump"));
    }

    [Fact]
    public void Landing_spawns_dust_and_resets_the_jump_pose()
    {
        var f = new LevelFixture();
        f.Frames(30);
        f.Tap(LevelHudBuilder.Jump);
        Assert.True(f.Wizard.Animator.GetBool("isjump"));
        // These frames let the wizard leave the ground first; if it still counted as grounded, the
        // loop below would end before any flight. The limit of 120 frames keeps a wizard that
        // never lands from hanging the test.
        f.Frames(5);
        int frames = 0;
        while (!f.Wizard.IsGrounded && frames++ < 120) f.Frames(1);
        Assert.True(f.Wizard.IsGrounded);
        Assert.False(f.Wizard.Animator.GetBool("isjump"));
        Assert.NotNull(f.Scene.Find("LandingDust"));
    }

    [Fact]
    public void Walking_off_a_ledge_after_a_double_jump_and_a_landing_leaves_no_air_jump()
    {
        // Takes the trap out of column 11, next to the platform's end, so no damage mixes into the
        // fall. Replace returns the text unchanged if the row is not found, so this string must
        // follow any edit of FlatLevel.
        var f = new LevelFixture(LevelFixture.FlatLevel.Replace(".S..oo..1..^..2..*..P...", ".S..oo..1.....2..*..P..."));
        f.Frames(30);
        f.Tap(LevelHudBuilder.Jump);
        f.Frames(5);
        f.Tap(LevelHudBuilder.Jump);
        f.Seconds(1.5f);
        Assert.True(f.Wizard.IsGrounded);
        // Landing does not refill the count: it is still 0 on the ground. The tap after walking
        // off the platform relies on that, as the wizard has then left the ground without a jump.
        Assert.Equal(0, f.Wizard.JumpsLeft);

        // Up onto the platform (chest 3's), then walk off its end.
        f.PlaceWizard(10, 3);
        f.Frames(10);
        Assert.True(f.Wizard.IsGrounded);
        f.Wizard.WalkRight();
        f.Seconds(0.4f);
        Assert.False(f.Wizard.IsGrounded);
        float y = f.WizardPosition.Y;
        f.Tap(LevelHudBuilder.Jump);
        f.Frames(3);
        // Three frames after the tap the wizard must be lower than before it; an air jump would
        // have lifted it.
        Assert.True(f.WizardPosition.Y < y, "an air jump happened");
    }
}

public class HealthTests
{
    /// <summary>
    /// The hit inside the window is dropped, not put off: once the window has closed, the health
    /// bar still shows a loss of just 5.
    /// </summary>
    [Fact]
    public void A_trap_hurts_by_5_with_a_half_second_window_then_the_tint_returns()
    {
        var f = new LevelFixture();
        f.Frames(10);
        int max = f.Wizard.MaxHealth;
        f.PlaceWizard(11, 5);
        f.PhysicsSteps(3);
        Assert.Equal(max - 5, f.Wizard.CurrentHealth);
        Assert.Equal(f.Wizard.HurtTint, f.Wizard.Renderer.Color);
        f.Wizard.TakeDamage(7); // inside the window: dropped
        Assert.Equal(max - 5, f.Wizard.CurrentHealth);
        f.Seconds(0.55f);
        Assert.Equal(Color.White, f.Wizard.Renderer.Color);
        Assert.False(f.Wizard.InHurtWindow);
        Assert.Equal((max - 5) / (float)max, f.Wizard.HealthBar.Slider.NormalizedValue, 4);
    }

    [Fact]
    public void Hits_and_their_hurt_windows_allocate_nothing_once_warm()
    {
        var f = new LevelFixture();
        f.Frames(10);
        // Enough health for any number of rounds, since dying would start the death sequence and
        // spoil the measurement.
        f.Wizard.CurrentHealth = 1_000_000;
        void Round()
        {
            for (int i = 0; i < 4; i++)
            {
                f.Wizard.TakeDamage(1);
                f.Wizard.TakeDamage(1); // inside the window: dropped
                // Slightly longer than the half-second window, so the first hit of the next pass
                // counts again. A round therefore costs 4 health for 8 calls.
                f.Seconds(0.55f);
            }
        }
        Round(); // the first round compiles the code and makes the window's sequence
        int health = 0;
        long allocated = Allocations.Least(() =>
        {
            // Read anew at the start of each measured run, so the check for a loss of 4 below
            // holds for the last run, however many Least makes.
            health = f.Wizard.CurrentHealth;
            f.Log.Clear(); // the recorders keep their room: what they take down is no allocation of the game's
            f.Audio.Clear();
            Round();
        });
        Assert.Equal(0, allocated);
        Assert.Equal(health - 4, f.Wizard.CurrentHealth);
        Assert.False(f.Wizard.InHurtWindow);
        Assert.Equal(Color.White, f.Wizard.Renderer.Color);
    }

    /// <summary>
    /// Each row turns on one protection alone, so either must be enough by itself to stop the
    /// damage, the tint and the sound.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_trap_does_nothing_under_the_shield_or_forest_echo(bool shield, bool teras)
    {
        var f = new LevelFixture();
        f.Frames(10);
        int max = f.Wizard.MaxHealth;
        if (shield) f.Wizard.ActivateShield();
        f.Wizard.TrapProof = teras;
        f.Audio.Clear();
        f.PlaceWizard(11, 5);
        f.Frames(5);
        Assert.Equal(max, f.Wizard.CurrentHealth);
        Assert.Equal(Color.White, f.Wizard.Renderer.Color);
        Assert.Equal(0, f.Audio.CountOf("hurt"));
    }

    [Fact]
    public void A_hit_beyond_the_remaining_health_goes_negative_and_the_level_reloads_after_2_5_seconds()
    {
        var f = new LevelFixture();
        f.Frames(10);
        f.Wizard.CurrentHealth = 3;
        var scene = f.Scene;
        f.Wizard.TakeDamage(5);
        // Health is not cut off at zero, 3 - 5 gives -2, while the slider stops at its lower end.
        Assert.Equal(-2, f.Wizard.CurrentHealth);
        Assert.Equal(0f, f.Wizard.HealthBar.Slider.Value); // the bar shows empty
        Assert.True(f.Wizard.DeathEffect!.ActiveSelf);
        Assert.Equal(0f, f.Wizard.Speed);
        var dead = Assert.Single(f.Analytics.Events, e => e.Name == "Player Dead");
        // The event carries the level number, which is one above the number in the scene name
        // Lvl2.
        Assert.Equal(3, dead.Parameters!["Level"]);
        f.Seconds(2.4f);
        Assert.Same(scene, f.Scene);
        f.Seconds(0.2f);
        // The reload brings back a scene of the same name, so only comparing the objects shows
        // that it happened: not yet after 2.4 seconds, but after 2.6.
        Assert.NotSame(scene, f.Scene);
        Assert.Equal("Lvl2", f.Scene.Name);
    }

    [Fact]
    public void A_death_zone_kills_through_the_shield_stops_the_camera_and_keeps_the_coins()
    {
        // Opens a pit at columns 7 and 8 through both ground rows. The two rows are matched
        // together with their line break, and if FlatLevel no longer contains them the level
        // silently stays without a pit.
        var pit = LevelFixture.FlatLevel
            .Replace("########################\n########################", "#######~~###############\n#######~~###############");
        var f = new LevelFixture(pit, p => p.SetInt(PreferenceKeys.Gold, 40));
        f.Frames(10);
        f.Wizard.ActivateShield();
        f.Wizard.Coins += 3;
        f.PlaceWizard(7, 7);
        f.PhysicsSteps(4);
        // The shield is active, yet health drops straight to 0, so this death does not go the way
        // of ordinary damage.
        Assert.Equal(0, f.Wizard.CurrentHealth);
        Assert.False(f.Camera.Enabled);
        Assert.Equal(0f, f.Camera.FollowRate); // the death zone's own component freezes the follow too
        var camera = f.Camera.Transform.Position;
        f.Seconds(1f);
        Assert.Equal(camera, f.Camera.Transform.Position);
        f.Seconds(1.6f);
        // The 40 saved coins were loaded at the start and 3 were added since. By now 2.6 seconds
        // have passed, more than the reload delay, and the sum must be in the preferences.
        Assert.Equal(43, f.Prefs.GetInt(PreferenceKeys.Gold));
    }

    /// <summary>
    /// A shield lasts about 7 seconds. The first, taken at 0, would end at 7, and the second, taken
    /// at 5, at 12. The checks fall at 9, 11.9 and 12.1, so an end left over from the first shield
    /// would show at 9.
    /// </summary>
    [Fact]
    public void A_second_shield_lasts_its_own_time_from_when_it_was_taken()
    {
        var f = new LevelFixture();
        f.Frames(2);
        f.Wizard.ActivateShield();
        f.Seconds(5f);
        f.Wizard.ActivateShield();
        f.Seconds(4f); // past the first shield's end
        Assert.True(f.Wizard.ShieldActive);
        int health = f.Wizard.CurrentHealth;
        f.Wizard.TakeDamage(4);
        Assert.Equal(health, f.Wizard.CurrentHealth);
        f.Seconds(2.9f);
        Assert.True(f.Wizard.ShieldActive);
        Assert.True(f.Wizard.Shield!.ActiveSelf);
        f.Seconds(0.2f);
        Assert.False(f.Wizard.ShieldActive);
        Assert.False(f.Wizard.Shield!.ActiveSelf);
    }
}

public class PickupTests
{
    [Fact]
    public void Two_coins_in_one_step_add_two_and_the_counter_shows_the_total_after_a_space()
    {
        var f = new LevelFixture(LevelFixture.FlatLevel, p => p.SetInt(PreferenceKeys.Gold, 7));
        f.Frames(2);
        var counter = f.Scene.Find("CoinCounter")!.GetComponent<UIText>()!;
        Assert.Equal(" 7", counter.Text);
        // The two coins sit side by side at columns 4 and 5: a wizard between them touches both at once.
        var a = f.Level.TileCenter(4, 5);
        // Half a unit to the right of the first coin's centre is the midpoint between the two.
        f.Wizard.Transform.Position = new Vector3(a.X + 0.5f, a.Y - 0.5f, 0f);
        f.PhysicsSteps(1);
        Assert.Equal(9, f.Wizard.Coins);
        Assert.Equal(" 9", counter.Text);
        // The count rises within the physics step, but the coin objects are only looked for after
        // a full frame.
        f.Frames(1);
        Assert.Null(f.Scene.Find("Coin"));
    }

    [Fact]
    public void The_portal_finishes_only_after_the_crystal()
    {
        var f = new LevelFixture();
        f.Frames(5);
        f.PlaceWizard(20, 5);
        f.Frames(3);
        Assert.False(f.Portal.EndPanel.ActiveSelf);

        f.PlaceWizard(17, 5);
        f.Frames(3);
        Assert.True(f.Wizard.HasCrystal);
        Assert.Null(f.Scene.Find("Crystal"));

        // Column 12 is an empty tile. Leaving for it and coming back makes the wizard enter the
        // portal anew, now with the crystal; staying there for three frames must still play the
        // finish sound just once.
        f.PlaceWizard(12, 5);
        f.Frames(2);
        f.PlaceWizard(20, 5);
        f.Frames(3);
        Assert.True(f.Portal.PortalLit);
        Assert.True(f.Portal.EndPanel.ActiveSelf);
        Assert.Equal(1, f.Audio.CountOf("finish"));
    }
}

public class MalformedKeyTests
{
    /// <summary>
    /// The rows mix keys with too few or too many entries and unreadable ones, and the selected
    /// wizard 9 is out of range in every case. Play must go on with the first wizard and its
    /// starting health.
    /// </summary>
    [Theory]
    [InlineData("11w10w10", "0a0a0a0a0")]
    [InlineData("11wxxw10w10w10", "0a0a")]
    [InlineData("", "1a2a3a4a5a6")]
    public void A_level_with_garbage_keys_uses_the_initial_values_and_writes_nothing_malformed(string wkey, string achievements)
    {
        var f = new LevelFixture(prefs: p =>
        {
            p.SetString(PreferenceKeys.WKey, wkey);
            p.SetString(PreferenceKeys.AchivementsValue, achievements);
            p.SetInt(PreferenceKeys.SelectWizard, 9);
        });
        f.Frames(5);
        Assert.Equal("Vodede", f.Wizard.Object.Name);
        Assert.Equal(30, f.Wizard.MaxHealth);
        // Loading must leave the stored texts exactly as they were, damaged or not.
        Assert.Equal(wkey, f.Prefs.GetString(PreferenceKeys.WKey));
        Assert.Equal(achievements, f.Prefs.GetString(PreferenceKeys.AchivementsValue));
        f.Hub.CountKill(2);
        f.Hub.SaveKills();
        // Only saving kills writes the key. The result has five counters with a 1 at index 2 for
        // every row, even for "1a2a3a4a5a6", so a damaged text is replaced as a whole and none of
        // its numbers are kept.
        Assert.Equal("0a0a1a0a0", f.Prefs.GetString(PreferenceKeys.AchivementsValue));
        f.AssertNoErrors();
    }
}
