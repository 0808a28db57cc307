using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.World.Scenery;

/// <summary>Makes a cloud every <see cref="Delay"/> seconds for the life of the scene: a copy of the first or the
/// second of <see cref="Clouds"/> (even odds; a third entry is never used), at the spawn point's x and at a height
/// drawn between one unit below the spawn point and its own height, as a child of the spawner. The clouds remove
/// themselves (their templates carry a <see cref="DelayedRemoval"/>); the spawner never does. A cloud whose drift
/// (<see cref="Reach"/> units to the left) no camera comes near is not made, so a long level costs what its
/// screen shows; the rhythm and the draws of chance stay the same.</summary>
public sealed class CloudSpawner : Component
{
    /// <summary>Cloud templates; the scene fills three.</summary>
    public Template[] Clouds = new Template[SceneryTuning.CloudTemplateCount];
    public float Delay = SceneryTuning.CloudSpawnSeconds;
    /// <summary>Where clouds appear.</summary>
    public Transform? SpawnPoint;
    /// <summary>How far a cloud drifts to the left before it goes; unknown (every cloud is made) by default.</summary>
    public float Reach = float.PositiveInfinity;

    protected override void Start() => Spawn();

    public void Spawn()
    {
        var point = (SpawnPoint ?? Transform).Position;
        var template = Clouds[Engine.Services.Random.Range(0, SceneryTuning.CloudTemplatesUsed)];
        if (template != null)
        {
            float y = Engine.Services.Random.Range(point.Y - SceneryTuning.CloudHeightSpread, point.Y);
            if (NearAView(point)) Spawn(template, new Vector3(point.X, y, 0f), Vector3.Zero, Transform);
        }
        Invoke(nameof(Spawn), Delay);
    }

    private bool NearAView(Vector3 point)
    {
        if (!float.IsFinite(Reach)) return true;
        const float m = SceneryTuning.CloudSpawnViewMargin;
        var drift = new Bounds2D(new Vector2(point.X - Reach - m, point.Y - SceneryTuning.CloudHeightSpread - m), new Vector2(point.X + m, point.Y + m));
        return RenderRegistry.Of(Scene).AnyCameraSees(drift);
    }
}
