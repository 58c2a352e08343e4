using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.Timing;

namespace Vantor.Game.Platform.Vehicles;

/// <summary>Who is at the wheel: asked for a command once every physics step.</summary>
public interface IVehicleDriver
{
    DriveCommand Drive(WheeledVehicle vehicle);
}

/// <summary>A wheel: where it sits on the vehicle, how big it is, and the object that shows it turning.</summary>
public sealed class Wheel
{
    /// <summary>Spun and steered to show the wheel; it is moved up and down with the suspension.</summary>
    public Transform? pivot;
    /// <summary>Centre of the wheel at rest, in the vehicle's axes (the ground under it is at y = 0).</summary>
    public Vector3 position;
    public float radius = 0.35f;
    public bool steers;
    public bool driven = true;

    public bool grounded { get; internal set; }
    /// <summary>Where its suspension ray met the ground, when grounded.</summary>
    public Vector3 contact { get; internal set; }

    internal float Distance;
    internal float LastDistance = -1f;
    internal float SpinDegrees;
}

/// <summary>
/// The physics of a car or a bike, on its object's Rigidbody. Each physics step the
/// <see cref="IVehicleDriver"/> on the object gives the command; the vehicle then casts one
/// suspension ray per wheel, pushes the body up on springs, drives and brakes it along its
/// heading (an automatic box: the back pedal brakes while rolling forward and reverses once
/// stopped), holds it to the road sideways unless the hand brake lets it slide, and turns it
/// as its steering and speed say.
/// </summary>
/// <remarks>
/// Its lamps show what it does: head lamps glow while the engine runs, brake lamps while it
/// brakes, reverse lamps in reverse.
/// The body's rotation is frozen in the solver and set here from the heading and the ground
/// under the wheels, so a vehicle never tips over or spins out, and a bike stays upright
/// (leaning into its turns). A turn given to the object from outside keeps its heading.
/// </remarks>
public abstract class WheeledVehicle : Behaviour
{
    public const float NormalEnginePower = 160f;
    public const float NitroEnginePower = 360f;
    private const float Gravity = 9.81f;

    /// <summary>Engine power in kilowatts; the game's nitro raises it.</summary>
    public float enginePower = NormalEnginePower;
    /// <summary>Most pull the engine gives at low speed, newtons per kilowatt of power.</summary>
    public float pullPerKilowatt = 55f;
    public float boostFactor = 1.35f;
    public float maxReverseSpeed = 7f;
    public float brakeDeceleration = 9f;
    public float handBrakeDeceleration = 5f;
    /// <summary>Slowing with no pedal pressed, metres per second squared.</summary>
    public float coastDeceleration = 0.6f;
    /// <summary>Air drag: newtons at 1 m/s, growing with the square of the speed.</summary>
    public float dragCoefficient = 2.5f;
    /// <summary>Tyre grip as a fraction of gravity, along and across the heading.</summary>
    public float grip = 1.2f;
    public float handBrakeGrip = 0.3f;
    public float wheelbase = 2.7f;
    public float maxSteerAngle = 38f;
    /// <summary>The wheel turns half as far at this speed (m/s), to keep fast driving steady.</summary>
    public float steerFalloffSpeed = 22f;
    /// <summary>Height above the ground, in the vehicle's axes, where the suspension rays start.</summary>
    public float mountHeight = 0.7f;
    /// <summary>How far a wheel drops below its rest place before it leaves the ground.</summary>
    public float droop = 0.3f;
    /// <summary>How far the springs sink under the vehicle's weight.</summary>
    public float sag = 0.12f;
    public float dampingRatio = 0.55f;
    /// <summary>From the vehicle's origin to its front bumper and to either side, metres.</summary>
    public float frontOffset = 2.2f;
    public float halfWidth = 0.95f;
    public List<Wheel> wheels = new();
    /// <summary>How much of its speed water takes from a vehicle each second, once the engine is under it.</summary>
    public float waterDrag = 1.5f;
    /// <summary>Height of the engine above the vehicle's origin: under water it drowns.</summary>
    public float engineHeight = 0.9f;

    public AudioSource? engineSound;
    public AudioSource? skidSound;
    public GameObject? headLights;
    public GameObject? brakeLights;
    public GameObject? reverseLights;
    /// <summary>Smoke from the tail pipe, shown while the player drives.</summary>
    public GameObject? exhaust;

    /// <summary>Set by the driver: the engine runs (lights on).</summary>
    public bool engineOn;
    /// <summary>Set by the driver: the engine and tyres are heard (the vehicle the player drives).</summary>
    public bool audible;

    public DriveCommand command { get; private set; }
    /// <summary>The wheel as it is held now, −1..1.</summary>
    public float steering { get; private set; }
    /// <summary>Speed along the heading, m/s (negative when rolling back).</summary>
    public float speed { get; private set; }
    public bool isGrounded { get; private set; }
    public bool isBraking { get; private set; }
    public bool inReverse { get; private set; }
    public bool isSkidding { get; private set; }
    /// <summary>The engine is under water: it gives no pull, and the water slows the vehicle.</summary>
    public bool underWater { get; private set; }
    public Rigidbody? body => _body;

    private Rigidbody? _body;
    private IVehicleDriver? _driver;
    private float _pitch, _roll;
    private float _shownVolume = -1f;
    private Lamp[] _head = Array.Empty<Lamp>();
    private Lamp[] _brake = Array.Empty<Lamp>();
    private MeshRenderer[] _reverse = Array.Empty<MeshRenderer>();
    private int _shownLamps = -1;
    private bool _lampsFound;
    private readonly List<Collider> _water = new();

    /// <summary>A lamp glows in its own colour when lit and shows a darker, sunlit shade when not.</summary>
    private readonly record struct Lamp(MeshRenderer Renderer, Color On);

    public override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        _driver = GetComponent<IVehicleDriver>();
        var e = MathUtil.ToEuler(Transform.Rotation);
        _pitch = Signed(e.X);
        _roll = Signed(e.Z);
        // Found once: a pooled copy wakes again with the same lamps.
        if (!_lampsFound)
        {
            _head = Lamps(headLights);
            _brake = Lamps(brakeLights);
            _reverse = reverseLights?.GetComponentsInChildren<MeshRenderer>(includeInactive: true).ToArray() ?? Array.Empty<MeshRenderer>();
            _lampsFound = true;
        }
        ShowLamps();
    }

    private (float enginePower, bool engineOn, bool audible) _built;

    public override void OnPooled() => _built = (enginePower, engineOn, audible);

    public override void OnReuse()
    {
        (enginePower, engineOn, audible) = _built;
        command = default;
        steering = speed = 0f;
        isGrounded = isBraking = inReverse = isSkidding = underWater = false;
        _shownVolume = -1f;
        _shownLamps = -1;
        foreach (var w in wheels)
        {
            w.grounded = false;
            w.contact = default;
            w.Distance = 0f;
            w.LastDistance = -1f;
            w.SpinDegrees = 0f;
        }
    }

    public override void FixedUpdate()
    {
        var cmd = _driver?.Drive(this) ?? DriveCommand.Parked;
        cmd.throttle = float.IsFinite(cmd.throttle) ? Math.Clamp(cmd.throttle, -1f, 1f) : 0f;
        cmd.steering = float.IsFinite(cmd.steering) ? Math.Clamp(cmd.steering, -1f, 1f) : 0f;
        if (_body == null || _body.IsKinematic)
        {
            command = cmd;
            steering = cmd.steering;
            isGrounded = isBraking = inReverse = isSkidding = underWater = false;
            speed = 0f;
            return;
        }
        // A drowned engine gives nothing, whatever the pedal says; the water takes the speed.
        underWater = EngineUnderWater();
        if (underWater)
        {
            cmd.throttle = 0f;
            cmd.shift = false;
        }
        command = cmd;
        steering = cmd.steering;
        Step(cmd, Clock.FixedStep);
        if (underWater) SlowInWater(_body, Clock.FixedStep);
    }

    public override void Update()
    {
        ShowWheels(Time.DeltaTime);
        UpdateSounds();
        ShowLamps();
    }

    /// <summary>The steering that makes the vehicle follow a curve of <paramref name="curvature"/> (1/m, + to the right) at its speed.</summary>
    public float SteeringForCurvature(float curvature)
    {
        float angle = MathF.Atan(curvature * wheelbase) * MathUtil.Rad2Deg;
        return Math.Clamp(angle / (maxSteerAngle * SteerFalloff(MathF.Abs(speed))), -1f, 1f);
    }

    /// <summary>The heading about +Y, degrees.</summary>
    public float Yaw
    {
        get
        {
            var f = Transform.Forward;
            return MathF.Abs(f.X) + MathF.Abs(f.Z) < 1e-4f ? MathUtil.ToEuler(Transform.Rotation).Y : MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        }
    }

    private void Step(DriveCommand cmd, float dt)
    {
        var body = _body!;
        float yaw = Yaw;
        var heading = MathUtil.FromEuler(0f, yaw, 0f);
        var forward = Vector3.Transform(Vector3.UnitZ, heading);
        var right = Vector3.Transform(Vector3.UnitX, heading);

        int grounded = Suspension(body, dt, out int drivenGrounded);
        isGrounded = grounded > 0;
        var v = body.Velocity;
        float vf = Vector3.Dot(v, forward), vl = Vector3.Dot(v, right);
        speed = vf;
        isBraking = inReverse = isSkidding = false;

        if (isGrounded)
        {
            float share = grounded / (float)wheels.Count;
            float traction = grip * Gravity * (drivenGrounded > 0 ? 1f : 0f);
            float along = Longitudinal(cmd, vf, traction, dt);
            float sideGrip = (cmd.handBrake ? handBrakeGrip : grip) * Gravity * share * dt;
            float across = -Math.Clamp(vl, -sideGrip, sideGrip);
            body.AddForce(forward * along + right * across, ForceMode.VelocityChange);
            isSkidding = MathF.Abs(vl) > 2.5f || (cmd.handBrake && MathF.Abs(vf) > 6f) || (isBraking && MathF.Abs(vf) > 14f);

            float delta = cmd.steering * maxSteerAngle * SteerFalloff(MathF.Abs(vf)) * MathUtil.Deg2Rad;
            float turn = vf * MathF.Tan(delta) / wheelbase;
            // No sharper than the tyres can hold at this speed; the hand brake lets the tail step out.
            float hold = grip * Gravity * share / MathF.Max(MathF.Abs(vf), 1f);
            if (cmd.handBrake && MathF.Abs(vf) > 4f)
            {
                turn *= 1.3f;
                hold *= 1.3f;
            }
            turn = Math.Clamp(turn, -hold, hold);
            yaw += turn * dt * MathUtil.Rad2Deg;
            Lean(turn, vf, dt);
        }
        Orient(body, yaw);
    }

    private bool EngineUnderWater()
    {
        var engine = Transform.TransformPoint(new Vector3(0f, engineHeight, 0f));
        return Physics.OverlapSphere(engine, 0.05f, _water, 1 << Layers.Water, includeTriggers: true) > 0;
    }

    /// <summary>Water takes a share of the speed along the ground; the vehicle still sinks.</summary>
    private void SlowInWater(Rigidbody body, float dt)
    {
        var v = body.Velocity;
        float lost = 1f - MathF.Exp(-waterDrag * dt);
        body.AddForce(new Vector3(-v.X * lost, 0f, -v.Z * lost), ForceMode.VelocityChange);
    }

    /// <summary>Speed change along the heading this step, m/s.</summary>
    private float Longitudinal(DriveCommand cmd, float vf, float traction, float dt)
    {
        float t = cmd.throttle, m = _body!.Mass, pull = 0f, stop = 0f;
        if (t > 0.01f)
        {
            if (vf < -0.5f) stop = brakeDeceleration * t;
            else
            {
                float force = MathF.Min(enginePower * pullPerKilowatt, enginePower * 1000f / MathF.Max(MathF.Abs(vf), 1f));
                pull = t * force * (cmd.shift ? boostFactor : 1f) / m;
            }
        }
        else if (t < -0.01f)
        {
            if (vf > 0.5f) stop = brakeDeceleration * -t;
            else
            {
                inReverse = true;
                if (vf > -maxReverseSpeed) pull = t * enginePower * pullPerKilowatt * 0.5f / m;
            }
        }
        else stop = coastDeceleration;
        if (cmd.handBrake) stop = MathF.Max(stop, handBrakeDeceleration);
        isBraking = stop > coastDeceleration;

        pull = Math.Clamp(pull, -traction, traction);
        float drag = (dragCoefficient * vf * MathF.Abs(vf)) / m;
        float change = (pull - drag) * dt;
        // Every wheel brakes, driven or not.
        float brake = MathF.Min(MathF.Abs(vf + change), MathF.Min(stop, grip * Gravity) * dt);
        return change - MathF.Sign(vf + change) * brake;
    }

    /// <summary>Springs under each wheel; returns how many wheels touch the ground (and how many of those are driven).</summary>
    private int Suspension(Rigidbody body, float dt, out int drivenGrounded)
    {
        var t = Transform;
        var up = t.Up;
        float m = body.Mass;
        int n = Math.Max(1, wheels.Count);
        float stiffness = m * Gravity / (n * sag);
        float damping = 2f * dampingRatio * MathF.Sqrt(stiffness * m / n);
        float rest = mountHeight + sag, reach = mountHeight + droop;
        float push = 0f;
        int grounded = 0;
        drivenGrounded = 0;
        foreach (var w in wheels)
        {
            var origin = t.TransformPoint(new Vector3(w.position.X, mountHeight, w.position.Z));
            bool hit = Physics.Raycast(origin, -up, out var ground, reach);
            w.grounded = hit;
            if (!hit)
            {
                w.Distance = reach;
                w.LastDistance = -1f;
                continue;
            }
            w.contact = ground.Point;
            w.Distance = ground.Distance;
            float closing = w.LastDistance < 0f ? 0f : (w.LastDistance - ground.Distance) / dt;
            w.LastDistance = ground.Distance;
            push += MathF.Max(0f, stiffness * (rest - ground.Distance) + damping * closing);
            grounded++;
            if (w.driven) drivenGrounded++;
        }
        if (push > 0f) body.AddForce(up * push);
        return grounded;
    }

    /// <summary>Pitch and roll follow the ground under the wheels; in the air they hold.</summary>
    private void Orient(Rigidbody body, float yaw)
    {
        if (GroundTilt(out float pitch, out float roll))
        {
            _pitch += (pitch - _pitch) * 0.25f;
            _roll += (roll - _roll) * 0.25f;
        }
        var rotation = MathUtil.FromEuler(_pitch, yaw, _roll);
        if (MathUtil.Angle(rotation, body.Rotation) > 0.01f) body.Rotation = rotation;
    }

    /// <summary>False for vehicles that lean by themselves (bikes): their roll is set in <see cref="Lean"/>.</summary>
    protected virtual bool RollsWithGround => true;

    protected virtual void Lean(float turnRate, float forwardSpeed, float dt) { }

    /// <summary>Sets the roll for vehicles that lean.</summary>
    protected void SetRoll(float degrees) => _roll = degrees;
    protected float Roll => _roll;

    private bool GroundTilt(out float pitch, out float roll)
    {
        float front = 0f, rear = 0f, left = 0f, rightSide = 0f, zf = 0f, zr = 0f, xl = 0f, xr = 0f;
        int nf = 0, nr = 0, nl = 0, nrt = 0;
        foreach (var w in wheels)
        {
            if (!w.grounded) { pitch = roll = 0f; return false; }
            float h = w.contact.Y;
            if (w.position.Z >= 0f) { front += h; zf += w.position.Z; nf++; }
            else { rear += h; zr += w.position.Z; nr++; }
            if (w.position.X < -0.05f) { left += h; xl += w.position.X; nl++; }
            else if (w.position.X > 0.05f) { rightSide += h; xr += w.position.X; nrt++; }
        }
        pitch = nf > 0 && nr > 0 ? MathF.Atan2(rear / nr - front / nf, zf / nf - zr / nr) * MathUtil.Rad2Deg : 0f;
        roll = RollsWithGround && nl > 0 && nrt > 0 ? MathF.Atan2(rightSide / nrt - left / nl, xr / nrt - xl / nl) * MathUtil.Rad2Deg : _roll;
        return nf + nr > 0;
    }

    private float SteerFalloff(float absSpeed)
    {
        float s = absSpeed / MathF.Max(1f, steerFalloffSpeed);
        return 1f / (1f + s * s);
    }

    private void ShowWheels(float dt)
    {
        foreach (var w in wheels)
        {
            if (w.pivot == null) continue;
            w.SpinDegrees = MathUtil.Wrap(w.SpinDegrees + speed * dt / MathF.Max(0.05f, w.radius) * MathUtil.Rad2Deg);
            float steer = w.steers ? steering * maxSteerAngle : 0f;
            float lift = Math.Clamp(mountHeight - w.Distance, -droop, sag + 0.1f);
            w.pivot.LocalPosition = w.position + new Vector3(0f, lift, 0f);
            w.pivot.LocalRotation = MathUtil.FromEuler(w.SpinDegrees, steer, 0f);
        }
    }

    private void UpdateSounds()
    {
        if (engineSound != null)
        {
            if (audible && engineSound.IsActiveAndEnabled)
            {
                if (!engineSound.IsPlaying) engineSound.Play();
                // Steps of a twentieth, so the volume is not resent every frame.
                float volume = MathF.Round((0.35f + 0.5f * MathF.Abs(command.throttle) + 0.15f * MathUtil.Clamp01(MathF.Abs(speed) / 30f)) * 20f) / 20f;
                if (volume != _shownVolume) engineSound.Volume = _shownVolume = volume;
            }
            else if (engineSound.IsPlaying) engineSound.Stop();
        }
        if (skidSound != null)
        {
            bool skid = audible && isSkidding && skidSound.IsActiveAndEnabled;
            if (skid && !skidSound.IsPlaying) skidSound.Play();
            else if (!skid && skidSound.IsPlaying) skidSound.Stop();
        }
    }

    private void ShowLamps()
    {
        bool head = engineOn, brake = engineOn && isBraking, reverse = engineOn && inReverse, smoke = engineOn && audible;
        int state = (head ? 1 : 0) | (brake ? 2 : 0) | (reverse ? 4 : 0) | (smoke ? 8 : 0);
        if (state == _shownLamps) return;
        _shownLamps = state;
        exhaust?.SetActive(smoke);
        Light(_head, head);
        Light(_brake, brake);
        foreach (var r in _reverse) r.Enabled = reverse;
    }

    private static void Light(Lamp[] lamps, bool on)
    {
        foreach (var lamp in lamps)
        {
            lamp.Renderer.Unlit = on;
            lamp.Renderer.Color = on ? lamp.On : lamp.On * 0.45f;
        }
    }

    private static Lamp[] Lamps(GameObject? group)
    {
        if (group == null) return Array.Empty<Lamp>();
        var renderers = group.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var lamps = new Lamp[renderers.Count];
        for (int i = 0; i < lamps.Length; i++) lamps[i] = new Lamp(renderers[i], renderers[i].Color);
        return lamps;
    }

    private static float Signed(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
