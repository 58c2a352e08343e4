using System.Collections;
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// What the gameplay swing and the cut-scene swing share: while the character is in "Swinging"
/// it is carried up and forward out of physics, (0, 16, 32) units a second in its own axes,
/// for <see cref="defaultSwingTime"/> seconds counted in physics steps; then it is released
/// once into a fall, with the fall camera and effect shown. L swings too.
/// </summary>
/// <remarks>
/// The carried character is out of physics: its collider is off from the start of the swing
/// until the release turns it back on, so the landing is a fresh contact. Nothing would stop it
/// going through a building, so a swing that would run into something solid ends there, as if
/// its time were up. So does a swing whose state another move has taken over, without a landing.
/// </remarks>
public abstract class RopeSwing : Behaviour
{
    /// <summary>Units per second up and forward, in the character's own axes.</summary>
    public static readonly Vector3 SwingVelocity = new(0f, 16f, 32f);
    public const float RopeDelay = 0.5f;

    public GameObject? rope;
    public float defaultSwingTime = 1.5f;
    public float swingTime;
    public GameObject? swingCamera;
    public GameObject? swingParticles;
    public bool isSwingFalse;
    public GameObject? Player;
    public Animator? anim;
    public Rigidbody? rigidBody;

    /// <summary>The development key; left to the swing button while that button can be clicked.</summary>
    public readonly StepKey swingKey = new(Key.L);

    public abstract void SwingFunction();

    /// <summary>Lands the released character: the gameplay hero by a trigger, the actor by a state.</summary>
    protected abstract void Land();

    /// <summary>What the gameplay swing does besides, once the release is done.</summary>
    protected virtual void AfterRelease() { }

    /// <summary>What the gameplay swing gives back whenever the character drops back into physics.</summary>
    protected virtual void OnDropped() { }

    /// <summary>After a swing cut short by another move.</summary>
    protected virtual void OnInterrupted() { }

    private bool _carrying;

    /// <summary>The character is being carried up and forward by the swing, out of physics.</summary>
    public bool isCarrying => _carrying;

    public void SwingFunctionClicked() => SwingFunction();

    public override void Update() => swingKey.Note(Runtime);

    public override void FixedUpdate()
    {
        // Another move played over the swing (a punch, a throw) ends it here, or the carried
        // character would hang where it was, out of physics.
        if (_carrying && anim != null && anim.CurrentState != HeroAnimations.Swinging)
        {
            DropBackIntoPhysics();
            OnInterrupted();
        }
        if (anim != null && Player != null && anim.CurrentState == HeroAnimations.Swinging)
        {
            if (!CarryPlayer())
            {
                noSwing();
                swingTime = 0f;
            }
            else
            {
                swingTime += Clock.FixedStep;
                if (swingTime > defaultSwingTime)
                {
                    noSwing();
                    swingTime = 0f;
                }
            }
        }
        if (swingKey.Take(Runtime) && SwingKeyAllowed()) SwingFunction();
    }

    /// <summary>Whether the development key may start a swing now.</summary>
    protected virtual bool SwingKeyAllowed() => true;

    /// <summary>The start both swings share: into "Swinging", out of physics, the rope shown half a second in.</summary>
    protected void BeginSwing()
    {
        isSwingFalse = false;
        _carrying = true;
        anim?.Play(HeroAnimations.Swinging);
        // Carried out of physics, the character touches nothing until the release turns its collider back on.
        var collider = Player?.GetComponent<CapsuleCollider>();
        if (collider != null) collider.Enabled = false;
        if (rigidBody != null) rigidBody.IsKinematic = true;
        swingCamera?.SetActive(false);
        swingParticles?.SetActive(false);
        StartRoutine(Rope(RopeDelay));
    }

    /// <summary>One step of the swing; false when something solid is in the way.</summary>
    private bool CarryPlayer()
    {
        var t = Player!.Transform;
        var step = Vector3.Transform(SwingVelocity * Clock.FixedStep, t.Rotation);
        var capsule = Player.GetComponent<CapsuleCollider>();
        float radius = capsule?.Radius ?? 0.35f;
        var centre = t.Position + t.Up * (capsule?.Center.Y ?? 0.9f);
        if (HeroRay.Cast(Physics, centre, Vector3.Normalize(step), step.Length() + radius, t, out _)) return false;
        t.Position += step;
        return true;
    }

    public void noSwing()
    {
        if (isSwingFalse) return;
        DropBackIntoPhysics();
        Land();
        swingCamera?.SetActive(true);
        swingParticles?.SetActive(true);
        AfterRelease();
    }

    private void DropBackIntoPhysics()
    {
        _carrying = false;
        isSwingFalse = true;
        swingTime = 0f;
        var collider = Player?.GetComponent<CapsuleCollider>();
        if (collider != null) collider.Enabled = true;
        if (rigidBody != null) rigidBody.IsKinematic = false;
        rope?.SetActive(false);
        OnDropped();
    }

    public IEnumerator Rope(float t)
    {
        yield return new WaitSeconds(t);
        rope?.SetActive(true);
    }
}
