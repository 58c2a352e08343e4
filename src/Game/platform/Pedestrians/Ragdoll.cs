using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Pedestrians;

/// <summary>
/// Lets a seated or posed figure go limp: every physics body under it starts to fall and
/// tumble, every collider under it takes part in contacts, and its model stops holding the
/// pose it was given.
/// </summary>
public static class Ragdoll
{
    public static void Release(GameObject figure)
    {
        foreach (var body in figure.GetComponentsInChildren<Rigidbody>(includeInactive: true))
        {
            body.IsKinematic = false;
            body.UseGravity = true;
            body.Constraints = RigidbodyConstraints.None;
        }
        foreach (var collider in figure.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = true;
        foreach (var model in figure.GetComponentsInChildren<CharacterModel>(includeInactive: true)) model.PoseOverride = "Dead";
    }
}
