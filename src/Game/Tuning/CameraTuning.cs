using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Tuning;

/// <summary>How the level camera frames and follows the wizard.</summary>
public static class CameraTuning
{
    /// <summary>Half the view's height in units on a 16:9 or wider screen.</summary>
    public const float OrthographicSize = 5f;
    /// <summary>Fraction of the distance to the target covered per second (scaled by the physics step).</summary>
    public const float FollowRate = 5f;
    /// <summary>The camera's place relative to the wizard.</summary>
    public static readonly Vector3 Offset = new(0f, 2f, -5f);

    // Narrow screens (taller than 16:9) see more height, with the wizard lower in the view.
    /// <summary>Screens with a width-to-height ratio below this count as narrow.</summary>
    public const float NarrowAspect = 1.77f;
    public const float NarrowOrthographicSize = 6.5f;
    public static readonly Vector3 NarrowOffset = new(0f, 3f, -10f);
    /// <summary>How far the backdrop is lowered on a narrow screen.</summary>
    public const float NarrowBackdropDrop = 1.95f;

    public static readonly Color Background = new(8, 12, 26);
}
