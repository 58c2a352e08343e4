using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Core;

/// <summary>On the hero: jumping through a cash ramp's trigger pays 100.</summary>
public class RampHandler : Behaviour
{
    public const int RampCash = 100;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Ramp")) MainManger.Instance?.rewardCash(RampCash);
    }
}
