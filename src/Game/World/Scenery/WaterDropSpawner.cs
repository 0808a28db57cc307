using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Makes a water drop every <see cref="Delay"/> seconds for the life of the scene, anywhere in the
/// rectangle between the corners <see cref="CornerA"/> and <see cref="CornerB"/>, as a child of the spawner. The
/// drops remove themselves (their template carries a <see cref="DelayedRemoval"/>); the spawner never does. A drop
/// whose fall (<see cref="Fall"/> units below the rectangle) no camera comes near is not made; the rhythm and the
/// draws of chance stay the same.</summary>
public sealed class WaterDropSpawner : Component
{
    public Template? Drop;
    public float Delay = SceneryTuning.WaterSpawnSeconds;
    public Transform? CornerA;
    public Transform? CornerB;
    /// <summary>How far below the rectangle drops fall; unknown (every drop is made) by default.</summary>
    public float Fall = float.PositiveInfinity;

    protected override void Start() => Spawn();

    public void Spawn()
    {
        if (Drop != null && CornerA != null && CornerB != null)
        {
            var a = CornerA.Position;
            var b = CornerB.Position;
            var random = Engine.Services.Random;
            float x = random.Range(a.X, b.X);
            float y = random.Range(a.Y, b.Y);
            if (NearAView(a, b)) Spawn(Drop, new Vector3(x, y, 0f), Vector3.Zero, Transform);
        }
        Invoke(nameof(Spawn), Delay);
    }

    private bool NearAView(Vector3 a, Vector3 b)
    {
        if (!float.IsFinite(Fall)) return true;
        const float m = SceneryTuning.DropSpawnViewMargin;
        var fall = new Bounds2D(
            new Vector2(MathF.Min(a.X, b.X) - m, MathF.Min(a.Y, b.Y) - Fall - m),
            new Vector2(MathF.Max(a.X, b.X) + m, MathF.Max(a.Y, b.Y) + m));
        return RenderRegistry.Of(Scene).AnyCameraSees(fall);
    }
}
