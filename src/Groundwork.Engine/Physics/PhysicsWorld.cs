namespace Groundwork.Engine;

/// <summary>Placeholder until the physics layer lands.</summary>
public sealed class PhysicsWorld : IDisposable
{
    readonly GameLoop _loop;
    internal PhysicsWorld(GameLoop loop) => _loop = loop;
    internal void Step(float dt) { }
    internal void DispatchCallbacks() { }
    public void Dispose() { }
}

public abstract class Collider : Behaviour { }

public sealed class Collision
{
    public Collider collider { get; internal set; } = null!;
}
