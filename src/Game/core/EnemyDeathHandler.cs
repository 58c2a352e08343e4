using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>
/// On an enemy, bound to its death: leaves remains where it fell, removes it and (for enemies,
/// not people) counts the kill.
/// </summary>
public class EnemyDeathHandler : Behaviour
{
    public Template? skeleton;
    /// <summary>Set in the scene to switch the handler off.</summary>
    public bool isCalled;
    /// <summary>The dead one was a person, not an enemy: no kill is counted.</summary>
    public bool isHuman;

    // The enemy object only goes at the end of the frame; a second death report in that frame must not count twice.
    private bool _died;

    public void onDieEnemy()
    {
        if (isCalled || _died) return;
        if (!isHuman) MainManger.Instance?.EnemyKilled();
        LeaveRemains();
    }

    public void onDieStreetEnemy()
    {
        if (isCalled || _died) return;
        LeaveRemains();
    }

    private void LeaveRemains()
    {
        _died = true;
        skeleton?.Instantiate(Transform.Position, Transform.Rotation);
        Destroy(GameObject);
    }
}
