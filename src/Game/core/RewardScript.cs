using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>Reward tables kept for later use: health amounts 0 to 210 in steps of 5.</summary>
public class RewardScript : Behaviour
{
    public List<int> health = new();
    public List<int> grenade = new();

    public override void Start()
    {
        health.Clear();
        for (int amount = 0; amount <= 210; amount += 5) health.Add(amount);
        grenade.Clear();
        if (health.Contains(20)) Log.Info("Reward Health");
    }
}
