using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Missions;

/// <summary>
/// The trigger volume of one boxing ring: while the hero stands in it the ring fight is
/// offered here (this ring's spawn point and fighter dummy go to the manager and its start
/// button shows); stepping out takes the offer away.
/// </summary>
public class StartRingFighting : Behaviour
{
    public Transform? ringSpawnPoint;
    public GameObject? ringFighterDummy;

    public override void OnTriggerStay(Collider other)
    {
        var manager = RingFightingManager.instance;
        if (!other.GameObject.CompareTag("Player") || manager == null || !manager.IsAlive) return;
        manager.mainPrefabPos = ringSpawnPoint;
        manager.ringFighterDummy = ringFighterDummy;
        if (!manager.isFighting) manager.startRingFightBtn?.SetActive(true);
    }

    public override void OnTriggerExit(Collider other)
    {
        var manager = RingFightingManager.instance;
        if (other.GameObject.CompareTag("Player") && manager != null && manager.IsAlive) manager.startRingFightBtn?.SetActive(false);
    }
}
