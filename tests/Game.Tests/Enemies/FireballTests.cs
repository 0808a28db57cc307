/*
 * Tests casting with the HUD's fire button and what the projectiles do in flight. The casting
 * tests tap the button and read the outcome from the counter text, the played sounds, the animator
 * or the scene. The damage, lightning and platform tests skip the button and launch a template
 * from a set point, so that distances and timing are known. Field, Dummy, Launch, Alive and the
 * test projectiles come from the static import of CombatFixture. A test first runs a few frames so
 * the level is settled before it acts.
 */
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Scenes.Level;
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Spells;
using CrystalsOfLight.Game.Tests.Level;
using static CrystalsOfLight.Game.Tests.Enemies.CombatFixture;

namespace CrystalsOfLight.Game.Tests.Enemies;

public class FireballTests
{
    private static FireballCaster Caster(LevelFixture game) => game.Wizard.GetComponent<FireballCaster>()!;
    private static string Counter(LevelFixture game) => game.Scene.Find("EnergyCounter")!.GetComponent<Engine.UI.UIText>()!.Text;
    /// <summary>
    /// Counts "cast" clips played since the fixture was built; a refused cast plays none, so the
    /// count stands for successful casts.
    /// </summary>
    private static int Casts(LevelFixture game) => game.Audio.Played.Count(p => p.Clip == "cast");

    [Fact]
    public void The_counter_starts_at_5_of_20_five_casts_empty_it_and_a_sixth_does_nothing()
    {
        var game = new LevelFixture(Field);
        game.Frames(2);
        Assert.Equal("5/20", Counter(game));
        for (int i = 0; i < 5; i++) game.Tap(LevelHudBuilder.Fire);
        Assert.Equal("0/20", Counter(game));
        Assert.Equal(5, Casts(game));
        // One second outlasts the 0.8 s attack pose. With the flag down again, a raised flag after
        // the sixth tap could only come from that tap.
        game.Seconds(1f);
        Assert.False(game.Wizard.Animator.GetBool("attack"));

        game.Tap(LevelHudBuilder.Fire);
        Assert.Equal(5, Casts(game));
        Assert.False(game.Wizard.Animator.GetBool("attack"));
        Assert.Equal("0/20", Counter(game));
    }

    [Fact]
    public void A_fireball_cast_while_walking_clearly_outruns_the_wizard_with_a_flash_at_the_staff()
    {
        var game = FlatLevel(".S");
        game.Frames(10);
        game.Press(LevelHudBuilder.WalkRight);
        game.Seconds(0.5f);
        game.Tap(LevelHudBuilder.Fire);
        Assert.NotNull(game.Scene.Find("CastFlash"));
        var fireball = game.Scene.Find("Fireball")!;
        game.Seconds(1.5f);
        // WalkRight is still held, so the wizard follows the fireball all the time. A lead of 7
        // tiles after 1.5 s means a gain of roughly 4.7 tiles a second on him, the starting offset
        // included.
        float ahead = fireball.Transform.Position.X - game.WizardPosition.X;
        Assert.True(ahead > 7f, $"only {ahead:0.0} tiles ahead after 1.5 s");
        // Faster than the fastest wizard at its best, by half as much again.
        Assert.True(fireball.GetComponent<Fireball>()!.Speed > 1.5f * Game.Wizard.WizardStats.AtLevel(4, 4).Speed);
    }

    [Fact]
    public void The_attack_pose_lasts_0_8_s_after_the_last_cast()
    {
        var game = new LevelFixture(Field);
        game.Frames(2);
        game.Tap(LevelHudBuilder.Fire);
        game.Seconds(0.5f);
        game.Tap(LevelHudBuilder.Fire);
        game.Seconds(0.6f); // 1.1 s after the first cast, 0.6 s after the second
        // A pose timed from the first cast would have ended at 0.8 s; still being up at 1.1 s
        // shows that the second cast started the time again.
        Assert.True(game.Wizard.Animator.GetBool("attack"));
        // 0.6 + 0.3 = 0.9 s after the second cast, just past the 0.8 s limit.
        game.Seconds(0.3f);
        Assert.False(game.Wizard.Animator.GetBool("attack"));
    }

    [Fact]
    public void A_potion_at_full_energy_is_wasted_silently_and_a_cast_at_full_leaves_19()
    {
        var game = new LevelFixture(Field);
        game.Frames(2);
        var caster = Caster(game);
        // Set directly to one below the cap, so the first potion fills the energy to 20 and the
        // second finds it full.
        caster.Energy = 19;
        caster.AddEnergy();
        Assert.Equal("20/20", Counter(game));
        // Taken after the first potion, so its sound is already counted and only a sound from the
        // wasted one would change the number.
        int sounds = game.Audio.Played.Count(p => p.Clip == "energy");
        caster.AddEnergy();
        Assert.Equal("20/20", Counter(game));
        Assert.Equal(sounds, game.Audio.Played.Count(p => p.Clip == "energy"));
        game.Tap(LevelHudBuilder.Fire);
        Assert.Equal("19/20", Counter(game));
        Assert.Equal(1, Alive(game, "Fireball"));
    }

    [Theory]
    [InlineData(8, 0, 8)]    // plain
    [InlineData(8, 5, 13)]   // a damage bonus running at the moment of the hit
    public void A_fireball_deals_the_wizards_damage_at_the_moment_of_the_hit(int baseDamage, int bonus, int dealt)
    {
        var game = new LevelFixture(Field);
        game.Frames(2);
        game.Wizard.Damage = baseDamage;
        var dummy = Dummy(game, 8f, 2.6f, 100f);
        game.Frames(1);
        Launch(game, CombatTemplates.Shared.Fireball, 4f, 3f);
        game.Frames(5);
        // In the second case the damage is 8 at launch and 13 at the hit, so the dummy must end at
        // 87. A fireball that kept its launch damage would leave 92.
        game.Wizard.Damage = baseDamage + bonus; // the bonus starts while the fireball flies
        game.Seconds(1.2f);
        Assert.Equal(100f - dealt, dummy.Health);
        Assert.Equal(0, Alive(game, "Fireball"));
        Assert.Equal(0.125f, game.Hub.SuperPower!.Charge); // the wizard's fireball charges the super power
    }

    [Fact]
    public void The_super_projectile_deals_three_times_the_damage_at_launch_whatever_happens_later()
    {
        var game = new LevelFixture(Field);
        game.Frames(2);
        game.Wizard.Damage = 15;
        var dummy = Dummy(game, 8f, 2.6f, 100f);
        game.Frames(1);
        Launch(game, SuperFireball, 4f, 3f);
        game.Frames(3);
        // Raised only after the launch: 3 x 15 = 45 leaves 55 of 100, while reading the damage at
        // the hit would take 60 and leave 40. Unlike the plain fireball, this hit must also leave
        // the super power's charge at 0.
        game.Wizard.Damage = 20;
        game.Seconds(1f);
        Assert.Equal(55f, dummy.Health);
        Assert.Equal(0f, game.Hub.SuperPower!.Charge);
    }

    [Fact]
    public void Lightning_crosses_two_enemies_and_a_wall_bursting_on_nothing_and_ends_with_its_lifetime()
    {
        var game = new LevelFixture(Field);
        game.Frames(2);
        game.Wizard.Damage = 8;
        var first = Dummy(game, 12f, 2.6f, 100f);
        var second = Dummy(game, 15f, 2.6f, 100f);
        game.Frames(1);
        Launch(game, Lightning, 9f, 3f);
        game.Seconds(1.9f); // 11.4 units: through both dummies and the wall at 20-21
        // 100 - 8 for each dummy: the lightning hits each of them once while passing through, as a
        // second hit would leave 84.
        Assert.Equal((92f, 92f), (first.Health, second.Health));
        Assert.Equal(1, Alive(game, "TestLightning"));
        Assert.Equal(0, Alive(game, "FireballBurst"));
        // Alive at 1.9 s and gone at 2.1 s, which brackets the lifetime. With no burst up to then
        // and nothing else stopping it, time is what ends it.
        game.Seconds(0.2f);
        Assert.Equal(0, Alive(game, "TestLightning"));
    }

    [Fact]
    public void A_fireball_on_a_platform_body_bursts_once_and_hurts_nobody()
    {
        var game = new LevelFixture(Field);
        game.Frames(2);
        Launch(game, CombatTemplates.Shared.Fireball, 16f, 3f);
        int bursts = 0;
        for (int i = 0; i < 60; i++)
        {
            game.Frames(1);
            // Sampled every frame and kept as a peak, because a burst can be gone again before the
            // 60 frames are over.
            bursts = Math.Max(bursts, Alive(game, "FireballBurst"));
        }
        Assert.Equal(1, bursts);
        Assert.Equal(0, Alive(game, "Fireball"));
    }

    [Fact]
    public void A_fireball_flies_the_way_the_wizard_faces()
    {
        var game = new LevelFixture(Field);
        game.PlaceWizard(10, 7);
        game.Frames(2);
        // A press released at once turns the wizard to the left without a real walk; the position
        // is read after it and before the cast.
        game.Press(LevelHudBuilder.WalkLeft);
        game.Release(LevelHudBuilder.WalkLeft);
        float x = game.WizardPosition.X;
        game.Tap(LevelHudBuilder.Fire);
        game.Seconds(0.3f);
        var ball = game.Scene.Find("Fireball")!;
        Assert.True(ball.Transform.Position.X < x - 0.5f, $"fireball at {ball.Transform.Position.X}, wizard at {x}");
    }
}
