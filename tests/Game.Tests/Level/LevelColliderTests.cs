using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Level;

public class LevelColliderTests
{
    /// <summary>The fixture's meadow is 24 tiles wide with ground all along; the wizard starts at column 1.</summary>
    [Theory]
    [InlineData(Keys.Left, 1, 0.35f)]
    [InlineData(Keys.Right, 22, 23.65f)]
    public void Walking_into_an_edge_of_the_level_stops_the_wizard_on_the_ground(Keys key, int column, float stopsAt)
    {
        var f = new LevelFixture();
        f.Frames(2);
        f.PlaceWizard(column, 5);
        f.Frames(2);
        f.Engine.Input.QueueKey(key, true);
        f.Seconds(1.5f);

        Assert.InRange(f.WizardPosition.X, stopsAt - 0.05f, stopsAt + 0.05f);
        Assert.InRange(f.WizardPosition.Y, 1.95f, 2.05f);
        Assert.True(f.Wizard.IsGrounded);

        // A jump against the edge comes back down onto the ground.
        f.Engine.Input.QueueKey(Keys.Space, true);
        f.Frames(1);
        f.Engine.Input.QueueKey(Keys.Space, false);
        f.Seconds(1.5f);
        Assert.InRange(f.WizardPosition.X, stopsAt - 0.05f, stopsAt + 0.05f);
        Assert.InRange(f.WizardPosition.Y, 1.95f, 2.05f);
    }

    /// <summary>The meadow's platform fills columns 7–10 of row 4 (tile y 3 to 4) over ground at y 2: its plank is
    /// the upper half, so the wizard (1.3 high) walks under it, and lands on its top at y 4.</summary>
    [Fact]
    public void A_platform_is_solid_in_its_plank_only()
    {
        var f = new LevelFixture();
        f.Frames(2);
        f.Engine.Input.QueueKey(Keys.Right, true);
        f.Seconds(1.8f);
        f.Engine.Input.QueueKey(Keys.Right, false);
        f.Frames(2);
        Assert.True(f.Portal.Chests[0].Chest.Collected, $"chest 1 under the platform was not reached; the wizard is at {f.WizardPosition}");

        f.PlaceWizard(8, 5);
        f.Frames(5);
        float highest = 0f;
        f.Engine.Input.QueueKey(Keys.Space, true);
        f.Frames(1);
        f.Engine.Input.QueueKey(Keys.Space, false);
        for (int i = 0; i < 40; i++) { f.Frames(1); highest = MathF.Max(highest, f.WizardPosition.Y); }
        Assert.InRange(highest, 2.1f, 2.25f); // the head stops at the plank's underside, y 3.5

        f.PlaceWizard(8, 3);
        f.Seconds(0.5f);
        Assert.InRange(f.WizardPosition.Y, 3.95f, 4.05f);
        Assert.True(f.Wizard.IsGrounded);
    }

    /// <summary>Art with its pivot at the feet stands on the floor of its tile (the meadow's floor is y 2).</summary>
    [Theory]
    [InlineData("Portal", 20.5f)]
    [InlineData("Trap", 11.5f)]
    [InlineData("Chest2", 14.5f)]
    public void Props_stand_on_the_floor_of_their_tile(string name, float x)
    {
        var f = new LevelFixture();
        var prop = f.Scene.Find(name)!;
        Assert.Equal(new Vector3(x, 2f, 0f), prop.Transform.Position);
    }
}
