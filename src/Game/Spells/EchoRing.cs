using CrystalsOfLight.Engine;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.Spells;

/// <summary>Lays the forest echo's leaves evenly round its hurting circle, turning with the zone, each frame.</summary>
public sealed class EchoRing : Component
{
    public ForestEcho? Echo;
    public Transform[] Leaves = [];

    protected override void Update()
    {
        if (Echo == null || Leaves.Length == 0) return;
        var zone = Echo.Transform;
        var centre = zone.Position;
        float radius = Echo.CurrentRadius;
        float turn = MathHelper.ToRadians(zone.LocalEulerAngles.Z);
        float step = MathHelper.TwoPi / Leaves.Length;
        for (int k = 0; k < Leaves.Length; k++)
        {
            float a = turn + k * step;
            Leaves[k].Position = centre + new Vector3(MathF.Cos(a) * radius, MathF.Sin(a) * radius, 0f);
        }
    }
}
