using CrystalsOfLight.Engine;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Makes a water drop every <see cref="Delay"/> seconds for the life of the scene, anywhere in the
/// rectangle between the corners <see cref="CornerA"/> and <see cref="CornerB"/>, as a child of the spawner. The
/// drops remove themselves (their template carries a <see cref="DelayedRemoval"/>); the spawner never does.</summary>
public sealed class WaterDropSpawner : Component
{
    public Template? Drop;
    public float Delay = SceneryTuning.WaterSpawnSeconds;
    public Transform? CornerA;
    public Transform? CornerB;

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
            Spawn(Drop, new Vector3(x, y, 0f), Vector3.Zero, Transform);
        }
        Invoke(nameof(Spawn), Delay);
    }
}
