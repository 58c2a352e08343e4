using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>A development shortcut: M casts a ray ahead that kills a person or catches a car for the rope's pull.</summary>
public class CarPullScript : Behaviour
{
    public const float Reach = 500f;

    public Animator? anim;
    public RaycastHit hit;

    public override void Start() => anim = MainManger.Instance?._Player?.GetComponent<Animator>();

    public override void Update()
    {
        if (Input.GetKeyDown(Key.M)) CatchCarAndKillCivilian();
    }

    public void CatchCarAndKillCivilian()
    {
        if (!Physics.Raycast(Transform.Position, Transform.Forward, out hit, Reach)) return;
        anim?.Play("catch");
        if (hit.GameObject.CompareTag("Human")) hit.GameObject.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
        else if (hit.GameObject.CompareTag("Vehicle"))
        {
            var car = (hit.Transform.Parent ?? hit.Transform).Root.GameObject.GetComponent<TrafficCar>();
            if (car != null) car.move = true;
        }
    }
}
