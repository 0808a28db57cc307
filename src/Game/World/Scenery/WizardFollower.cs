using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Drifts towards the wizard at up to <see cref="Speed"/> units per second, in x and y, and destroys its
/// object five seconds after its first frame (sparks and motes that fly to the wizard).</summary>
public sealed class WizardFollower : Component
{
    /// <summary>The wizard, found by its tag before the first frame.</summary>
    public SceneObject? Wizard;
    /// <summary>Where the object stood before its first frame; kept for the scene, not read afterwards.</summary>
    public Vector2 StartPosition;
    /// <summary>Units per second.</summary>
    public float Speed;

    protected override void Start()
    {
        StartSequence(RemoveLater());
        Wizard = Scene.FindWithTag(Tags.Player);
        var p = Transform.Position;
        StartPosition = new Vector2(p.X, p.Y);
    }

    protected override void Update()
    {
        if (Wizard == null || Wizard.IsDestroyed) return;
        var own = Transform.Position;
        var target = Wizard.Transform.Position;
        var step = Speed * Time.DeltaTime;
        Transform.Position = new Vector3(Toward(own.X, target.X, step), Toward(own.Y, target.Y, step), 0f);
    }

    private static float Toward(float from, float to, float maxStep)
        => MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;

    private IEnumerator<Wait> RemoveLater()
    {
        yield return Wait.ForSeconds(SceneryTuning.FollowerLifeSeconds);
        Destroy(Object);
    }
}
