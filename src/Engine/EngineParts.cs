using CrystalsOfLight.Engine.Audio;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Engine.UI;

namespace CrystalsOfLight.Engine;

/// <summary>The engine systems every game engine needs besides the core loop. Whoever creates a
/// <see cref="GameEngine"/> (the host, the headless runner, tests) calls <see cref="AddDefaults"/> once.</summary>
public static class EngineParts
{
    /// <summary>Adds the interface's pointer and key delivery, the visibility pass of renderers against cameras,
    /// the step blend of drawn positions, the picture's feedback (shake, reduced motion) and the clock of the recording audio output; adding twice adds nothing more.</summary>
    public static GameEngine AddDefaults(GameEngine engine)
    {
        UiEventSystem.Install(engine);
        if (engine.GetSystem<AudioClockSystem>() == null) engine.AddSystem(new AudioClockSystem());
        if (engine.GetSystem<VisibilitySystem>() == null) engine.AddSystem(new VisibilitySystem());
        if (engine.GetSystem<StepBlendSystem>() == null) engine.AddSystem(new StepBlendSystem());
        if (engine.GetSystem<ScreenFeedback>() == null) engine.AddSystem(new ScreenFeedback());
        return engine;
    }
}
