namespace CrystalsOfLight.Engine.Audio;

/// <summary>Moves a <see cref="RecordingAudioOutput"/> on by each frame's unscaled time (at the start of the input
/// phase), so its voices end when their clips run out even while the game is paused. A real sound device keeps its
/// own time and is left alone.</summary>
public sealed class AudioClockSystem : EngineSystem
{
    public override void Input(Scene scene)
    {
        if (scene.Engine.Services.Audio is RecordingAudioOutput recorder)
            recorder.Advance(scene.Engine.Time.UnscaledDeltaTime);
    }
}
