using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Pedestrians;

namespace Vantor.Game.Vehicles;

/// <summary>On a civilian: a car hitting him faster than <see cref="RunOverSpeed"/> kills him (a gangster among them only gets hurt).</summary>
public class CivilianAIControl : Behaviour
{
    public const float RunOverSpeed = 10f;
    public const float GangsterHurt = 200f;

    public bool isCivilianGangster;
    public bool die;

    public override void OnCollisionEnter(Collision collision)
    {
        if (!collision.GameObject.CompareTag("Vehicle")) return;
        // The speed it hit with: read after the contact, a car that stopped against him would never be going fast.
        if (collision.Rigidbody == null || collision.RelativeVelocity.Length() <= RunOverSpeed) return;
        Log.Info(Name);
        if (isCivilianGangster)
        {
            var shooter = GetComponent<AIShooter>();
            if (shooter != null) shooter.currentHealth -= GangsterHurt;
            return;
        }
        GetComponent<AudioSource>()?.Play();
        Die();
    }

    private bool _builtGangster;

    public override void OnPooled() => _builtGangster = isCivilianGangster;

    public override void OnReuse()
    {
        isCivilianGangster = _builtGangster;
        die = false;
    }

    public void Die()
    {
        if (die) return;
        Log.Info("Death");
        GetComponent<Animator>()?.Play("Death");
        Destroy(GetComponent<PedestrianWalker>());
        var agent = GetComponent<NavigationAgent>();
        if (agent != null)
        {
            agent.isStopped = true;
            agent.ResetPath();
        }
        GetComponent<DestroyGameObject>()?.DestroyThisGameObject();
        die = true;
    }
}
