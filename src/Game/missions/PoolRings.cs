using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;

namespace Vantor.Game.Missions;

/// <summary>A reward ring in the world: the hero passing through it is paid a little cash, and the ring is gone.</summary>
public class PoolRings : Behaviour
{
    public const int Reward = 100;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        // Gone at once: the same pass cannot pay again.
        GameObject.SetActive(false);
        var m = MainManger.Instance;
        if (m == null) return;
        m.IncrementScore(Reward);
        m.coinsCollected?.SetActive(true);
    }
}
