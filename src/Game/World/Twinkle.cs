using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;

namespace CrystalsOfLight.Game.World;

/// <summary>
/// A look only: the picture catches the light now and then (a short white glint every <see cref="Period"/>
/// seconds, its phase taken from where the object stands so neighbours twinkle apart), and its light, when it has
/// one, breathes. Uses no random draws, so the game's random sequence is the same with or without it.
/// </summary>
public sealed class Twinkle : Component
{
    public float Period = 2.4f;
    public float GlintSeconds = 0.22f, GlintStrength = 0.75f;
    /// <summary>A light that breathes with the twinkle: its intensity swings by <see cref="Breath"/> of itself.</summary>
    public PointLight2D? Light;
    public float Breath = 0.25f, BreathPeriod = 1.8f;

    private SpriteRenderer? _renderer;
    private float _phase, _restIntensity;
    private int _lastGlint = int.MinValue;

    protected override void Start()
    {
        RestsWhileUnseen = Light == null; // a glint no one sees costs nothing; a light may be seen beyond its picture
        _renderer = GetComponent<SpriteRenderer>();
        var p = Transform.Position;
        _phase = Fraction(p.X * 0.618f + p.Y * 0.382f) * Period;
        if (Light != null) _restIntensity = Light.Intensity;
    }

    private static float Fraction(float x) => x - MathF.Floor(x);

    protected override void Update()
    {
        float t = Time.Time + _phase;
        int glint = (int)MathF.Floor(t / Period);
        if (_renderer != null && glint != _lastGlint)
        {
            // Only the next glint in turn flashes: seen again after resting unseen, it does not flash to catch up.
            if (glint == _lastGlint + 1) _renderer.Flash(GlintSeconds, GlintStrength);
            _lastGlint = glint;
        }
        if (Light != null) Light.Intensity = _restIntensity * (1f + Breath * MathF.Sin(t * MathF.Tau / BreathPeriod));
    }
}
