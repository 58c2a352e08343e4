using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Vehicles;

/// <summary>A smash volume: a car driving into it is knocked away along the volume's forward axis.</summary>
public class carSmash : Behaviour
{
    public const float Impulse = 150000f;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Vehicle")) return;
        // The part's parent may be the car itself or a group inside it; the root is the car either way.
        var car = (other.Transform.Parent ?? other.Transform).Root;
        car.GameObject.GetComponent<Rigidbody>()?.AddForce(Transform.Forward * Impulse, ForceMode.Impulse);
    }
}
