using System.Globalization;
using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.World;

namespace CrystalsOfLight.Game.Tests.World;

/// <summary>Potions are pooled: a taken one goes back to its pool and a tree's drop reuses it.</summary>
public class PooledPotionTests
{
    private const string Grid = """
        level 3
        [grid]
        ..............................
        ..............................
        ..............................
        ........................3.....
        ......................=====...
        ..............................
        ..............................
        .S.l.h.v.u.s.........T..1.2*P.
        ##############################
        ##############################
        [legend]
        l = potion type=life
        h = potion type=shield
        v = potion type=visible
        u = potion type=updamage
        s = potion type=speed
        """;

    public static TheoryData<PotionKind> TimedKinds => new()
    {
        PotionKind.Life, PotionKind.Shield, PotionKind.Visible, PotionKind.DamageBonus, PotionKind.Speed,
    };

    [Theory]
    [MemberData(nameof(TimedKinds))]
    public void A_potion_reused_from_its_pool_works_exactly_as_the_first_time(PotionKind kind)
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        var first = InPlay(game, kind);
        var firstRun = Take(game, first);
        Assert.True(first.Object.InPool);
        // Let whatever the wizard runs on its own (its shield's time) end before the second run.
        game.Seconds(10f);

        var tree = WorldFixture.All<BonusTree>(game).Single();
        tree.Drop(TemplateOf(tree, kind), left: true);
        var again = InPlay(game, kind);
        Assert.Same(first, again);
        Assert.Equal(tree.Transform.Position.X - Game.Tuning.BonusTreeTuning.DropOffset, again.Transform.Position.X);
        Assert.Equal(firstRun, Take(game, again));
    }

    private static Potion InPlay(LevelFixture game, PotionKind kind) => WorldFixture.All<Potion>(game).Single(p => p.Kind == kind);

    private static Template TemplateOf(BonusTree tree, PotionKind kind) => kind switch
    {
        PotionKind.Life => tree.Life!,
        PotionKind.Shield => tree.Shield!,
        PotionKind.Visible => tree.Visible!,
        PotionKind.DamageBonus => tree.DamageBonus!,
        _ => tree.Speed!,
    };

    /// <summary>Takes the potion and notes, before and every tenth of a second until it has gone back to its pool,
    /// what it shows and what it does to the wizard, its visible zone and its indicator.</summary>
    private static List<string> Take(LevelFixture game, Potion potion)
    {
        var wizard = game.Wizard;
        wizard.CurrentHealth = wizard.MaxHealth / 2;
        var notes = new List<string> { Note(game, potion) };
        potion.TakeEffect();
        for (int i = 0; i < 200 && !potion.Object.InPool; i++)
        {
            notes.Add(Note(game, potion));
            game.Seconds(0.1f);
        }
        Assert.True(potion.Object.InPool);
        notes.Add(Note(game, potion));
        return notes;
    }

    private static string Note(LevelFixture game, Potion potion)
    {
        var w = game.Wizard;
        // The zone's depth scale plays no part in a flat world (narrowing leaves it 0), so only its width and height count.
        var flags = game.Scene.Registry.Get<PotionFlags>()!;
        return string.Create(CultureInfo.InvariantCulture,
            $"speed {w.Speed} damage {w.Damage} health {w.CurrentHealth} shield {w.ShieldActive} tint {w.Renderer.Color} " +
            $"zone {w.VisibleZone!.Transform.LocalScale.X} {w.VisibleZone.Transform.LocalScale.Y} fill {potion.Fill?.FillAmount} flags {flags.Shield}{flags.Speed}{flags.DamageBonus}{flags.ZoneWidened} " +
            $"potion {potion.Renderer?.Color} glow {potion.Glow?.ActiveSelf} touchable {potion.Trigger?.Enabled}");
    }
}
