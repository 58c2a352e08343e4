using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Pedestrians;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Visibility;

namespace Vantor.Game.Vehicles;

/// <summary>
/// On every traffic car, bike and person, police car and special enemy: kills or wrecks it
/// once (its flags say what that means: a person's death, an enemy's pay, a car's points and
/// explosion, a police car's lower wanted level), then removes it a few seconds later. Anything
/// left far behind the hero and out of every camera's sight is removed too.
/// </summary>
/// <remarks>
/// The traffic counts are not lowered here: each spawned object lowers its own count once
/// when it goes (the traffic package's SpawnedTraffic), whatever removes it.
/// </remarks>
public class DestroyGameObject : Behaviour
{
    public const float RemoveDelay = 5f;
    public const float EnemyRemoveDelay = 3f;
    public const int TargetPay = 50;
    public const float DeathBlow = 100f;
    /// <summary>How far round <see cref="myBody"/> a camera must see nothing for it to count as unseen.</summary>
    public const float SightRadius = 3f;

    public float clearDistance = 150f;
    public GameObject? myRoot;
    /// <summary>The renderer whose visibility is tested.</summary>
    public Behaviour? myBody;
    public bool human;
    public bool isAgent;
    public bool vehicle;
    public bool bike;
    public bool isPolice;
    public bool isPoliceMan;
    public bool isJeepGangster;
    public bool isEnemy;
    public bool isdestroyed;

    private (float distance, GameObject? root, Behaviour? body, bool human, bool agent, bool vehicle, bool bike, bool police, bool policeMan, bool gangster, bool enemy) _built;

    public override void OnPooled() => _built = (clearDistance, myRoot, myBody, human, isAgent, vehicle, bike, isPolice, isPoliceMan, isJeepGangster, isEnemy);

    public override void OnReuse()
    {
        (clearDistance, myRoot, myBody, human, isAgent, vehicle, bike, isPolice, isPoliceMan, isJeepGangster, isEnemy) = _built;
        isdestroyed = false;
    }

    public override void Update()
    {
        var hero = TrafficController.Current?.player;
        if (hero == null) return;
        var at = Transform.Position;
        if (Vector3Sq(at - hero.Position) <= clearDistance * clearDistance) return;
        var seen = myBody != null ? myBody.Transform.Position : at;
        if (CameraVisibility.SeenByAnyCamera(Runtime, seen, SightRadius)) return;
        Destroy(myRoot ?? GameObject);
    }

    public void DestroyThisGameObject()
    {
        if (isdestroyed) return;
        var m = MainManger.Instance;
        if (human) Die(m);
        if (isAgent)
        {
            PayForTarget(m);
            var spawner = m?.createAiScript;
            if (spawner != null) spawner.isPoliceCar = true;
        }
        if (isJeepGangster) PayForTarget(m);
        if (isPoliceMan) PayForTarget(m);
        if (vehicle) Wreck(m, GetComponent<CarComponents>()?.handleTrigger);
        if (bike) Wreck(m, GetComponent<BikeComponents>()?.handleTrigger);
        if (isPolice)
        {
            LowerWantedLevel();
            m?.explosionSound?.Play();
            m?.IncrementScore(TargetPay);
            m?.carDestroyed?.SetActive(true);
        }
        isdestroyed = true;
        Destroy(GameObject, RemoveDelay);
    }

    /// <summary>
    /// A police car that goes without having been wrecked (left behind, or removed by the
    /// level's end) still takes its star away. A wreck already took it, and does not take a
    /// second one when it goes.
    /// </summary>
    public override void OnDestroy()
    {
        if (isPolice && !isdestroyed) LowerWantedLevel();
    }

    private void Die(MainManger? m)
    {
        GetComponent<Animator>()?.Play("Death");
        var health = GetComponent<HealthController>();
        if (health != null) health.ChangeHealth(-DeathBlow);
        else EnemyHealth.Lower(GameObject, DeathBlow, out _);
        Destroy(GetComponent<PedestrianWalker>());
        var agent = GetComponent<NavigationAgent>();
        if (agent != null)
        {
            agent.isStopped = true;
            agent.ResetPath();
        }
        GameObject.Tag = "Untagged";
        m?.maleScream?.Play();
    }

    private void PayForTarget(MainManger? m)
    {
        Destroy(GameObject, EnemyRemoveDelay);
        m?.IncrementScore(TargetPay);
        m?.carDestroyed?.SetActive(true);
        m?.maleScream?.Play();
    }

    private static void Wreck(MainManger? m, GameObject? handle)
    {
        m?.CarDestroyedNew();
        // Nobody gets into a wreck.
        Destroy(handle);
        m?.explosionSound?.Play();
    }

    private static void LowerWantedLevel()
    {
        var wanted = WantedLevel.instance;
        if (!wanted.IsLive()) return;
        wanted!.wantedLevelNumber--;
        wanted.UpdateWantedLevel();
    }

    private static float Vector3Sq(System.Numerics.Vector3 v) => v.LengthSquared();
}
