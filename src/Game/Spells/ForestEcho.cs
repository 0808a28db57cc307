using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Enemies;
using CrystalsOfLight.Game.Scenes;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Spells;

/// <summary>
/// Teras's forest echo, on the wizard's visible zone: the zone grows, turns while this is switched on and, while
/// it hurts, hits every enemy once as it comes into the zone's circle; shrinking, it no longer hurts, then stops
/// turning and returns to its normal size.
/// </summary>
public sealed class ForestEcho : Component
{
    /// <summary>Degrees turned per physics step.</summary>
    public float TurnDegrees = SuperPowerTuning.EchoTurnDegrees;
    public float ScaleStep = SuperPowerTuning.EchoScaleStep;
    public int Damage = SuperPowerTuning.UltimateDamage;
    /// <summary>Radius of the hurting circle at the zone's normal size; it grows with the zone's scale.</summary>
    public float Radius = SuperPowerTuning.EchoRadius;
    /// <summary>The zone hurts enemies (its trigger is on).</summary>
    public bool Hurts;

    private readonly ZoneEntries _entries = new();

    /// <summary>The hurting circle's radius now.</summary>
    public float CurrentRadius => Radius * MathF.Abs(Transform.LocalScale.X);

    protected override void Awake() => Enabled = false;

    protected override void FixedUpdate()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, e.Y, e.Z + TurnDegrees);
        if (!Hurts)
        {
            _entries.Clear();
            return;
        }
        var p = Transform.Position;
        _entries.Update(Scene.Physics, new Vector2(p.X, p.Y), CurrentRadius, GameLayers.Mask(GameLayers.Enemy));
        var entered = _entries.Entered;
        for (int i = 0; i < entered.Count; i++) entered[i].GetComponent<EnemyHealth>()?.TakeDamage(Damage);
    }

    /// <summary>Grows the zone (the power starts), or shrinks it and then stops it (the power ends).</summary>
    public void StartScaling(bool grow) =>
        _scaling
            .Start(SuperPowerTuning.EchoSteps, new Scaling(grow, grow ? ScaleStep : -ScaleStep));

    /// <summary>The growing or shrinking, kept for reuse so the power allocates nothing.</summary>
    private readonly SteppedSequence<Scaling> _scaling;

    // Made with the component, so that its first use in play allocates nothing.
    public ForestEcho()
    {
        _scaling = new SteppedSequence<Scaling>(this, SuperPowerTuning.EchoStepSeconds, ScaleOnce, EndScaling);
    }

    /// <summary>One growing or shrinking: its direction and its change of scale per step.</summary>
    private readonly record struct Scaling(bool Grow, float Step);

    /// <summary>Scene hooks: grow or shrink the zone.</summary>
    public void Grow() => StartScaling(grow: true);
    public void Shrink() => StartScaling(grow: false);

    private void ScaleOnce(int k, Scaling scaling)
    {
        var s = Transform.LocalScale;
        Transform.LocalScale = new Vector3(s.X + scaling.Step, s.Y + scaling.Step, 0f);
    }

    private void EndScaling(Scaling scaling)
    {
        if (scaling.Grow) return;
        Enabled = false;
        Transform.LocalEulerAngles = Vector3.Zero;
        Transform.LocalScale = new Vector3(1f, 1f, 0f);
    }
}
