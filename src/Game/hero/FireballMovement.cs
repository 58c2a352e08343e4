using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Hero;

/// <summary>The hero's fireball: launched by whatever makes it, it burns for at most 2 seconds and ends at its first contact, as the web does.</summary>
public class FireballMovement : Behaviour
{
    public const float Lifetime = 2f;

    private bool _spent;

    public override void Start() => Destroy(GameObject, Lifetime);

    public override void OnTriggerEnter(Collider other) => WebMovement.Strike(this, other, ref _spent);

    public override void OnReuse() => _spent = false;
}
