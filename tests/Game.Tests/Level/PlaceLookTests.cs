/*
 * Starts a level in each LevelPlace and gathers the far backdrop's sprite name and the camera's
 * ambient colour in sets, which drop duplicates, so two places that look alike leave a set short.
 */
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Art;
using CrystalsOfLight.Game.Levels;

namespace CrystalsOfLight.Game.Tests.Level;

public class PlaceLookTests
{
    private static LevelFixture In(LevelPlace place) => new(LevelFixture.FlatLevel.Replace("name Test Meadow", "name Test Meadow\nplace " + LevelParser.WordOf(place)));

    [Fact]
    public void Each_place_has_its_own_backdrop_and_darkness()
    {
        var farPictures = new HashSet<string>();
        var ambients = new HashSet<Microsoft.Xna.Framework.Color>();
        foreach (var place in Enum.GetValues<LevelPlace>())
        {
            var f = In(place);
            f.Frames(2);
            var far = f.Scene.Find("Backdrop")!.Find("FarTrees")!.GetComponent<SpriteRenderer>()!;
            farPictures.Add(far.Sprite!.Name);
            var camera = Camera.Main(f.Scene)!;
            Assert.Equal(GameArt.Shared.Place(place).Ambient, camera.Ambient);
            ambients.Add(camera.Ambient);
            f.AssertNoErrors();
        }
        // Five distinct entries are required, so a new place with its own look means raising both
        // counts.
        Assert.Equal(5, farPictures.Count);
        Assert.Equal(5, ambients.Count);
    }
}
