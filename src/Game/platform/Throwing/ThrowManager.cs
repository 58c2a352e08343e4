using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Throwing;

/// <summary>
/// The controller package's throwing system, on the hero. Near a <see cref="ThrowableObject"/>
/// it offers a pick-up; picked up, the object rides in the hero's hands; aiming raises it over
/// the head and shows its flight as a dotted arc towards where the player looks (or the
/// <see cref="ThrowTarget"/> in that direction); the throw lets it go as a physics body on that
/// arc. The game decides what the stages mean: the manager's events say what can be done next,
/// each object's events what happened to it.
/// </summary>
/// <remarks>
/// Only a hero standing on the ground with free hands may pick something up. Hands are full
/// while holding (no punches then) and while the body's arms hold something else. A hero that
/// dies, starts climbing or swims drops what it holds.
/// </remarks>
public class ThrowManager : Behaviour
{
    // ---- reach and hold ----
    public float pickUpRange = 1.5f;
    /// <summary>Where the object is carried, as fractions of the body's height: up, and forward of the chest.</summary>
    public float carryHeight = 0.55f;
    public float carryForward = 0.24f;
    /// <summary>Where it is held while aiming, and thrown from.</summary>
    public float aimHeight = 1.12f;
    public float aimForward = 0.08f;
    /// <summary>How far in front of the hero's middle a dropped object is let go (clear of its body), metres.</summary>
    public float dropForward = 0.6f;
    /// <summary>Seconds after a throw before the same object may be taken again.</summary>
    public float regrabDelay = 0.8f;

    // ---- the throw ----
    /// <summary>Degrees above the horizontal a throw of <see cref="farFrom"/> metres or more leaves at; the speed makes the distance.</summary>
    public float launchAngle = 52f;
    /// <summary>A short throw leaves steeper, up to this at no distance, so it still drops onto what it is aimed at.</summary>
    public float closeLaunchAngle = 68f;
    public float farFrom = 6f;
    public float minSpeed = 3f;
    public float maxSpeed = 15f;
    /// <summary>How far the thrower aims: a target further off is not aimed at, a view that hits nothing aims this far.</summary>
    public float maxRange = 20f;
    /// <summary>A target seen within this many degrees of the view's heading is aimed at exactly.</summary>
    public float assistAngle = 25f;
    /// <summary>Backspin given on release, radians per second.</summary>
    public float spin = 8f;
    public float turnSpeed = 540f;

    // ---- the arc ----
    /// <summary>The dotted line that shows the flight; its points are set while aiming.</summary>
    public LineRenderer? arc;
    public int arcDots = 28;
    /// <summary>The player's view: aiming goes where it looks. The hero's facing when unset.</summary>
    public Transform? view;

    // ---- the arms ----
    public string carryPose = "carry";
    public string aimPose = "overhead";
    public string throwPose = "shot";
    public float throwPoseSeconds = 0.6f;

    /// <summary>Whether a pick-up is on offer now (something in reach, hands free).</summary>
    public event Action<bool>? onCanPickUp;
    public event Action<bool>? onCanAim;
    public event Action<bool>? onCanThrow;

    public ThrowableObject? near { get; private set; }
    public ThrowableObject? held { get; private set; }
    public bool isAiming { get; private set; }
    /// <summary>Where the throw under aim is going.</summary>
    public Vector3 aimPoint { get; private set; }
    public ThrowTarget? aimTarget { get; private set; }
    public int throws { get; private set; }

    private ThirdPersonController? _controller;
    private CharacterModel? _model;
    private FreeClimb? _climb;
    private Swimming? _swim;
    private Rigidbody? _body;
    private bool _meleeWasOn;
    private double _armsFreeAt = double.NegativeInfinity;
    private readonly List<RaycastHit> _hits = new();
    /// <summary>A throw on its way out of the hands: what, from where, how fast, and physics steps still to wait.</summary>
    private (ThrowableObject? obj, Vector3 from, Vector3 velocity, int wait) _launch;

    public override void Awake()
    {
        _controller = GetComponent<ThirdPersonController>();
        _model = GetComponent<CharacterModel>();
        _climb = GetComponent<FreeClimb>();
        _swim = GetComponent<Swimming>();
        _body = GetComponent<Rigidbody>();
        if (arc != null) arc.Enabled = false;
    }

    public override void Update()
    {
        if (held != null)
        {
            if (!held.IsActiveAndEnabled) LetGo(Vector3.Zero, thrown: false);
            else if (MustDrop()) Drop();
            else KeepArmsOnIt();
        }
        if (_armsFreeAt <= Time.Time && _model != null && _model.ArmsPose == throwPose)
        {
            _model.SetArmsPose(null);
            _armsFreeAt = double.NegativeInfinity;
        }
        UpdateNear();
        if (isAiming) UpdateAim();
    }

    public override void FixedUpdate()
    {
        var (obj, from, velocity, wait) = _launch;
        if (obj == null) return;
        if (!obj.IsAlive || obj.isHeld || obj.body == null)
        {
            _launch = default;
            return;
        }
        obj.body.Position = from;
        if (wait > 0)
        {
            obj.body.Velocity = Vector3.Zero;
            _launch = (obj, from, velocity, wait - 1);
            return;
        }
        obj.body.Velocity = velocity;
        obj.body.AngularVelocity = -Transform.Right * spin;
        _launch = default;
    }

    // After physics has moved the hero: the held object stays in the hands.
    public override void LateUpdate()
    {
        if (held != null) held.Transform.Position = HoldPoint(isAiming);
    }

    public override void OnDisable()
    {
        if (held != null) Drop();
        SetNear(null);
    }

    // ---- the stages ----

    /// <summary>Takes what is in reach. False when nothing is, or the hero cannot.</summary>
    public bool PickUp()
    {
        var target = near;
        if (target == null || held != null || !CanTake()) return false;
        SetNear(null);
        held = target;
        target.isHeld = true;
        if (target.solid != null) target.solid.Enabled = false;
        if (target.body != null) target.body.IsKinematic = true;
        target.Transform.Position = HoldPoint(aiming: false);
        if (_controller != null)
        {
            _meleeWasOn = _controller.meleeInputEnabled;
            _controller.meleeInputEnabled = false;
        }
        _model?.SetArmsPose(carryPose);
        target.RaiseCollected();
        onCanPickUp?.Invoke(false);
        onCanAim?.Invoke(true);
        return true;
    }

    /// <summary>Raises what is held overhead and shows where it would go.</summary>
    public bool Aim()
    {
        if (held == null || isAiming) return false;
        isAiming = true;
        _model?.SetArmsPose(aimPose);
        if (arc != null) arc.Enabled = true;
        UpdateAim();
        held.RaiseAimed();
        onCanThrow?.Invoke(true);
        return true;
    }

    /// <summary>Throws what is held along the arc (aiming first if the player did not).</summary>
    public bool Throw()
    {
        if (held == null) return false;
        if (!isAiming) UpdateAimPoint();
        var from = HoldPoint(aiming: true);
        var velocity = LaunchVelocity(from);
        FaceTowards(aimPoint, instant: true);
        held.Transform.Position = from;
        throws++;
        var thrown = held;
        LetGo(Vector3.Zero, thrown: true);
        // A body just made dynamic flies its first physics step without gravity: it waits that
        // step out in the hands, so the whole flight follows the arc that was shown.
        _launch = (thrown, from, velocity, 1);
        return true;
    }

    /// <summary>Lets go of what is held without throwing it: it falls in front of the hero.</summary>
    public void Drop()
    {
        if (held == null) return;
        float h = BodyHeight;
        held.Transform.Position = Transform.Position + Vector3.Transform(new Vector3(0f, carryHeight * h, dropForward), Transform.Rotation);
        LetGo(Vector3.Zero, thrown: false);
    }

    // ---- helpers ----

    /// <summary>Something else that took the arms (a carried person let go) gives them back to what is held.</summary>
    private void KeepArmsOnIt()
    {
        var pose = isAiming ? aimPose : carryPose;
        if (_model != null && _model.ArmsPose != pose) _model.SetArmsPose(pose);
    }

    private bool MustDrop() =>
        (_controller != null && _controller.isDead) || (_climb != null && _climb.isClimbing) || (_swim != null && _swim.isSwimming);

    /// <summary>On its feet, alive and with its arms its own.</summary>
    private bool CanTake()
    {
        if (_controller != null && (_controller.isDead || !_controller.isGrounded)) return false;
        if (MustDrop()) return false;
        var arms = _model?.ArmsPose;
        return arms == null || arms == throwPose;
    }

    private void LetGo(Vector3 velocity, bool thrown)
    {
        var obj = held!;
        held = null;
        bool wasAiming = isAiming;
        isAiming = false;
        aimTarget = null;
        if (arc != null) arc.Enabled = false;
        obj.isHeld = false;
        obj.pickableFrom = Time.Time + regrabDelay;
        if (obj.IsAlive)
        {
            if (obj.solid != null) obj.solid.Enabled = true;
            if (obj.body != null)
            {
                obj.body.IsKinematic = false;
                obj.body.Velocity = velocity;
                obj.body.AngularVelocity = Vector3.Zero;
            }
        }
        if (_controller != null && _meleeWasOn && !_controller.meleeInputEnabled) _controller.meleeInputEnabled = true;
        if (_model != null)
        {
            _model.SetArmsPose(thrown ? throwPose : null);
            _armsFreeAt = thrown ? Time.Time + throwPoseSeconds : double.NegativeInfinity;
        }
        obj.RaiseThrown();
        if (wasAiming) onCanThrow?.Invoke(false);
        onCanAim?.Invoke(false);
    }

    /// <summary>The nearest free object in reach while the hands are free; its events and the offer follow changes.</summary>
    private void UpdateNear()
    {
        ThrowableObject? best = null;
        if (held == null && CanTake())
        {
            float bestDistance = pickUpRange * pickUpRange;
            var from = Transform.Position;
            foreach (var candidate in ThrowableObject.Live)
            {
                if (candidate.Runtime != Runtime || candidate.isHeld || candidate.pickableFrom > Time.Time) continue;
                float d = Vector3.DistanceSquared(Flat(candidate.Transform.Position), Flat(from));
                float dy = candidate.Transform.Position.Y - from.Y;
                // Within reach of the hands: from the feet to a little over the head.
                if (d > bestDistance || dy < -0.5f || dy > 2.2f) continue;
                bestDistance = d;
                best = candidate;
            }
        }
        SetNear(best);
    }

    private void SetNear(ThrowableObject? next)
    {
        if (next == near) return;
        var before = near;
        near = next;
        before?.RaiseNear(false);
        next?.RaiseNear(true);
        if ((before == null) != (next == null)) onCanPickUp?.Invoke(next != null);
    }

    private void UpdateAim()
    {
        UpdateAimPoint();
        // Standing still, the hero turns to face the throw; walking, it faces where it walks.
        if (_controller == null || _controller.input.LengthSquared() < 0.01f) FaceTowards(aimPoint, instant: false);
        if (arc == null) return;
        var from = HoldPoint(aiming: true);
        DrawArc(from, LaunchVelocity(from));
    }

    private void UpdateAimPoint()
    {
        var hero = Transform.Position;
        var look = view != null ? view.Forward : Transform.Forward;
        var eye = view != null ? view.Position : hero;
        var heading = Flat(look);
        aimTarget = null;
        float best = assistAngle;
        foreach (var target in ThrowTarget.Live)
        {
            if (target.Runtime != Runtime) continue;
            float distance = Flat(target.Point - hero).Length();
            if (distance < 0.5f || distance > maxRange) continue;
            // As the player sees it: how far off the middle of the view it stands.
            float angle = MathUtil.Angle(heading, Flat(target.Point - eye));
            if (angle > best) continue;
            best = angle;
            aimTarget = target;
        }
        if (aimTarget != null)
        {
            aimPoint = aimTarget.Point;
            return;
        }
        var origin = view != null ? eye : hero + Vector3.UnitY * (BodyHeight * 0.9f);
        float reach = maxRange + Vector3.Distance(origin, hero);
        Physics.RaycastAll(origin, look, _hits, reach);
        foreach (var hit in _hits)
        {
            // Past the hero itself: a view from behind may graze it.
            if (hit.Collider.GameObject == GameObject || hit.Collider.Transform.IsChildOf(Transform)) continue;
            if (Vector3.DistanceSquared(hit.Point, hero) < 1f) continue;
            aimPoint = hit.Point;
            return;
        }
        aimPoint = origin + Vector3.Normalize(look) * reach;
    }

    private Vector3 LaunchVelocity(Vector3 from)
    {
        float distance = Vector3.Distance(Flat(from), Flat(aimPoint));
        float angle = MathUtil.Lerp(closeLaunchAngle, launchAngle, farFrom > 0f ? distance / farFrom : 1f);
        return ThrowArc.LaunchVelocity(from, aimPoint, angle, MathF.Abs(Physics.Gravity.Y), minSpeed, maxSpeed, Transform.Forward);
    }

    /// <summary>Dots along the flight until it meets something solid or falls well below where it was aimed.</summary>
    private void DrawArc(Vector3 from, Vector3 velocity)
    {
        float g = MathF.Abs(Physics.Gravity.Y);
        float span = ThrowArc.TimeToHeight(from, velocity, g, MathF.Min(aimPoint.Y, from.Y) - 1.5f);
        if (span <= 0f) span = 1f;
        int count = Math.Max(2, arcDots);
        arc!.PositionCount = count;
        var previous = from;
        arc.SetPosition(0, from);
        for (int i = 1; i < count; i++)
        {
            var next = ThrowArc.PointAt(from, velocity, g, span * i / (count - 1));
            var step = next - previous;
            float length = step.Length();
            if (length > 1e-4f && Physics.Raycast(previous, step / length, out var hit, length) && !hit.Collider.Transform.IsChildOf(Transform))
            {
                arc.SetPosition(i, hit.Point);
                arc.PositionCount = i + 1;
                return;
            }
            arc.SetPosition(i, next);
            previous = next;
        }
    }

    private void FaceTowards(Vector3 point, bool instant)
    {
        var to = Flat(point - Transform.Position);
        if (to.LengthSquared() < 1e-4f) return;
        var goal = MathUtil.LookRotation(Vector3.Normalize(to), Vector3.UnitY);
        var turned = instant ? goal : MathUtil.RotateTowards(Transform.Rotation, goal, turnSpeed * Time.DeltaTime);
        if (_body != null) _body.Rotation = turned;
        else Transform.Rotation = turned;
    }

    private Vector3 HoldPoint(bool aiming)
    {
        float h = BodyHeight;
        var local = aiming ? new Vector3(0f, aimHeight * h, aimForward * h) : new Vector3(0f, carryHeight * h, carryForward * h);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    private float BodyHeight => _model != null && _model.Height > 0.1f ? _model.Height : 1.8f;

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
