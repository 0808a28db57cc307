namespace CrystalsOfLight.Game.Tuning;

/// <summary>The main menu's timings and the numbers of its rules.</summary>
public static class MenuTuning
{
    /// <summary>After tap to start or closing the shop, the background cover hides this long later.</summary>
    public const float CoverHideSeconds = 3f;
    /// <summary>The achievements panel object hides this long after closing, so its animation can play out.</summary>
    public const float AchievementsHideSeconds = 1f;
    /// <summary>Each step of a camera travel or shop slide counts this much towards its phase length.</summary>
    public const float TravelCounterStep = 0.01f;
    /// <summary>The camera's depth in front of the menu world.</summary>
    public const float CameraDepth = -10f;
    /// <summary>The wait between the portal tap's transition and loading its level.</summary>
    public const float LevelStartSeconds = 0.7f;
    /// <summary>The shop's view slide: its wait per step and the counter at which it ends.</summary>
    public const float ShopSlideStepSeconds = 0.01f;
    public const float ShopSlideLength = 2f;
    /// <summary>The shop's wizard row: its largest move per slide step (a neighbour slides in in about 0.3 s).</summary>
    public const float ShopSlideStep = 0.6f;

    /// <summary>The camera's travel from the title to the map: seconds between steps, largest step, and the length
    /// of its horizontal and vertical phase in counter steps.</summary>
    public const float CameraStepSeconds = 0.01f, CameraMaxStep = 0.25f, CameraHorizontalLength = 2.2f, CameraVerticalLength = 0.7f;
    /// <summary>World units the map moves per pixel dragged (negative: it follows the finger), and per wheel notch.</summary>
    public const float DragSpeed = -0.85f, WheelStep = 1.5f;
    /// <summary>Extra size of the keyboard focus ring around the focused button, in reference pixels.</summary>
    public const float FocusRingMargin = 10f;
}
