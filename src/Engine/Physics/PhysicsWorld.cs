namespace CrystalsOfLight.Engine.Physics;

/// <summary>The physics world of one scene.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { }

    internal void DispatchContacts() { }

    public void Dispose() { }
}
