using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Vehicles;

/// <summary>A vehicle the hero touches stops dead and cannot be pushed; it moves again once he lets go.</summary>
public class StopCarWithPlayerCollision : Behaviour
{
    public Rigidbody? rigidBody;

    public override void Start() => rigidBody = GetComponent<Rigidbody>();

    public override void OnCollisionEnter(Collision collision)
    {
        if (rigidBody != null && collision.GameObject.CompareTag("Player")) rigidBody.IsKinematic = true;
    }

    public override void OnCollisionExit(Collision collision)
    {
        if (rigidBody != null && collision.GameObject.CompareTag("Player")) rigidBody.IsKinematic = false;
    }
}
