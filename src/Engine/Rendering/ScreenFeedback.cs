using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Rendering;

/// <summary>
/// How the picture answers the game, never the game itself: a short shake of the drawn view (the camera stays
/// where the game put it) and the reduced-motion switch that turns shakes and flashes off. Times are unscaled, so a
/// shake started just before a pause still settles.
/// </summary>
public sealed class ScreenFeedback : EngineSystem
{
    private float _strength, _start, _seconds;

    /// <summary>No shake of the view and no white flashes of sprites (the blink of the hurt window stays: it tells
    /// the player something).</summary>
    public bool ReducedMotion { get; set; }

    /// <summary>The engine's feedback, added by <see cref="EngineParts.AddDefaults"/>.</summary>
    public static ScreenFeedback? Of(GameEngine engine) => engine.GetSystem<ScreenFeedback>();

    /// <summary>Shakes the drawn view by up to <paramref name="artPixels"/>, settling over <paramref name="duration"/>
    /// seconds; a weaker shake does not cut a stronger one short.</summary>
    public void Shake(float artPixels, float duration, float now)
    {
        if (ReducedMotion || artPixels <= 0f || duration <= 0f) return;
        if (ShakeStrength(now) > artPixels) return;
        _strength = artPixels;
        _start = now;
        _seconds = duration;
    }

    private float ShakeStrength(float now)
    {
        float t = now - _start;
        if (_seconds <= 0f || t < 0f || t >= _seconds) return 0f;
        float left = 1f - t / _seconds;
        return _strength * left * left;
    }

    /// <summary>The view's shake at <paramref name="now"/>, in art pixels (y up).</summary>
    public Vector2 ShakeOffset(float now)
    {
        if (ReducedMotion) return Vector2.Zero;
        float s = ShakeStrength(now);
        if (s <= 0f) return Vector2.Zero;
        float t = now - _start;
        return new Vector2(s * MathF.Sin(t * 97f), s * 0.6f * MathF.Cos(t * 71f));
    }

    /// <summary>Whether white flashes of sprites are drawn.</summary>
    public bool FlashesOn => !ReducedMotion;
}
