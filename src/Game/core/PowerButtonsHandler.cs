using System.Collections;
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;

namespace Vantor.Game.Core;

/// <summary>
/// Brings the power buttons in after a pause each time it is enabled. The first entry stays as
/// it is; the others are shown, placed and marked unlocked. Positions are local to the parent
/// (an interface object's anchored position).
/// </summary>
public class PowerButtonsHandler : Behaviour
{
    public List<GameObject> objects = new();
    public List<Vector3> _pos = new();
    public float timeToWait = 0.5f;

    public override void OnEnable() => StartRoutine(move());

    private IEnumerator move()
    {
        Log.Info("Corouting Called");
        yield return new WaitSeconds(timeToWait);
        for (int i = 1; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj == null) continue;
            obj.SetActive(true);
            if (i < _pos.Count) obj.Transform.LocalPosition = _pos[i];
            var selecter = obj.GetComponent<powerSelecter>();
            if (selecter != null) selecter.isPowerUnlocked = true;
        }
    }
}
