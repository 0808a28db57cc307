/*
 * Tests the super powers of several wizards from charging to the end of their effect. Game builds
 * the potion level with the chosen wizard, Charge adds the hits one by one, and a tap on the
 * button or the E key fires the power. A full charge is needed before firing, so tests that expect
 * an effect call Charge first. Shared state such as PotionFlags matters too, because the forest
 * echo and a visible potion both widen the same zone and exclude each other.
 */
using CrystalsOfLight.Engine.UI;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tests.Enemies;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.Tuning;
using CrystalsOfLight.Game.Wizard;
using CrystalsOfLight.Game.World;

namespace CrystalsOfLight.Game.Tests.World;

public class SuperPowerTests
{
    private static LevelFixture Game(int wizard)
    {
        var game = WorldFixture.WithWizard(WorldFixture.Potions, wizard);
        game.Frames(2);
        return game;
    }

    private static void Charge(SuperPower power, int steps)
    {
        for (int i = 0; i < steps; i++) power.AddChargeStep();
    }

    /// <summary>
    /// Find has to return the button while it is switched off as well, since its ActiveSelf is what
    /// tells shown from hidden.
    /// </summary>
    private static bool ButtonShown(LevelFixture game) => game.Scene.Find(LevelHudBuilder.Super)!.ActiveSelf;

    /// <summary>
    /// Each hit fills an eighth of the gauge: five give 0.625, seven 0.875, and only eight reach 1
    /// and bring up the button.
    /// </summary>
    [Theory]
    [InlineData(8, true)]
    [InlineData(5, false)]
    [InlineData(7, false)]
    public void Eight_charging_hits_show_the_button_and_the_tutorial_five_do_not(int steps, bool shown)
    {
        var game = Game(WizardStats.Vodede);
        var power = game.Hub.SuperPower!;
        Charge(power, steps);
        Assert.Equal(shown, ButtonShown(game));
        Assert.Equal(steps * 0.125f, power.Gauge!.FillAmount, 4);
    }

    [Fact]
    public void The_super_power_key_does_nothing_until_the_charge_is_full()
    {
        var game = Game(WizardStats.Spectroom);
        var power = game.Hub.SuperPower!;
        Charge(power, 7);
        game.Engine.Input.QueueKey(Microsoft.Xna.Framework.Input.Keys.E, true);
        game.Frames(1);
        // The key is let go and a frame run before it is used again, so the second try is a fresh
        // press and differs from the first only in the charge.
        game.Engine.Input.QueueKey(Microsoft.Xna.Framework.Input.Keys.E, false);
        game.Frames(1);
        Assert.False(game.Wizard.Invisible);
        Charge(power, 1);
        game.Engine.Input.QueueKey(Microsoft.Xna.Framework.Input.Keys.E, true);
        game.Frames(1);
        game.Engine.Input.QueueKey(Microsoft.Xna.Framework.Input.Keys.E, false);
        game.Frames(1);
        Assert.True(game.Wizard.Invisible);
    }

    [Fact]
    public void The_large_fireball_needs_a_full_charge_and_leaves_the_button_on()
    {
        var game = Game(WizardStats.Aquana);
        var power = game.Hub.SuperPower!;
        // Setting the charge directly and calling Fire leaves the button out, so it is the power
        // itself that refuses at 0.875. One more step of 0.125 gives exactly 1, and firing then
        // empties the charge.
        power.Charge = 0.875f;
        power.Fire();
        game.Frames(1);
        Assert.Equal(0, WorldFixture.Count(game, "LargeFireball"));
        Charge(power, 1);
        game.Tap(LevelHudBuilder.Super);
        Assert.Equal(1, WorldFixture.Count(game, "LargeFireball"));
        Assert.Equal(0f, power.Charge);
        Assert.True(ButtonShown(game));
        Assert.Equal(1, game.Audio.CountOf("large-fireball"));
    }

    [Fact]
    public void Invisibility_switches_the_button_off_at_once_and_counts_seven_down_with_the_ring()
    {
        var game = Game(WizardStats.Spectroom);
        var power = game.Hub.SuperPower!;
        Charge(power, 8);
        game.Tap(LevelHudBuilder.Super);
        Assert.False(ButtonShown(game));
        Assert.True(game.Wizard.Invisible);
        var text = game.Scene.Find(PowerHudBuilder.CountdownTextName)!.GetComponent<UIText>()!;
        var ring = game.Scene.Find(PowerHudBuilder.CountdownName + "Ring")!.GetComponent<UIImage>()!;
        var shown = new List<string>();
        for (int s = 0; s < 7; s++)
        {
            shown.Add(text.Text);
            // The ring is one step ahead of the text: it reads 6/7 while the text still says 7,
            // and 0 while it says 1. Both are read before the second passes.
            Assert.Equal(1f - (s + 1) / 7f, ring.FillAmount, 3);
            game.Seconds(1f);
        }
        Assert.Equal(["7", "6", "5", "4", "3", "2", "1"], shown);
        game.Frames(2);
        Assert.False(game.Wizard.Invisible);
        // Invisible ends before the picture returns: the wizard is still drawn with no opacity
        // here and has his full colour back within the next 1.5 seconds.
        Assert.Equal(0, game.Wizard.Renderer.Color.A);
        game.Seconds(1.5f);
        Assert.Equal(255, game.Wizard.Renderer.Color.A);
        Assert.False(ButtonShown(game));
    }

    /// <summary>
    /// The wizard is charged once and no hits are added between the taps, yet the second tap adds
    /// its own bonus. The first bonus is over by 7.1 seconds and the second, begun two seconds
    /// later, by 9.1.
    /// </summary>
    [Fact]
    public void Lightning_rain_fired_twice_stacks_two_speed_bonuses_and_ends_at_the_base()
    {
        var game = Game(WizardStats.Electros);
        var power = game.Hub.SuperPower!;
        float speed = game.Wizard.Speed;
        Charge(power, 8);
        game.Tap(LevelHudBuilder.Super);
        game.Seconds(2f);
        game.Tap(LevelHudBuilder.Super);
        Assert.Equal(speed + 2 * power.LightningSpeedBonus, game.Wizard.Speed, 3);
        game.Seconds(5.1f);
        Assert.Equal(speed + power.LightningSpeedBonus, game.Wizard.Speed, 3);
        Assert.False(ButtonShown(game));
        game.Seconds(2f);
        Assert.Equal(speed, game.Wizard.Speed, 3);
    }

    [Fact]
    public void Lightning_rain_strikes_every_enemy_coming_into_its_area_once()
    {
        var game = Game(WizardStats.Electros);
        var p = game.WizardPosition;
        var near = CombatFixture.Dummy(game, p.X + 3f, p.Y, 100f);
        var far = CombatFixture.Dummy(game, p.X + 25f, p.Y, 100f);
        game.Frames(2);
        Charge(game.Hub.SuperPower!, 8);
        game.Tap(LevelHudBuilder.Super);
        game.Seconds(1f);
        // One strike takes 30 of the 100 points; a second one would leave 40. The enemy 25 units
        // away stays outside the area.
        Assert.Equal(70f, near.Health);
        Assert.Equal(100f, far.Health);
        // The bolt has faded by now, back in its pool: it was one of the copies built before play; play built none.
        Assert.Equal(SuperPowerTuning.BoltsAtOnce, WorldFixture.CountBuilt(game, "LightningBolt"));
    }

    /// <summary>
    /// The visible potion is taken first, so the zone is already widened when the button is tapped.
    /// The refusal must cost nothing: the charge stays at 1.
    /// </summary>
    [Fact]
    public void Forest_echo_is_refused_while_a_visible_potion_widens_the_zone_and_keeps_the_charge()
    {
        var game = Game(WizardStats.Teras);
        var power = game.Hub.SuperPower!;
        Charge(power, 8);
        WorldFixture.All<Potion>(game).First(x => x.Kind == PotionKind.Visible).TakeEffect();
        game.Tap(LevelHudBuilder.Super);
        Assert.Equal(1f, power.Charge);
        Assert.False(game.Wizard.TrapProof);
    }

    [Fact]
    public void Forest_echo_refuses_a_visible_potion_and_hits_every_enemy_in_its_zone_once()
    {
        var game = Game(WizardStats.Teras);
        var p = game.WizardPosition;
        var inside = CombatFixture.Dummy(game, p.X + 2f, p.Y, 100f);
        var reached = CombatFixture.Dummy(game, p.X + 6f, p.Y, 100f);
        var beyond = CombatFixture.Dummy(game, p.X + 20f, p.Y, 100f);
        game.Frames(2);
        var power = game.Hub.SuperPower!;
        Charge(power, 8);
        game.Tap(LevelHudBuilder.Super);
        Assert.True(game.Wizard.TrapProof);
        Assert.True(game.Scene.Registry.Get<PotionFlags>()!.ZoneWidened);
        var potion = WorldFixture.All<Potion>(game).First(x => x.Kind == PotionKind.Visible);
        potion.TakeEffect();
        Assert.True(potion.Trigger!.Enabled);

        // The enemies at 2 and 6 units have lost 30 each, while the one at 20 is out of reach.
        game.Seconds(3f);
        Assert.Equal(70f, inside.Health);
        Assert.Equal(70f, reached.Health);
        Assert.Equal(100f, beyond.Health);
        game.Seconds(2.1f);
        Assert.False(game.Wizard.TrapProof);
        // The echo is over by 5.1 seconds and the flag goes with it, unlike a visible potion,
        // which holds it for two seconds after its end.
        Assert.False(game.Scene.Registry.Get<PotionFlags>()!.ZoneWidened);
        game.Seconds(3f);
        // Three seconds after the end the health is still 70, so nobody was hit twice. The zone's
        // size and turn are back to their start, and the potion refused before is now accepted.
        Assert.Equal(70f, inside.Health);
        var zone = game.Wizard.VisibleZone!.Transform;
        Assert.Equal(new Microsoft.Xna.Framework.Vector3(1f, 1f, 0f), zone.LocalScale);
        Assert.Equal(0f, zone.LocalEulerAngles.Z);
        potion.TakeEffect();
        Assert.False(potion.Trigger.Enabled);
    }
}
