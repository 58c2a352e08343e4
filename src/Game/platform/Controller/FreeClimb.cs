using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller's free-climb action. <see cref="EnterClimb"/> grabs a wall tagged "FreeClimb"
/// that the hero faces (or at least does not turn its back on) within reach, and
/// <see cref="GrabWallWalkedInto"/> one the hero walks into; on the wall the
/// stick moves it ("Vertical" up and down, "Horizontal" along the wall, Left Shift or "Sprint"
/// faster), it climbs over the top edge onto the roof by itself, and it lets go on
/// <see cref="LetGo"/>, on the ground, when the controller dies or when this behaviour is
/// disabled (the enabled flag: a disabled action grabs nothing). "Jump" jumps off the wall.
/// While climbing the body has no gravity, the controller's locomotion is locked and the
/// animator's "IsClimbing" is on.
/// </summary>
public class FreeClimb : Behaviour
{
    public const string ClimbTag = "FreeClimb";

    public string climbTag = ClimbTag;
    /// <summary>Metres per second up and down the wall, and with sprint held.</summary>
    public float climbSpeed = 4f;
    public float sprintClimbSpeed = 8f;
    public float sideSpeed = 3f;
    /// <summary>How far beyond the capsule's side a wall may be and still be grabbed.</summary>
    public float reach = 0.6f;
    /// <summary>Seconds from the top edge to standing on the roof.</summary>
    public float climbOverTime = 0.6f;
    /// <summary>After letting go, walls are not grabbed again for this long (the hero slides off them).</summary>
    public float regrabDelay = 0.4f;
    public float jumpOffSpeed = 5f;
    /// <summary>Walls steeper than this (the angle of their normal from level) are not walls.</summary>
    public float maxWallTilt = 25f;

    public bool isClimbing { get; private set; }
    public bool isClimbingOver { get; private set; }
    /// <summary>Level normal of the wall being climbed, pointing away from it.</summary>
    public Vector3 wallNormal { get; private set; }

    public event Action? onEnterClimb;
    public event Action? onExitClimb;

    private Rigidbody? _body;
    private ThirdPersonController? _controller;
    private Animator? _animator;
    private CapsuleCollider? _capsule;
    private double _regrabAt = double.NegativeInfinity;
    private LedgeMove _over;
    private readonly List<Collider> _nearby = new();

    private float Radius => _capsule?.Radius ?? 0.35f;
    private float Height => _capsule?.Height ?? 1.8f;
    private Vector3 Chest => Transform.Position + Vector3.UnitY * (Height * 0.55f);
    private Vector3 Head => Transform.Position + Vector3.UnitY * (Height * 0.95f);

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _controller = GetComponent<ThirdPersonController>();
        _animator = GetComponent<Animator>();
        _capsule = GetComponent<CapsuleCollider>();
    }

    public override void OnDisable() => LetGo();

    /// <summary>Grabs the climbable wall in front; false when there is none, or climbing is off or not possible now.</summary>
    public bool EnterClimb()
    {
        if (isClimbing) return true;
        if (!IsActiveAndEnabled || _body == null || _body.IsKinematic || Time.Time < _regrabAt) return false;
        if (_controller != null && _controller.isDead) return false;
        if (!FindWall(out var normal)) return false;

        isClimbing = true;
        wallNormal = normal;
        _body.UseGravity = false;
        _body.Velocity = Vector3.Zero;
        Transform.Rotation = MathUtil.LookRotation(-normal, Vector3.UnitY);
        if (_controller != null) _controller.lockMovement = true;
        _animator?.SetBool(HeroAnimations.IsJumping, false);
        _animator?.SetBool(HeroAnimations.IsClimbing, true);
        onEnterClimb?.Invoke();
        return true;
    }

    /// <summary>Lets go of the wall: gravity and locomotion come back.</summary>
    public void LetGo()
    {
        if (!isClimbing) return;
        isClimbing = false;
        isClimbingOver = false;
        _regrabAt = Time.Time + regrabDelay;
        if (_body != null) _body.UseGravity = true;
        if (_controller != null) _controller.lockMovement = false;
        _animator?.SetBool(HeroAnimations.IsClimbing, false);
        onExitClimb?.Invoke();
    }

    /// <summary>Pushes off the wall, up and away from it.</summary>
    public void JumpOff()
    {
        if (!isClimbing || isClimbingOver) return;
        var away = wallNormal;
        LetGo();
        if (_body != null) _body.Velocity = away * jumpOffSpeed + Vector3.UnitY * (jumpOffSpeed * 0.8f);
        _animator?.SetBool(HeroAnimations.IsJumping, true);
        _animator?.Play(HeroAnimations.Jump);
    }

    public override void Update()
    {
        if (isClimbing && Input.GetButtonDown(ThirdPersonController.JumpButton)) JumpOff();
    }

    public override void FixedUpdate()
    {
        if (!isClimbing || _body == null) return;
        if ((_controller != null && _controller.isDead) || _body.IsKinematic)
        {
            LetGo();
            return;
        }
        if (isClimbingOver)
        {
            ClimbOverStep();
            return;
        }

        if (!WallAt(Chest, wallNormal, out var wall))
        {
            LetGo();
            return;
        }
        wallNormal = Level(wall.Normal);
        var facing = MathUtil.LookRotation(-wallNormal, Vector3.UnitY);
        var right = Vector3.Transform(Vector3.UnitX, facing);

        float v = Input.GetAxis(InputState.Vertical), h = Input.GetAxis(InputState.Horizontal);
        bool sprint = Input.GetKey(Key.LeftShift) || Input.GetButton(ThirdPersonController.SprintButton);
        float up = v * (sprint ? sprintClimbSpeed : climbSpeed);
        float side = h * sideSpeed;

        if (up < 0f && _controller != null && _controller.isGrounded)
        {
            LetGo();
            return;
        }
        if (up > 0f && !WallAt(Head, wallNormal, out _))
        {
            if (StartClimbOver(wall.Point)) return;
            up = 0f;
        }
        // Stop at the side edges rather than climbing off into the air.
        if (side != 0f && !WallAt(Chest + right * (MathF.Sign(side) * Radius), wallNormal, out _)) side = 0f;
        // A body held at its height (the rope settling) does not climb up or down yet.
        if ((_body.Constraints & RigidbodyConstraints.FreezePositionY) != 0) up = 0f;

        var step = (Vector3.UnitY * up + right * side) * Clock.FixedStep;
        // Keep the capsule just touching the wall, so the contact with it lasts while climbing.
        float gap = wall.Distance - (Radius - 0.01f);
        var position = Transform.Position + step - wallNormal * gap;
        _body.Position = position;
        _body.Velocity = Vector3.Zero;
        _body.Rotation = facing;
    }

    /// <summary>
    /// Grabs the climbable wall the hero is walking into: pushing the stick, facing it, within
    /// <paramref name="gap"/> of the capsule (the locomotion stops just short of walls, so the
    /// capsule itself never touches one). Not while the body is held by another move.
    /// </summary>
    public bool GrabWallWalkedInto(float gap = 0.3f)
    {
        if (isClimbing || _body == null || _controller == null) return isClimbing;
        if (_controller.lockMovement || _controller.isDead || _controller.input.LengthSquared() < 0.25f) return false;
        if (_body.IsKinematic || (_body.Constraints & RigidbodyConstraints.FreezePositionY) != 0 || Time.Time < _regrabAt) return false;
        var forward = Level(Transform.Forward);
        return forward != Vector3.Zero && WallAt(Chest, -forward, out var wall) && wall.Distance <= Radius + gap && EnterClimb();
    }

    private bool StartClimbOver(Vector3 wallPoint)
    {
        // The roof: straight down from just over the edge, a little way in.
        var inward = -wallNormal;
        var above = new Vector3(wallPoint.X, Head.Y + 1f, wallPoint.Z) + inward * (Radius + 0.4f);
        if (!Physics.Raycast(above, -Vector3.UnitY, out var roof, Height + 1.5f) || roof.Normal.Y < 0.7f) return false;
        isClimbingOver = true;
        _over.Begin(Transform.Position, roof.Point + Vector3.UnitY * 0.02f, climbOverTime);
        _animator?.Play(HeroAnimations.ClimbUp);
        return true;
    }

    private void ClimbOverStep()
    {
        _body!.Position = _over.Step(Clock.FixedStep, out bool done);
        _body.Velocity = Vector3.Zero;
        if (done) LetGo();
    }

    /// <summary>A climbable wall straight ahead of the chest, or failing that the nearest one the hero is not turned away from.</summary>
    private bool FindWall(out Vector3 normal)
    {
        var chest = Chest;
        var forward = Level(Transform.Forward);
        if (forward != Vector3.Zero && WallAt(chest, -forward, out var ahead))
        {
            normal = Level(ahead.Normal);
            return true;
        }

        normal = Vector3.Zero;
        float best = float.MaxValue;
        _nearby.Clear();
        Physics.OverlapSphere(chest, Radius + reach, _nearby, Layers.DefaultRaycastMask, includeTriggers: false);
        foreach (var c in _nearby)
        {
            if (!c.GameObject.CompareTag(climbTag)) continue;
            var toward = Level(c.ClosestPoint(chest) - chest);
            if (toward == Vector3.Zero) continue;
            if (!WallAt(chest, -toward, out var hit) || hit.Collider != c || hit.Distance >= best) continue;
            var n = Level(hit.Normal);
            if (forward != Vector3.Zero && Vector3.Dot(forward, -n) < 0f) continue;
            best = hit.Distance;
            normal = n;
        }
        return normal != Vector3.Zero;
    }

    /// <summary>A climbable, near-upright face within reach from <paramref name="from"/> against <paramref name="normal"/>.</summary>
    private bool WallAt(Vector3 from, Vector3 normal, out RaycastHit hit)
    {
        if (!Physics.Raycast(from, -normal, out hit, Radius + reach, Layers.DefaultRaycastMask)) return false;
        if (!hit.GameObject.CompareTag(climbTag)) return false;
        return MathF.Abs(hit.Normal.Y) <= MathF.Sin(maxWallTilt * MathUtil.Deg2Rad);
    }

    private static Vector3 Level(Vector3 v) => MathUtil.SafeNormalize(new Vector3(v.X, 0f, v.Z));
}
