using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// On the hero: any touch of a climbable wall asks the free-climb action to grab it. Walking
/// into one counts as a touch, though the locomotion stops the capsule a hair short of it.
/// </summary>
public class climbWall : Behaviour
{
    private FreeClimb? _climb;

    public override void Awake() => _climb = GetComponent<FreeClimb>();

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.CompareTag(FreeClimb.ClimbTag)) _climb?.EnterClimb();
    }

    public override void FixedUpdate() => _climb?.GrabWallWalkedInto();
}
