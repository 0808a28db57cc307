/*
 * Takes potions of each kind in a ready-made level and follows what they do to the wizard, his
 * zone, the indicators and the shared PotionFlags. Most tests pick a potion by its column with At
 * and call TakeEffect directly, which leaves out the walk and fixes the moment the effect begins;
 * the last one goes through the touch itself. Time then moves on in steps that stop shortly before
 * and after an expected change. Gone tells whether the potion was used up, and a trigger still
 * enabled after TakeEffect tells that it was refused.
 */
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.World;

public class PotionTests
{
    /// <summary>
    /// The cast drops the fraction, so a potion at 3.5 is found as column 3. Single throws unless
    /// exactly one potion has that column, which keeps a changed level from quietly testing another
    /// potion.
    /// </summary>
    private static Potion At(LevelFixture game, int column) =>
        WorldFixture.All<Potion>(game).Single(p => (int)p.Transform.Position.X == column);

    /// <summary>
    /// A used potion may be destroyed or handed back to its pool, and in the pool its object lives
    /// on, so both states count.
    /// </summary>
    private static bool Gone(Potion p) => p.Object.IsDestroyed || p.Object.InPool;

    /// <summary>
    /// With 95 of 100 the ten points stop at 100, a full wizard stays at 100, and 40 becomes 50.
    /// </summary>
    [Theory]
    [InlineData(95, 100, 100)]
    [InlineData(100, 100, 100)]
    [InlineData(40, 100, 50)]
    public void A_life_potion_heals_ten_up_to_the_maximum_tints_and_is_gone_after_a_moment(int health, int max, int expected)
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var wizard = game.Wizard;
        wizard.MaxHealth = max;
        // The bar keeps a maximum of its own, so it is set along with the wizard's before the
        // slider is compared with his health.
        wizard.HealthBar.SetMaxHealth(max);
        wizard.CurrentHealth = health;
        var potion = At(game, 3);
        potion.TakeEffect();
        Assert.Equal(expected, wizard.CurrentHealth);
        Assert.Equal(expected, (int)game.Hub.Controller.HealthBar.Slider.Value);
        Assert.Equal(potion.LifeTint, wizard.Renderer.Color);
        game.Seconds(0.2f);
        Assert.False(Gone(potion));
        // The potion is still there at 0.2 seconds and gone at 0.35, and the wizard's tint goes
        // with it.
        game.Seconds(0.15f);
        Assert.True(Gone(potion));
        Assert.Equal(Color.White, wizard.Renderer.Color);
    }

    [Fact]
    public void An_energy_potion_at_the_maximum_adds_nothing_and_is_still_used_up()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var caster = game.Wizard.GetComponent<FireballCaster>()!;
        caster.Energy = caster.MaxEnergy;
        var potion = At(game, 13);
        potion.TakeEffect();
        game.Frames(1);
        Assert.Equal(caster.MaxEnergy, caster.Energy);
        Assert.True(Gone(potion));
        Assert.Equal(1, WorldFixture.Count(game, "PotionBurst"));
    }

    /// <summary>
    /// The bonuses add up and each ends on its own clock. The first runs from 0 to 7 seconds and
    /// the second from 3 to 10, so the speed is still 8 up at 6.95, 4 up at 7.05 and back at its
    /// base at 10.05.
    /// </summary>
    [Fact]
    public void Two_speed_potions_three_seconds_apart_each_take_back_their_own_bonus()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var wizard = game.Wizard;
        float baseSpeed = wizard.Speed;
        var flags = game.Scene.Registry.Get<PotionFlags>()!;
        At(game, 5).TakeEffect();
        Assert.Equal(baseSpeed + 4f, wizard.Speed);
        Assert.True(flags.Speed);
        game.Seconds(3f);
        At(game, 7).TakeEffect();
        Assert.Equal(baseSpeed + 8f, wizard.Speed);
        game.Seconds(3.95f);
        Assert.Equal(baseSpeed + 8f, wizard.Speed);
        game.Seconds(0.1f);
        Assert.Equal(baseSpeed + 4f, wizard.Speed);
        // The flag is a single bool and no count: the end of the first potion clears it while the
        // second still has three seconds to run.
        Assert.False(flags.Speed);
        game.Seconds(3f);
        Assert.Equal(baseSpeed, wizard.Speed);
    }

    [Fact]
    public void A_speed_potions_end_slows_a_wizard_walking_on_at_once()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var wizard = game.Wizard;
        float baseSpeed = wizard.Speed;
        var potion = At(game, 5);
        foreach (var other in WorldFixture.All<Potion>(game)) if (other != potion) other.Object.SetActive(false); // a clear walk
        potion.TakeEffect();
        wizard.WalkRight();
        game.Seconds(1f);
        Assert.True(wizard.HorizontalSpeed > baseSpeed + 3f, $"walking at {wizard.HorizontalSpeed} with the bonus");
        game.Seconds(6.05f); // the bonus ends at 7 s
        Assert.Equal(baseSpeed, wizard.Speed);
        Assert.True(wizard.WalkingRight);
        // The speed of the walk is already exactly the base one just after the bonus ends, so it
        // is cut down at once and not left to slow over several steps.
        Assert.Equal(baseSpeed, wizard.HorizontalSpeed);
        game.PhysicsSteps(5);
        Assert.Equal(baseSpeed, wizard.HorizontalSpeed); // and walks on at its own top speed
    }

    /// <summary>
    /// The first seventh goes at the moment of taking, so the fill reads 6/7 at once and 5/7 after
    /// one second. After 7.05 seconds the indicator is hidden and its fill is back at 1, ready for
    /// the next potion.
    /// </summary>
    [Fact]
    public void The_indicator_drains_a_seventh_at_once_and_each_second_and_ends_full_and_hidden()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var indicator = game.Hub.SelectedWizard.Scene.Find("SpeedIndicator")!;
        var fill = indicator.Find("SpeedIndicatorFill")!.GetComponent<Engine.UI.UIImage>()!;
        At(game, 5).TakeEffect();
        Assert.True(indicator.ActiveSelf);
        Assert.Equal(6f / 7f, fill.FillAmount, 3);
        game.Seconds(1.05f);
        Assert.Equal(5f / 7f, fill.FillAmount, 3);
        game.Seconds(6f);
        Assert.False(indicator.ActiveSelf);
        Assert.Equal(1f, fill.FillAmount);
    }

    /// <summary>
    /// The zone has doubled by 0.6 seconds, is shrinking at 7.1 and is back to normal size at 7.7.
    /// ZoneWidened and the potion outlast it, until two seconds after the end at 7, so both are
    /// gone at 9.1.
    /// </summary>
    [Fact]
    public void A_visible_potion_widens_the_zone_narrows_it_at_its_end_and_leaves_two_seconds_later()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var zone = game.Wizard.VisibleZone!.Transform;
        var flags = game.Scene.Registry.Get<PotionFlags>()!;
        var potion = At(game, 9);
        potion.TakeEffect();
        Assert.True(flags.ZoneWidened);
        game.Seconds(0.6f);
        Assert.Equal(2f, zone.LocalScale.X, 3);
        game.Seconds(6.5f);
        Assert.True(zone.LocalScale.X < 2f);
        game.Seconds(0.6f);
        Assert.Equal(new Vector3(1f, 1f, 0f), zone.LocalScale);
        Assert.True(flags.ZoneWidened);
        Assert.False(Gone(potion));
        game.Seconds(1.4f);
        Assert.False(flags.ZoneWidened);
        Assert.True(Gone(potion));
    }

    /// <summary>
    /// The second potion is tried at 1 second, while the first works, at 8.5, within the two
    /// seconds after its end, and at 9.5. Only the last try is accepted and switches its trigger
    /// off; a refused potion can still be touched.
    /// </summary>
    [Fact]
    public void A_visible_potion_is_refused_while_another_works_and_until_two_seconds_after_it_ends()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var zone = game.Wizard.VisibleZone!.Transform;
        At(game, 9).TakeEffect();
        var second = At(game, 11);
        game.Seconds(1f);
        second.TakeEffect();
        Assert.True(second.Trigger!.Enabled);
        game.Seconds(0.6f);
        Assert.Equal(2f, zone.LocalScale.X, 3);
        game.Seconds(6.9f); // the first has ended, its two seconds are not over
        second.TakeEffect();
        Assert.True(second.Trigger.Enabled);
        game.Seconds(1f);
        second.TakeEffect();
        Assert.False(second.Trigger.Enabled);
        game.Seconds(0.6f);
        Assert.Equal(2f, zone.LocalScale.X, 3);
    }

    [Fact]
    public void A_damage_potion_with_no_duration_comes_and_goes_in_one_step()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        int damage = game.Wizard.Damage;
        var potion = At(game, 15);
        // With no duration the bonus is added and taken back inside TakeEffect, so damage, flag
        // and indicator are checked before any frame runs. Only the potion itself needs one more
        // frame to go.
        potion.Duration = 0;
        potion.TakeEffect();
        Assert.Equal(damage, game.Wizard.Damage);
        Assert.False(game.Scene.Registry.Get<PotionFlags>()!.DamageBonus);
        Assert.False(game.Scene.Find("DamageIndicator")!.ActiveSelf);
        game.Frames(1);
        Assert.True(Gone(potion));
    }

    [Theory]
    [InlineData(17)]
    [InlineData(19)]
    public void A_dud_potion_only_bursts_at_every_touch(int column)
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        var wizard = game.Wizard;
        var (speed, damage, health) = (wizard.Speed, wizard.Damage, wizard.CurrentHealth);
        var potion = At(game, column);
        potion.TakeEffect();
        game.Frames(1);
        Assert.Equal(1, WorldFixture.Count(game, "PotionBurst"));
        // A dud stays in the level after its burst, so it can be touched again, and the second
        // touch must leave speed, damage and health alone too.
        potion.TakeEffect();
        game.Frames(1);
        Assert.Equal((speed, damage, health), (wizard.Speed, wizard.Damage, wizard.CurrentHealth));
        Assert.False(Gone(potion));
    }

    [Fact]
    public void Walking_into_a_potion_takes_it()
    {
        var game = new LevelFixture(WorldFixture.Potions);
        game.Frames(2);
        float speed = game.Wizard.Speed;
        // Here the potion is taken by contact and not by a direct call, so this also covers the
        // path from the trigger to the effect.
        game.PlaceWizard(5, 7);
        game.Frames(3);
        Assert.Equal(speed + 4f, game.Wizard.Speed);
        game.AssertNoErrors();
    }
}
