/*
 * Sets up a small physics scene for a test and drives it by hand. The constructor loads a scene
 * filled by the caller's callback; Seconds and Steps then advance it through the frame runner, and
 * tests read the result from the scene objects. Box and Floor attach a ContactRecorder, whose
 * counters and event list gather the callbacks that arrive during those ticks. The extension
 * methods at the end are shortcuts to the components a test inspects.
 */
using CrystalsOfLight.Engine.Physics;
using CrystalsOfLight.Testing;
using Microsoft.Xna.Framework;

namespace CrystalsOfLight.Engine.Tests.Physics;

/// <summary>A headless engine with one scene built in code, ticking frames of 1/60 s.</summary>
internal sealed class PhysicsFixture
{
    public const float Frame = FrameClock.Frame;

    /// <summary>
    /// The log recorder is attached before the scene loads, so messages logged during loading are
    /// captured too.
    /// </summary>
    public PhysicsFixture(Action<Scene> build, Vector2? gravity = null)
    {
        Engine = new GameEngine();
        Logs = new LogRecorder(Engine.Log);
        Engine.AddScene(new SceneDefinition("physics", s =>
        {
            // Null keeps the scene's own gravity, while Vector2.Zero is a value and switches
            // gravity off. It is set before build runs, so the callback already works under it.
            if (gravity is Vector2 g) s.Physics.Gravity = g;
            build(s);
        }));
        Scene = Engine.LoadSceneNow("physics");
        Runner = new FrameRunner(Engine);
    }

    public GameEngine Engine { get; }
    public FrameRunner Runner { get; }
    public LogRecorder Logs { get; }
    public Scene Scene { get; }
    public PhysicsWorld Physics => Scene.Physics;

    public void Seconds(float seconds) => Runner.Seconds(seconds);

    /// <summary>Ticks frames until <paramref name="count"/> more physics steps have run.</summary>
    public void Steps(int count) => Runner.FramesForPhysicsSteps(count);

    /// <summary>
    /// Throws with the name, so a misspelled object fails here and not later as a null reference.
    /// </summary>
    public SceneObject Find(string name) => Scene.Find(name) ?? throw new InvalidOperationException(name);

    /// <summary>An object at <paramref name="at"/> with a box collider and, unless <paramref name="type"/> is null,
    /// a body; a contact recorder listens on it.</summary>
    public static SceneObject Box(Scene s, string name, Vector2 at, Vector2 size, BodyType2D? type = BodyType2D.Dynamic,
        bool trigger = false, int layer = 0, SceneObject? parent = null)
    {
        var o = s.CreateObject(name, parent);
        o.Layer = layer;
        o.Transform.Position = new Vector3(at, 0f);
        // With a null type the object gets a collider but no body of its own.
        if (type is BodyType2D t) o.AddComponent(new Rigidbody2D { BodyType = t });
        o.AddComponent(new BoxCollider2D { Size = size, IsTrigger = trigger });
        o.AddComponent<ContactRecorder>();
        return o;
    }

    /// <summary>
    /// The box is 1 high and centred half a unit below topY: topY 0 gives a centre at y −0.5,
    /// spanning y −1..0 and x −10..10.
    /// </summary>
    public static SceneObject Floor(Scene s, string name = "floor", float topY = 0f, int layer = 0) =>
        Box(s, name, new Vector2(0f, topY - 0.5f), new Vector2(20f, 1f), type: null, layer: layer);
}

/// <summary>Counts and logs the contact callbacks its object receives.</summary>
internal sealed class ContactRecorder : Component
{
    public readonly List<string> Events = new();
    public int CollisionEnters, CollisionExits, TriggerEnters, TriggerStays, TriggerExits;
    public Vector2 LastNormal;
    public Rigidbody2D? LastRigidbody;
    public bool LastOwnColliderSeen;

    /// <summary>
    /// Zero means no callback has arrived. Stays are included, so the sum can keep growing during
    /// one unbroken overlap.
    /// </summary>
    public int Any => CollisionEnters + CollisionExits + TriggerEnters + TriggerStays + TriggerExits;

    protected internal override void OnCollisionEnter(Collision2D c)
    {
        CollisionEnters++;
        LastNormal = c.Normal;
        LastRigidbody = c.Rigidbody;
        // The contact's own side may be a collider on this object or one on another object
        // attached to this object's body; both count. The value describes the latest enter only.
        LastOwnColliderSeen = c.OtherCollider.Object == Object || c.OtherCollider.AttachedRigidbody?.Object == Object;
        Events.Add("collision enter " + c.Other.Name);
    }

    protected internal override void OnCollisionExit(Collision2D c)
    {
        CollisionExits++;
        Events.Add("collision exit " + c.Other.Name);
    }

    protected internal override void OnTriggerEnter(Collider2D other) { TriggerEnters++; Events.Add("trigger enter " + other.Object.Name); }
    /// <summary>
    /// Stays are counted but left out of Events, which keeps that list to enters and exits in the
    /// order they came.
    /// </summary>
    protected internal override void OnTriggerStay(Collider2D other) { TriggerStays++; }
    protected internal override void OnTriggerExit(Collider2D other) { TriggerExits++; Events.Add("trigger exit " + other.Object.Name); }
}

internal static class PhysicsTestExtensions
{
    /// <summary>
    /// The ! here and below makes no check at run time, so use these on objects that carry the
    /// component.
    /// </summary>
    public static ContactRecorder Recorder(this SceneObject o) => o.GetComponent<ContactRecorder>()!;
    public static Rigidbody2D Body(this SceneObject o) => o.GetComponent<Rigidbody2D>()!;
    public static Collider2D Collider(this SceneObject o) => o.GetComponent<Collider2D>()!;
    public static Vector2 XY(this SceneObject o) => new(o.Transform.Position.X, o.Transform.Position.Y);
}
