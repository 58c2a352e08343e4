using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Menus;

/// <summary>A trigger probe: logs when its object enters or leaves a volume tagged "ShowLock".</summary>
public class LockButtonHandler : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("ShowLock")) Log.Info("showLockBtn");
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag("ShowLock")) Log.Info("Exit LockDown");
    }
}
