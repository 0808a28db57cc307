namespace CrystalsOfLight.Game.Tuning;

/// <summary>The tutorial level: the story's timeline, the hint signs and the bonus spot.</summary>
public static class TutorialTuning
{
    // Timeline
    /// <summary>How long the story stays (the first text).</summary>
    public const float FirstTextSeconds = 10f;
    /// <summary>How long every later text stays.</summary>
    public const float LaterTextSeconds = 15f;
    /// <summary>The pause between a text sliding out and the purpose sliding in.</summary>
    public const float PauseBeforePurposeSeconds = 2f;

    // Bonus spot
    /// <summary>Charge steps the bonus spot gives the super power, once.</summary>
    public const int BonusChargeSteps = 5;

    // Panel animation parameters and states (scene data shared by the components and their animators)
    public const string TextEnter = "textenter";
    public const string StartPanelEnd = "end";
    public const string HintStart = "TotorialStart";
    public const string HintEnd = "TutorialEnd";
}
