using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

// Placeholder until the physics module lands.
public sealed class PhysicsWorld
{
    private readonly Runtime _runtime;
    internal PhysicsWorld(Runtime runtime) => _runtime = runtime;
    internal void Step(float dt) { }
    internal void RemoveDeadBodies() { }
}

public abstract class Collider : Behaviour { }

public sealed class Collision { }
