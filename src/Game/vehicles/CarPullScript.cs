using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Vehicles;

/// <summary>A development shortcut: M casts a ray ahead that kills a person or catches a car for the rope's pull.</summary>
public class CarPullScript : Behaviour
{
    public const float Reach = 500f;

    public Animator? anim;
    public RaycastHit hit;

    private Transform? _hero;

    public override void Start()
    {
        _hero = MainManger.Instance?._Player?.Transform;
        anim = _hero?.GameObject.GetComponent<Animator>();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.M)) CatchCarAndKillCivilian();
    }

    public void CatchCarAndKillCivilian()
    {
        // From the camera the ray first meets the hero's own back; it looks past him.
        if (!HeroRay.Cast(Physics, Transform.Position, Transform.Forward, Reach, _hero, out hit)) return;
        anim?.Play(HeroAnimations.Catch);
        if (hit.GameObject.CompareTag("Human")) hit.GameObject.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
        else if (hit.GameObject.CompareTag("Vehicle"))
        {
            var car = (hit.Transform.Parent ?? hit.Transform).Root.GameObject.GetComponent<TrafficCar>();
            if (car != null) car.move = true;
        }
    }
}
