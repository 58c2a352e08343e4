using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Navigation;

namespace Vantor.Game.Vehicles;

/// <summary>A cut-scene walker that goes to a car by navigation and says so ("reachedCar") when it gets there.</summary>
/// <remarks>
/// It has got there when it stands within its agent's stopping distance of the marker (on the
/// ground plan): an agent stops short of its point by design, so it never stands exactly on it.
/// </remarks>
public class MoveTowardsCar : Behaviour
{
    public const float ArrivalTolerance = 0.1f;

    public Transform? car;
    public NavigationAgent? agent;
    public Animator? anim;

    public override void Start()
    {
        agent = GetComponent<NavigationAgent>();
        anim = GetComponent<Animator>();
        anim?.Play("WalkTowardCar");
    }

    public override void Update()
    {
        if (car == null) return;
        agent?.SetDestination(car.Position);
        var gap = car.Position - Transform.Position;
        float reach = (agent?.stoppingDistance ?? 0f) + ArrivalTolerance;
        if (new Vector2(gap.X, gap.Z).Length() > reach) return;
        anim?.SetBool("reachedCar", true);
        Enabled = false;
    }
}
