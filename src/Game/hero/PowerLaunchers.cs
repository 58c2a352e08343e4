using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Effects;

namespace Vantor.Game.Hero;

/// <summary>
/// On the hero: what the clips of his powers let loose at their set moments (animation
/// events). The fireball is thrown ahead of him in a rising arc; the fire attack sends a
/// blast along the ground ahead; the heavy jump's landing makes a shock wave round his feet.
/// </summary>
public class PowerLaunchers : Behaviour
{
    public const float FireballSpeed = 22f;
    public const float FireballRise = 3f;

    public Template? fireball;
    public Template? fireBlast;
    public Template? shockWave;
    /// <summary>Where the fireball and the blast leave from; the hero's chest when unset.</summary>
    public Transform? launchPoint;

    public int fireballsThrown { get; private set; }

    public void ThrowFireball()
    {
        if (fireball == null) return;
        var ball = fireball.Instantiate(LaunchPosition(), Transform.Rotation);
        var body = ball.GetComponent<Rigidbody>();
        if (body != null) body.Velocity = Transform.Forward * FireballSpeed + Vector3.UnitY * FireballRise;
        fireballsThrown++;
    }

    public void FireBlast()
    {
        if (fireBlast == null) return;
        var blast = fireBlast.Instantiate(LaunchPosition(), Transform.Rotation);
        var effect = blast.GetComponent<MovingEffect>();
        if (effect != null) effect.owner = Transform;
    }

    public void HeavyJumpBlast() => shockWave?.Instantiate(Transform.Position + Vector3.UnitY * 0.5f, Quaternion.Identity);

    private Vector3 LaunchPosition() => launchPoint != null ? launchPoint.Position : Transform.Position + Vector3.UnitY * 1.3f + Transform.Forward * 0.8f;
}
