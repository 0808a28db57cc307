using CrystalsOfLight.TestSupport;
namespace CrystalsOfLight.Game.Tests.Level;

public class PlayAllocationTests
{
    /// <summary>A dark wizard, a knight, two plants, a lantern and a bonus tree about a wizard that stands in
    /// their reach and never dies, so they fire on and on.</summary>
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
        .T..F.W..S..K.G.H.......1.2*P.
        ##############################
        ##############################
        [legend]
        W = darkwizard left=0.5 right=0.5 area=6 health=10000
        K = knight left=0.5 right=0.5 area=6 health=10000
        F = plant delay=1 shot=up
        G = plant delay=1 shot=left
        H = shooter width=12 height=4
        """;

    [Fact]
    public void A_level_with_shooters_and_a_tree_allocates_nothing_per_frame_once_warm()
    {
        var game = new LevelFixture(Grid);
        var wizard = game.Wizard;
        void Play(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                wizard.CurrentHealth = wizard.MaxHealth;
                game.Frames(1);
            }
        }
        // The first seconds compile the code and see every shooter fire.
        Play(600);
        int shotsBefore = game.Audio.CountOf("dark-wizard-attack") + game.Audio.CountOf("knight-throw") + game.Audio.CountOf("plant-shot");

        var physics = game.Scene.Physics;
        long allocated = Allocations.Least(() => Play(300), excluded: () => physics.AetherAllocatedBytes);

        Assert.Equal(0, allocated);
        int shotsAfter = game.Audio.CountOf("dark-wizard-attack") + game.Audio.CountOf("knight-throw") + game.Audio.CountOf("plant-shot");
        Assert.True(shotsAfter > shotsBefore, "the shooters must go on firing while measured");
    }
}
