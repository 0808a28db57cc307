using Microsoft.Xna.Framework.Input;

namespace CrystalsOfLight.Game.Tests.Level;

public class LevelEdgeTests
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
        Assert.True(f.Wizard.isGround);

        // A jump against the edge comes back down onto the ground.
        f.Engine.Input.QueueKey(Keys.Space, true);
        f.Frames(1);
        f.Engine.Input.QueueKey(Keys.Space, false);
        f.Seconds(1.5f);
        Assert.InRange(f.WizardPosition.X, stopsAt - 0.05f, stopsAt + 0.05f);
        Assert.InRange(f.WizardPosition.Y, 1.95f, 2.05f);
    }
}
