/*
 * Drives a level frame by frame through LevelFixture and reads back what is drawn: the sprite's
 * scale, flash, hiding and turn, and the offset ScreenFeedback gives the view. The tests run some
 * frames so the scene is at rest, trigger a jump, a hit or a death, and then sample the look at
 * chosen moments. Flashes and shakes are asked for by unscaled time, so they can be probed at a
 * given moment without running a frame. The wind-up test instead watches a dark wizard until it
 * shoots and keeps the peaks seen on the way.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Tests.Enemies;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.Level;

/// <summary>How the wizard's picture and the drawn view answer play: squash and stretch, flashes, the shake, the
/// hurt window's blink and the death pose, none of which moves the game.</summary>
public class WizardFeelTests
{
    private static SpriteLook Look(LevelFixture f) => f.Wizard.Renderer.Look;

    [Fact]
    public void The_wizard_stretches_as_it_takes_off_and_squashes_as_it_lands_then_settles()
    {
        var f = new LevelFixture();
        // The wizard must be at rest first, since the next check wants a scale of exactly one.
        f.Frames(30);
        Assert.Equal(Vector2.One, Look(f).Scale);
        f.Tap(LevelHudBuilder.Jump);
        f.Frames(2);
        Assert.True(Look(f).Scale.Y > 1.05f && Look(f).Scale.X < 0.95f, $"take-off drawn at {Look(f).Scale}");

        // The cap of 120 frames ends the wait even if the wizard never lands.
        int frames = 0;
        while (f.Wizard.IsGrounded == false && frames++ < 120) f.Frames(1);
        f.Frames(1);
        Assert.True(Look(f).Scale.Y < 0.95f && Look(f).Scale.X > 1.05f, $"landing drawn at {Look(f).Scale}");
        // Rounding to two decimals leaves room for a tiny remainder of the squash after half a
        // second.
        f.Seconds(0.5f);
        Assert.Equal(1f, Look(f).Scale.X, 2);
        Assert.Equal(1f, Look(f).Scale.Y, 2);
    }

    [Fact]
    public void A_hurt_flashes_white_shakes_the_drawn_view_and_blinks_through_the_window_while_the_camera_stays()
    {
        var f = new LevelFixture();
        f.Frames(30);
        var feedback = ScreenFeedback.Of(f.Engine)!;
        // Taken before the hit, so the later comparison shows that the shake lives in the drawn
        // offset and not in the camera's transform.
        var camera = f.Camera.Transform.Position;
        f.Wizard.TakeDamage(3);
        f.Frames(1);
        float now = f.Engine.Time.UnscaledTime;
        Assert.True(Look(f).FlashAt(now) > 0f, "no white flash");
        Assert.NotEqual(Vector2.Zero, feedback.ShakeOffset(now + 0.02f));
        Assert.Equal(camera, f.Camera.Transform.Position);

        // A set keeps each value once, so a count of two proves that both the shown and the hidden
        // state occurred during the window.
        var hidden = new HashSet<bool>();
        for (int i = 0; i < 24 && f.Wizard.InHurtWindow; i++)
        {
            f.Frames(1);
            hidden.Add(Look(f).Hidden > 0f);
        }
        Assert.Equal(2, hidden.Count); // shown and hidden in turn
        f.Seconds(0.6f);
        Assert.False(f.Wizard.InHurtWindow);
        Assert.Equal(0f, Look(f).Hidden);
        Assert.Equal(Vector2.Zero, feedback.ShakeOffset(f.Engine.Time.UnscaledTime));
    }

    [Fact]
    public void Reduced_motion_leaves_out_the_shake_and_the_flashes()
    {
        var f = new LevelFixture();
        f.Frames(30);
        var feedback = ScreenFeedback.Of(f.Engine)!;
        // Set before the hit, so the shake is already held back when the damage arrives. Switching
        // it off again below shows that FlashesOn follows the switch both ways.
        feedback.ReducedMotion = true;
        f.Wizard.TakeDamage(3);
        f.Frames(1);
        Assert.Equal(Vector2.Zero, feedback.ShakeOffset(f.Engine.Time.UnscaledTime));
        Assert.False(feedback.FlashesOn);
        feedback.ReducedMotion = false;
        Assert.True(feedback.FlashesOn);
    }

    [Fact]
    public void A_hit_enemy_flashes_and_shakes_the_view_less_than_a_hurt_wizard()
    {
        var f = new LevelFixture();
        f.Frames(10);
        var feedback = ScreenFeedback.Of(f.Engine)!;
        var dummy = CombatFixture.Dummy(f, 10f, 2.6f, 100f);
        f.Frames(1);
        dummy.TakeDamage(1);
        float now = f.Engine.Time.UnscaledTime;
        Assert.True(dummy.Renderer!.Look.FlashAt(now) > 0f);
        // No frame has run since the hit, so the sampling starts at the very moment of damage.
        float enemyShake = MaxShake(feedback, now);
        Assert.InRange(enemyShake, 0.01f, EnemyTuning.HitShake);
        // A second's pause keeps the enemy's shake out of the wizard's measurement.
        f.Seconds(1f);
        f.Wizard.TakeDamage(1);
        f.Frames(1);
        // A frame has passed since this hit, so the start moves back by one frame's time. Both
        // peaks are then measured from the moment of damage.
        Assert.True(MaxShake(feedback, f.Engine.Time.UnscaledTime - f.Engine.Time.UnscaledDeltaTime) > enemyShake);
    }

    /// <summary>
    /// Takes the largest offset over 50 ms in steps of 1 ms, because a single sample could catch
    /// the shake near its zero crossing. It only queries the feedback and runs no frames.
    /// </summary>
    private static float MaxShake(ScreenFeedback feedback, float from)
    {
        float most = 0f;
        for (float t = 0f; t < 0.05f; t += 0.001f) most = MathF.Max(most, feedback.ShakeOffset(from + t).Length());
        return most;
    }

    [Fact]
    public void A_dead_wizard_falls_over_and_fades_before_the_reload_and_its_position_is_the_games()
    {
        var f = new LevelFixture();
        f.Frames(30);
        var where = f.WizardPosition;
        f.Wizard.TakeDamage(f.Wizard.MaxHealth);
        Assert.True(f.Wizard.IsDying);
        // The extra 0.05 s makes sure the fall is over while the fade has not yet begun. The turn
        // is compared without its sign, so a fall to either side passes.
        f.Seconds(WizardFeel.FallSeconds + 0.05f);
        Assert.Equal(MathHelper.PiOver2, MathF.Abs(Look(f).Turn), 2);
        Assert.Equal(0f, Look(f).Hidden);
        Assert.Equal(where.X, f.WizardPosition.X, 2);
        // Together with the first wait this comes to FadeEnd + 0.05 s, just past the end of the
        // fade.
        f.Seconds(WizardFeel.FadeEnd - WizardFeel.FallSeconds);
        Assert.Equal(1f, Look(f).Hidden, 2);
    }
}

public class WindUpTests
{
    [Fact]
    public void A_dark_wizard_rears_up_and_glows_white_before_each_shot_and_rests_after_it()
    {
        var f = CombatFixture.FlatLevel(".S......W", "W = darkwizard left=0 right=0 area=12");
        f.Frames(5);
        var windUp = f.Scene.AllComponents.OfType<ShotWindUp>().Single();
        var wizard = f.Scene.AllComponents.OfType<DarkWizard>().Single();
        var renderer = windUp.GetComponent<SpriteRenderer>()!;
        float most = 0f, mostWhite = 0f;
        bool shot = false;
        // Stops at the counted shot or after 400 frames. The frame of that shot is left out of the
        // peaks, so they show the wizard before it and not its recoil or rest.
        for (int i = 0; i < 400 && !shot; i++)
        {
            float before = wizard.LastShotTime;
            f.Frames(1);
            // A changed LastShotTime means a shot fell in this frame. A change from zero does not
            // count, so the loop runs on to a later shot and sees the whole wind-up between two
            // shots.
            if (wizard.LastShotTime != before && before > 0f) shot = true;
            else
            {
                most = MathF.Max(most, renderer.Look.Scale.Y);
                mostWhite = MathF.Max(mostWhite, renderer.Look.FlashAt(f.Engine.Time.UnscaledTime));
            }
        }
        Assert.True(shot, "the dark wizard never shot again");
        Assert.True(most > 1.05f, $"reared up to {most}");
        Assert.True(mostWhite > 0.3f, $"glowed white at {mostWhite}");
        f.Frames(3);
        Assert.Equal(1f, renderer.Look.Scale.Y, 2);
    }
}
