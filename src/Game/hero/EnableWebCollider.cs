using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Hero;

/// <summary>Switches on the box collider of <see cref="root"/> (an animation event or a button).</summary>
public class EnableWebCollider : Behaviour
{
    public GameObject? root;

    public void EnableCollider()
    {
        var box = root?.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = true;
    }
}
