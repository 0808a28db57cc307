namespace CrystalsOfLight.Engine.Audio;

/// <summary>Tells the audio output, at the start of each frame's input phase, how much unscaled time has passed:
/// a recorder's voices end when their clips run out even while the game is paused, and a mixer counts the plays
/// that start in one frame.</summary>
public sealed class AudioClockSystem : EngineSystem
{
    public override void Input(Scene scene) => scene.Engine.Services.Audio.Advance(scene.Engine.Time.UnscaledDeltaTime);
}
