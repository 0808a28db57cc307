/*
 * Runs the crumbling plank, the vine and the shuttling platform in one small level and checks
 * their timing against the game clock. The plank tests share three helpers: OnPlank builds the
 * level, StandOn starts the cracking and StepOff interrupts it, so their order in a test sets the
 * moments being measured. The other tests build the same level themselves and move the wizard to
 * the vine or the platform. As most waits end just before or just after a change is due, altering
 * a duration in a helper shifts the checks after it.
 */
using CrystalsOfLight.Game.Scenes.Templates;
using CrystalsOfLight.Game.Tests.Enemies;
using CrystalsOfLight.Game.Tests.Level;
using CrystalsOfLight.Game.World;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tests.World;

public class PlatformTests
{
    /// <summary>A crumbling plank at column 6 over a shallow dip, a vine at column 12 (three tiles high), a shuttling
    /// platform far right at column 60 that only moves when seen.</summary>
    private const string Grid = """
        level 3
        [grid]
        ...............................................................................
        ...............................................................................
        ...............................................................................
        ...............................................................................
        ......%............................................................3...........
        ............|.....................................................====.........
        ............|..............................................-.....................
        .S..........|..............................................................12*P
        #####...#######################################################################
        ###############################################################################
        [legend]
        - = movingplatform dx=4 width=3
        """;

    /// <summary>
    /// Builds the level and finds its single plank, but leaves the wizard at his start; a test has
    /// to call StandOn before the plank begins to crack.
    /// </summary>
    private static (LevelFixture Game, CrumblingPlatform Plank) OnPlank()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        var plank = WorldFixture.All<CrumblingPlatform>(game).Single();
        return (game, plank);
    }

    /// <summary>
    /// Sets the wizard 0.3 above the plank and gives him three frames to land. These frames already
    /// count towards the plank's timing, and the first crack has sounded when they are over.
    /// </summary>
    private static void StandOn(LevelFixture game, CrumblingPlatform plank)
    {
        var p = plank.Transform.Position;
        game.Wizard.Transform.Position = new Vector3(p.X, p.Y + 0.3f, 0f);
        game.Frames(3);
    }

    private static void StepOff(LevelFixture game)
    {
        game.PlaceWizard(2, 7);
        game.Frames(3);
    }

    private static int Cracks(LevelFixture game) => game.Audio.CountOf("crack");

    /// <summary>
    /// The first crack comes on landing, the second and third one second apart, and the plank
    /// breaks a second after the third. NextStage is the index of the stage the next crack will
    /// show, so it reads 1 after the first crack and 0 on a whole plank.
    /// </summary>
    [Fact]
    public void A_whole_plank_cracks_each_second_gives_way_at_three_and_is_whole_again_ten_seconds_later()
    {
        var (game, plank) = OnPlank();
        StandOn(game, plank);
        Assert.Equal(1, Cracks(game));
        Assert.Equal(1, plank.NextStage);
        game.Seconds(1f);
        Assert.Equal(2, Cracks(game));
        game.Seconds(1f);
        Assert.Equal(3, Cracks(game));
        Assert.False(plank.IsBroken);
        game.Seconds(1f);
        Assert.True(plank.IsBroken);
        Assert.Null(plank.Renderer.Sprite);
        Assert.Equal(1, game.Audio.CountOf("give-way"));
        game.Seconds(1f);
        Assert.True(game.WizardPosition.Y < plank.Transform.Position.Y, "the wizard falls through the broken plank");
        // With the second spent falling, this makes 10.2 seconds since the plank was seen broken,
        // just past the ten it needs to be whole again.
        game.Seconds(9.2f);
        Assert.False(plank.IsBroken);
        Assert.Same(plank.Stages[0], plank.Renderer.Sprite);
        Assert.Equal(0, plank.NextStage);
        Assert.False(plank.Crumbling);
    }

    [Fact]
    public void Stepping_off_after_the_second_stage_and_back_on_goes_on_from_the_third()
    {
        var (game, plank) = OnPlank();
        StandOn(game, plank);
        game.Seconds(1.1f);
        StepOff(game);
        // Two cracks have sounded, on landing and a second later. The four seconds away neither
        // add a crack nor take the plank back to its first stage.
        Assert.Equal(2, plank.NextStage);
        game.Seconds(4f);
        Assert.Equal(2, Cracks(game));
        // Landing shows stage 2 at once, with no second of waiting first. Only the last second is
        // left: three frames plus 0.9 seconds fall short of it, and another 0.2 goes past it.
        StandOn(game, plank);
        Assert.Same(plank.Stages[2], plank.Renderer.Sprite);
        game.Seconds(0.9f);
        Assert.False(plank.IsBroken);
        game.Seconds(0.2f);
        Assert.True(plank.IsBroken);
    }

    [Fact]
    public void Stepping_off_after_the_first_stage_makes_it_whole_ten_seconds_later()
    {
        var (game, plank) = OnPlank();
        StandOn(game, plank);
        game.Seconds(0.5f);
        StepOff(game);
        Assert.True(plank.Crumbling);
        // The ten seconds run from stepping off, not from the crack. Counted from the crack, 0.5 +
        // 9.8 seconds would already have made the plank whole here, yet NextStage is still 1.
        game.Seconds(9.8f);
        Assert.Equal(1, plank.NextStage);
        game.Seconds(0.3f);
        Assert.Equal(0, plank.NextStage);
        Assert.False(plank.Crumbling);
        StandOn(game, plank);
        Assert.Same(plank.Stages[0], plank.Renderer.Sprite);
    }

    [Fact]
    public void A_vine_stops_the_wizard_and_burns_at_a_fireball()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        var vine = WorldFixture.All<Vine>(game).Single();
        game.PlaceWizard(9, 7);
        // The walk starts three columns left of the vine and the key is held throughout, so a
        // wizard still left of it after 1.5 seconds was stopped and not merely slow.
        game.Press(Scenes.Level.LevelHudBuilder.WalkRight);
        game.Seconds(1.5f);
        Assert.False(vine.Object.IsDestroyed);
        Assert.True(game.WizardPosition.X < vine.Transform.Position.X, "the vine blocks the way");
        game.Release(Scenes.Level.LevelHudBuilder.WalkRight);
        var shot = CombatFixture.Launch(game, CombatTemplates.Shared.Fireball, vine.Transform.Position.X - 2f, vine.Transform.Position.Y + 1f);
        game.Seconds(0.5f);
        Assert.True(vine.Object.IsDestroyed);
        // A spent fireball may be either destroyed or just switched off, so both count as gone.
        Assert.True(shot.IsDestroyed || !shot.ActiveSelf);
        Assert.Equal(1, game.Audio.CountOf("vine-burn"));
    }

    [Fact]
    public void A_shuttling_platform_carries_the_wizard_standing_on_it()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        var platform = WorldFixture.All<ShuttlingPlatform>(game).Single();
        var p = platform.Transform.Position;
        game.Wizard.Transform.Position = new Vector3(p.X, p.Y + 0.3f, 0f);
        game.Seconds(0.5f);
        // The offset is taken after half a second, when the wizard has landed. From then on he may
        // drift at most 0.15 against the platform, while the platform itself must end more than
        // one unit from its start.
        float offset = game.WizardPosition.X - platform.Transform.Position.X;
        game.Seconds(0.6f);
        Assert.True(platform.Transform.Position.X > p.X + 1f, "the platform moved");
        Assert.InRange(game.WizardPosition.X - platform.Transform.Position.X, offset - 0.15f, offset + 0.15f);
        Assert.True(game.WizardPosition.Y > p.Y, "the wizard is still on top");
    }

    [Fact]
    public void A_shuttling_platform_rests_off_screen_and_moves_between_its_marks_once_seen()
    {
        var game = new LevelFixture(Grid);
        game.Frames(2);
        var platform = WorldFixture.All<ShuttlingPlatform>(game).Single();
        var start = platform.Transform.Position;
        game.Seconds(2f);
        Assert.Equal(start, platform.Transform.Position);
        // Speed is above zero although the platform has not moved, so a resting platform cannot be
        // told by its Speed.
        Assert.True(platform.Speed > 0f);

        game.PlaceWizard(56, 7);
        float low = platform.LowMark.Position.X, high = platform.HighMark.Position.X;
        float least = float.MaxValue, most = float.MinValue;
        for (int frame = 0; frame < 6 * 60; frame++)
        {
            game.Frames(1);
            float x = platform.Transform.Position.X;
            most = MathF.Max(most, x);
            // The least position is recorded only once the right mark has been reached. Otherwise
            // places passed before the turn would count, and the check could pass without the
            // platform coming back.
            if (most >= high - 0.1f) least = MathF.Min(least, x); // on its way back
        }
        Assert.InRange(most, high - 0.1f, high + 0.1f);
        Assert.InRange(least, low - 0.1f, low + 0.1f);

        game.PlaceWizard(2, 7);
        game.Seconds(1.5f);
        // The position is read only after 1.5 seconds, since the platform may still move until it
        // is out of sight. Afterwards both place and Speed must hold, so it can go on the same way
        // when seen again.
        var resting = platform.Transform.Position;
        float direction = platform.Speed;
        game.Seconds(2f);
        Assert.Equal(resting, platform.Transform.Position);
        Assert.Equal(direction, platform.Speed);
    }
}
