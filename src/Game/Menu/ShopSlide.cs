using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Menu;

/// <summary>Slides the shop's row of wizards so that the shown wizard stands at its station.</summary>
public sealed class ShopSlide : Component
{
    /// <summary>One station per wizard; the row heads for the station of the wizard shown.</summary>
    public Transform?[] Stations = new Transform?[5];
    /// <summary>Largest move of one step.</summary>
    public float Step = MenuTuning.ShopSlideStep;

    /// <summary>Stops the running slide and heads for the station of wizard <paramref name="select"/>.</summary>
    public void SlideTo(int select)
    {
        StopAllSequences();
        StartSequence(Slide(select));
    }

    private IEnumerator<Wait> Slide(int select)
    {
        var station = select >= 0 && select < Stations.Length ? Stations[select] : null;
        if (station == null) yield break;
        for (float i = 0f; i < MenuTuning.ShopSlideLength; i += MenuTuning.TravelCounterStep)
        {
            var from = Transform.Position;
            var to = station.Position;
            var moved = MenuCameraTravel.MoveTowards(new Vector3(from.X, from.Y, 0f), new Vector3(to.X, to.Y, 0f), Step);
            Transform.Position = new Vector3(moved.X, moved.Y, 0f);
            yield return Wait.ForSeconds(MenuTuning.ShopSlideStepSeconds);
        }
    }
}
