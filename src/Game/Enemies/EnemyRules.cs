using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Game.LevelPlay;
using CrystalsOfLight.Game.Wizard;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Enemies;

/// <summary>What the enemy controllers share: facing turns that keep the health-bar frame unmirrored, sleeping
/// off-screen, and the wizard they all watch.</summary>
public static class EnemyRules
{
    /// <summary>A patrolling enemy's turn: facing right it faces left and walks left, and the other way round.
    /// Returns the new speed.</summary>
    public static float TurnPatrol(Transform enemy, ref bool facingRight, float speed, Transform? barFrame)
    {
        Face(enemy, facingRight ? 180f : 0f, barFrame);
        speed = facingRight ? -MathF.Abs(speed) : MathF.Abs(speed);
        facingRight = !facingRight;
        return speed;
    }

    /// <summary>On-screen: the controller runs and its body wakes.</summary>
    public static void Wake(Component controller, Rigidbody2D body)
    {
        controller.Enabled = true;
        body.WakeUp();
    }

    /// <summary>Off-screen: the controller stops and its body sleeps.</summary>
    public static void Doze(Component controller, Rigidbody2D body)
    {
        controller.Enabled = false;
        body.Sleep();
    }

    /// <summary>Faces the enemy to a rotation of 0° or 180° about its vertical axis; the bar frame goes back to
    /// 0° so the bar never shows mirrored.</summary>
    public static void Face(Transform enemy, float degrees, Transform? barFrame)
    {
        var e = enemy.LocalEulerAngles;
        enemy.LocalEulerAngles = new Vector3(e.X, degrees, e.Z);
        Straighten(barFrame);
    }

    /// <summary>Turns the enemy by 180° about its vertical axis from where it faces now.</summary>
    public static void TurnAround(Transform enemy, Transform? barFrame)
    {
        var e = enemy.LocalEulerAngles;
        enemy.LocalEulerAngles = new Vector3(e.X, (e.Y + 180f) % 360f, e.Z);
        Straighten(barFrame);
    }

    public static void Straighten(Transform? barFrame)
    {
        if (barFrame != null) barFrame.EulerAngles = Vector3.Zero;
    }

    public static bool IsWizard(Collider2D other) => other.Object.CompareTag(Tags.Player);

    public static bool IsWizard(Collision2D collision) => collision.Other.CompareTag(Tags.Player);

    /// <summary>The wizard object of the scene's level, through its hub.</summary>
    public static SceneObject? WizardObjectIn(Scene scene) => scene.Registry.Get<LevelHub>()?.SelectedWizard;

    public static WizardController? WizardIn(Scene scene) => scene.Registry.Get<LevelHub>()?.Controller;

    /// <summary>The point <paramref name="maxStep"/> further from <paramref name="from"/> towards
    /// <paramref name="to"/>, never past it.</summary>
    public static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float length = d.Length();
        return length <= maxStep || length == 0f ? to : from + d / length * maxStep;
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
