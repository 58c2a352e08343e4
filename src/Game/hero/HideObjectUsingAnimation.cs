using Vantor.Engine.Animation;
using Vantor.Engine.Core;

namespace Vantor.Game.Hero;

/// <summary>
/// The intro camera flight over the city, once per installation: on the first start the
/// player's camera waits while the intro camera's animation flies; after that it is skipped.
/// </summary>
public class HideObjectUsingAnimation : Behaviour
{
    public const string ShownKey = "CameraShown";

    public Behaviour? obj;
    public Animator? camAnimator;

    public override void Awake()
    {
        if (Store.HasKey(ShownKey))
        {
            DisableObj();
            return;
        }
        if (obj != null) obj.Enabled = false;
        if (camAnimator != null) camAnimator.Enabled = true;
        Store.SetInt(ShownKey, 1);
    }

    /// <summary>The end of the flight (an event of its animation, or Skip): the player's camera takes over.</summary>
    public void DisableObj()
    {
        if (obj != null) obj.Enabled = true;
        if (camAnimator != null) camAnimator.Enabled = false;
    }

    public bool IsFlying => camAnimator != null && camAnimator.Enabled;
}
