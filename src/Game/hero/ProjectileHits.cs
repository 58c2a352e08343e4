using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Hero;

/// <summary>
/// What the hero's web and fireball do to what they touch, by its tag, in this order: an
/// enemy loses health (a shooter shows its hit marker), a car is wrecked, a police car is
/// wrecked, a person is killed. Anything else is untouched.
/// </summary>
public static class ProjectileHits
{
    public const float EnemyDamage = 150f;

    public static void Apply(Collider touched)
    {
        var target = touched.GameObject;
        switch (target.Tag)
        {
            case "Enemy":
                if (EnemyHealth.Lower(target, EnemyDamage, out _) == EnemyHealth.Kind.Shooter) ShowHitMarker(target);
                break;
            case "Vehicle":
                WreckCar(touched.Transform.Root.GameObject);
                break;
            case "Police":
                PoliceCarOf(touched)?.DestroyObj();
                break;
            case "Human":
                target.GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
                break;
        }
    }

    /// <summary>The traffic car's own wreck, and the sound its root carries.</summary>
    public static void WreckCar(GameObject car)
    {
        car.GetComponent<TrafficCar>()?.DestroyObj();
        car.GetComponent<AudioSource>()?.Play();
    }

    /// <summary>Looked for beside the touched part, then over the whole car, so a part nested deeper (a door panel) counts too.</summary>
    public static FollowPlayerByPoliceCar? PoliceCarOf(Collider touched)
    {
        var near = touched.Transform.Parent ?? touched.Transform;
        return near.GameObject.GetComponentInChildren<FollowPlayerByPoliceCar>(includeInactive: true)
            ?? touched.Transform.Root.GameObject.GetComponentInChildren<FollowPlayerByPoliceCar>(includeInactive: true);
    }

    /// <summary>An agent's marker sits two levels down its hierarchy, a policeman's or a jeep gangster's three; a missing level shows nothing.</summary>
    public static void ShowHitMarker(GameObject enemy)
    {
        var shooter = enemy.GetComponent<AIShooter>();
        if (shooter == null) return;
        int depth = shooter.isAgent ? 2 : shooter.isPoliceMan || shooter.isJeepGangster ? 3 : 0;
        if (depth == 0) return;
        var t = enemy.Transform;
        for (int i = 0; i < depth; i++)
        {
            if (t.ChildCount == 0) return;
            t = t.GetChild(0);
        }
        t.GameObject.SetActive(true);
    }

    /// <summary>A projectile's own hero never stops it: its hit boxes and volumes move with him.</summary>
    public static bool IsHerosOwn(Collider touched) =>
        touched.GameObject.CompareTag("Player") || touched.Transform.Root.GameObject.CompareTag("Player");
}
