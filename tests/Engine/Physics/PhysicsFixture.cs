/*
 * Builds the objects for the physics tests and records the callbacks they receive. A test creates
 * a Runtime first, then adds bodies and boxes through PhysicsFixture, attaches a PhysicsProbe
 * where it wants to listen, and advances time with Run. Probes given the same list write into it
 * in callback order, so a test can compare the order of events across objects.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Tests.Engine.Physics;

/// <summary>Small builders for physics scenes; every test steps with whole fixed steps.</summary>
internal static class PhysicsFixture
{
    /// <summary>
    /// Seconds per step: 50 steps make one second, so Run(60) covers 1.2 s.
    /// </summary>
    public const float Step = 0.02f;

    public static void Run(this Runtime rt, int steps)
    {
        for (int i = 0; i < steps; i++) rt.Frame(Step);
    }

    /// <summary>
    /// Adds a collider and no Rigidbody, which makes the box static.
    /// </summary>
    public static GameObject StaticBox(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = Layers.Default)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => { c.Size = size; c.IsTrigger = trigger; });
        return go;
    }

    /// <summary>A 100 m square floor whose top is at y = 0.</summary>
    public static GameObject Ground() => StaticBox("ground", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));

    /// <summary>
    /// Makes a sphere that rests on Ground with its centre at y = radius, 0.5 by default.
    /// </summary>
    public static Rigidbody Body(string name, Vector3 position, float mass = 1f, bool kinematic = false, float radius = 0.5f)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<SphereCollider>(c => c.Radius = radius);
        return go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.IsKinematic = kinematic; });
    }

    public static Rigidbody BoxBody(string name, Vector3 position, Vector3 size, float mass = 1f, bool kinematic = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>(c => c.Size = size);
        return go.AddComponent<Rigidbody>(r => { r.Mass = mass; r.IsKinematic = kinematic; });
    }

    /// <summary>
    /// The label is taken from the object's name now, so a later rename does not change it. Attach
    /// the probe before the steps whose events matter.
    /// </summary>
    public static PhysicsProbe Probe(this GameObject go, List<string> journal) =>
        go.AddComponent<PhysicsProbe>(p => { p.Journal = journal; p.Label = go.Name; });
}

/// <summary>Writes every trigger and collision callback into a shared journal as "label.hook other".</summary>
internal sealed class PhysicsProbe : Behaviour
{
    /// <summary>
    /// With no journal the lines are dropped, but Collisions still fills.
    /// </summary>
    public List<string>? Journal;
    public string Label = "";
    public readonly List<Collision> Collisions = new();

    /// <summary>
    /// Names the collider's own object, which may be a child of the one with the Rigidbody.
    /// </summary>
    private void Note(string hook, Collider other) => Journal?.Add($"{Label}.{hook} {other.Name}");

    public override void OnTriggerEnter(Collider other) => Note("enter", other);
    public override void OnTriggerStay(Collider other) => Note("stay", other);
    public override void OnTriggerExit(Collider other) => Note("exit", other);

    public override void OnCollisionEnter(Collision collision)
    {
        // Exits are not stored, so the count equals the number of hits.
        Collisions.Add(collision);
        Note("hit", collision.Collider);
    }

    public override void OnCollisionExit(Collision collision) => Note("part", collision.Collider);
}
