using CrystalsOfLight.Engine;
using CrystalsOfLight.Engine.Rendering;
using CrystalsOfLight.Game.Tuning;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Game.LevelPlay;

/// <summary>
/// Moves the level camera after the wizard, a fraction of the way each physics step. Switching it off, or a
/// follow rate of 0, leaves the camera where it is. Narrow screens get a taller view with the wizard lower in it.
/// </summary>
public sealed class CameraFollower : Component
{
    /// <summary>What is followed; the level hub sets it to the selected wizard.</summary>
    public Transform? Target;
    /// <summary>The level's backdrop, lowered on narrow screens.</summary>
    public Transform? Backdrop;
    /// <summary>Fraction of the way covered per second; 0 freezes the camera.</summary>
    public float FollowRate = CameraTuning.FollowRate;
    /// <summary>The camera's place relative to the target.</summary>
    public Vector3 Offset = CameraTuning.Offset;

    protected override void Awake()
    {
        Scene.Registry.Publish(this);
        FitNarrowScreen();
    }

    private void FitNarrowScreen()
    {
        var input = Engine.Input;
        if (input.ScreenWidth / (float)input.ScreenHeight >= CameraTuning.NarrowAspect) return;
        var camera = GetComponent<Camera>() ?? Camera.Main(Scene);
        if (camera != null) camera.OrthographicSize = CameraTuning.NarrowOrthographicSize;
        if (Backdrop != null)
        {
            var p = Backdrop.Position;
            Backdrop.Position = new Vector3(p.X, p.Y - CameraTuning.NarrowBackdropDrop, 0f);
        }
        Offset = CameraTuning.NarrowOffset;
    }

    protected override void FixedUpdate()
    {
        if (Target == null) return;
        float t = Math.Clamp(Time.FixedDeltaTime * FollowRate, 0f, 1f);
        var from = Transform.Position;
        var to = Target.Position + Offset;
        Transform.Position = from + (to - from) * t;
    }
}
