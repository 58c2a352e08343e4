using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Timing;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Vehicles;

namespace Vantor.Game.Platform.Traffic;

/// <summary>
/// The traffic AI of one vehicle. It keeps to its lane of the <see cref="TrafficNetwork"/>,
/// choosing a turn at each junction as it enters the lane before it (toward its navigation
/// agent's next corner when it has one), slows for turns, stops at red lights behind the
/// crossing (unless it is in pursuit), and keeps its distance to whatever its three look-ahead
/// rays find on the way.
/// It waits behind moving traffic; where vehicles hold each other up in a ring, the one made
/// first goes. Held up by something that stands still (a parked car, the hero) past its
/// patience, it goes round it: by the other lane on a straight, when that is clear, or by the
/// open side in a junction. With the reverse-gear flag set it backs off for a moment.
/// </summary>
public sealed class LaneDriver
{
    private const float SteerEase = 0.2f;
    private const float SwerveOffset = 2.8f;
    private const float SwerveRate = 1.6f;
    private const float PassingSpeed = 5f;
    /// <summary>Room wanted in front before pulling out to pass.</summary>
    private const float PassingRoom = 6f;
    private const float BackOffSeconds = 1.6f;
    private const float StuckSeconds = 3f;
    private const float OffTrack = 7f;
    private const float SenseHeight = 0.6f;

    private readonly TrafficCar _car;
    private readonly WheeledVehicle _vehicle;
    private readonly List<RaycastHit> _hits = new(8);
    private int _piece = -1;
    private float _u;
    private int _nextTurn = -1;
    private float _steer;
    private double _reverseUntil = -1;
    private float _swerve, _swerveGoal;
    private float _heldFor;
    // What is being driven round, and where it stood.
    private Transform? _passing;
    private Vector3 _passingAt;
    private int _passingPiece;
    private double _backOffUntil = -1;
    private float _passingStuckFor, _stuckFor;
    private bool _sensePhase;

    // What the rays found ahead last time.
    private float _obstacleDistance = float.PositiveInfinity;
    private TrafficCar? _obstacleCar;
    private Transform? _obstacleRoot;
    private bool _obstacleMoves, _obstacleStands;

    internal LaneDriver(TrafficCar car, WheeledVehicle vehicle)
    {
        _car = car;
        _vehicle = vehicle;
        _sensePhase = car.Id % 2 == 0;
    }

    public TrafficCar? blocker { get; private set; }
    /// <summary>The piece of the network being driven (a lane below <see cref="TrafficNetwork.LaneCount"/>, else a turn); −1 before the first step.</summary>
    public int piece => _piece;
    public float targetSpeed { get; private set; }
    /// <summary>Distance from the front bumper to what is in the way, metres (infinity when clear).</summary>
    public float obstacleDistance => _obstacleDistance;

    /// <summary>Dropped when someone else takes the wheel; the lane is found again when the AI drives next.</summary>
    internal void Forget()
    {
        _piece = -1;
        blocker = null;
        _swerve = _swerveGoal = 0f;
        _passing = null;
    }

    /// <summary>Back as the car's AI was made, for a pooled car's new life.</summary>
    internal void Reset()
    {
        Forget();
        _u = 0f;
        _nextTurn = -1;
        _steer = 0f;
        _reverseUntil = _backOffUntil = -1;
        _heldFor = _passingStuckFor = _stuckFor = 0f;
        _passingAt = default;
        _passingPiece = 0;
        _sensePhase = _car.Id % 2 == 0;
        _obstacleDistance = float.PositiveInfinity;
        _obstacleCar = null;
        _obstacleRoot = null;
        _obstacleMoves = _obstacleStands = false;
        _hits.Clear();
        targetSpeed = 0f;
    }

    internal DriveCommand Drive()
    {
        var network = TrafficController.Current?.network;
        if (network == null) return DriveCommand.Parked;
        var time = _car.Runtime.Time.Time;
        var position = _car.Transform.Position;
        if (_piece < 0) Acquire(network, position, snapHeading: true);
        else Advance(network, position);
        if (_piece < 0) return DriveCommand.Parked;

        // Too close to pull out round it: back up a little first.
        if (time < _backOffUntil) return new DriveCommand { throttle = -0.5f };

        if (_car.reverseGear)
        {
            if (_reverseUntil < 0) _reverseUntil = time + _car.reverseSeconds;
            if (time < _reverseUntil) return new DriveCommand { throttle = -0.6f };
            _car.reverseGear = false;
            _reverseUntil = -1;
        }

        float speed = _vehicle.speed;
        var target = PointAhead(network, 3.5f + 0.45f * MathF.Abs(speed));
        _sensePhase = !_sensePhase;
        if (_sensePhase) Sense(network, target, speed);
        Swerve(network);
        float wanted = WantedSpeed(network, time, speed);
        if (MathF.Abs(_swerve) > 0.1f) wanted = MathF.Min(wanted, PassingSpeed);
        targetSpeed = wanted;
        // Free to go but not moving: caught on something the rays do not see (another car's corner). Back off and try again.
        _stuckFor = wanted > 1f && MathF.Abs(speed) < 0.2f ? _stuckFor + Clock.FixedStep : 0f;
        if (_stuckFor > StuckSeconds)
        {
            _stuckFor = 0f;
            _backOffUntil = time + BackOffSeconds;
        }

        _steer = MathUtil.MoveTowards(_steer, SteerToward(target), SteerEase);
        return Pedals(wanted, speed);
    }

    // ---- following the lanes ----

    private void Acquire(TrafficNetwork network, Vector3 position, bool snapHeading)
    {
        var forward = _car.Transform.Forward;
        _piece = network.NearestLane(position, forward, out _u);
        if (_piece < 0) return;
        var lane = network.Piece(_piece);
        _nextTurn = network.ChooseTurn(_piece, _car.Runtime.Random, AgentGoal(network, _piece));
        // Made on the road with no particular heading: face along the lane before setting off.
        var along = TrafficNetwork.Dir(lane.Travel);
        if (snapHeading && MathF.Abs(_vehicle.speed) < 1f && Vector3.Dot(FlatForward(), along) < 0.7f && _car.rigidBody != null)
            _car.rigidBody.Rotation = MathUtil.LookRotation(along, Vector3.UnitY);
    }

    private void Advance(TrafficNetwork network, Vector3 position)
    {
        var current = network.Piece(_piece);
        _u = current.Project(position, _u);
        for (int guard = 0; guard < 3 && _u >= 0.999f; guard++)
        {
            if (current.IsTurn)
            {
                _piece = current.Next;
                _nextTurn = network.ChooseTurn(_piece, _car.Runtime.Random, AgentGoal(network, _piece));
            }
            else if (_nextTurn >= 0) _piece = _nextTurn;
            else break;
            current = network.Piece(_piece);
            _u = current.Project(position, 0f);
        }
        // Pushed, pulled or driven off its way: find the nearest lane again.
        var on = current.Point(_u);
        if (new Vector2(on.X - position.X, on.Z - position.Z).Length() > OffTrack) Acquire(network, position, snapHeading: false);
    }

    private Vector3? AgentGoal(TrafficNetwork network, int lane)
    {
        var agent = _car.GetComponent<NavigationAgent>();
        if (agent == null || !agent.IsActiveAndEnabled || !agent.hasPath) return null;
        var corners = agent.corners;
        var here = _car.Transform.Position;
        // The first corner well past the junction ahead says which way to turn there; the
        // junction itself, or a corner short of it, says nothing.
        float past = Vector3.Distance(network.JunctionPosition(network.Piece(lane).Junction), here) + 10f;
        for (int i = 0; i < corners.Count; i++)
            if (Vector3.Distance(corners[i], here) > past) return corners[i];
        return agent.destination;
    }

    /// <summary>The point <paramref name="distance"/> metres further along the way (and the swerve beside it).</summary>
    private Vector3 PointAhead(TrafficNetwork network, float distance)
    {
        int index = _piece;
        float u = _u;
        for (int i = 0; i < 3; i++)
        {
            var p = network.Piece(index);
            float left = (1f - u) * p.Length;
            if (distance <= left || i == 2)
            {
                var point = p.Point(MathF.Min(1f, u + distance / MathF.Max(p.Length, 0.01f)));
                if (_swerve != 0f)
                {
                    // Beside the way, to its left for a positive swerve.
                    var t = p.Tangent(u);
                    var leftOf = MathUtil.SafeNormalize(new Vector3(-t.Z, 0f, t.X));
                    point = network.KeepOnStreet(point + leftOf * _swerve, index, _vehicle.halfWidth + 0.4f);
                }
                return point;
            }
            distance -= left;
            index = p.IsTurn ? p.Next : _nextTurn;
            if (index < 0) return p.C;
            u = 0f;
        }
        return network.Piece(index).C;
    }

    private float SteerToward(Vector3 target)
    {
        var t = _car.Transform;
        var local = t.InverseTransformDirection(target - t.Position);
        float x = local.X, z = local.Z;
        if (z <= 0.1f) return x >= 0f ? 1f : -1f;
        float curvature = 2f * x / (x * x + z * z);
        return _vehicle.SteeringForCurvature(curvature);
    }

    // ---- speed ----

    private float WantedSpeed(TrafficNetwork network, double time, float speed)
    {
        var p = network.Piece(_piece);
        float wanted = MathF.Min(p.SpeedLimit, _car.cruiseSpeed);
        float brake = _car.comfortableBraking;
        if (!p.IsTurn)
        {
            float toEnd = (1f - _u) * p.Length;
            float turnLimit = _nextTurn >= 0 ? network.Piece(_nextTurn).SpeedLimit : 0f;
            wanted = MathF.Min(wanted, MathF.Sqrt(turnLimit * turnLimit + 2f * 3f * toEnd));
            // Red light: stop behind the crossing unless already over the line or too close to stop; a car in pursuit goes on.
            float toLine = p.Length - TrafficNetwork.StopBack - (_u * p.Length + _vehicle.frontOffset);
            if (!_car.pursuit && !network.IsGreen(p.Junction, p.Travel, time) && toLine > -0.5f && speed * speed / (2f * MathF.Max(toLine, 0.1f)) < 7f)
                wanted = MathF.Min(wanted, StoppingSpeed(MathF.Max(0f, toLine - 0.3f), brake));
        }
        wanted = MathF.Min(wanted, ObstacleSpeed(brake));
        return wanted;
    }

    private static float StoppingSpeed(float distance, float braking) => MathF.Sqrt(2f * braking * distance);

    private float ObstacleSpeed(float braking)
    {
        blocker = null;
        _obstacleStands = false;
        if (float.IsPositiveInfinity(_obstacleDistance))
        {
            _heldFor = 0f;
            return float.PositiveInfinity;
        }
        float room = _obstacleDistance - _car.followGap;
        float speed = room > 0f ? StoppingSpeed(room, braking) : 0f;
        var car = _obstacleCar;
        if (car != null && InRingWith(car)) return float.PositiveInfinity;
        blocker = car;
        _heldFor = speed < 0.5f ? _heldFor + Clock.FixedStep : 0f;
        // Traffic that waits (at a light, in a queue) will move on; anything else may stand there for good.
        _obstacleStands = !_obstacleMoves && (car == null || car.vehicleStatus != VehicleStatus.AIDriven || _heldFor > 6f * _car.patience);
        return speed;
    }

    /// <summary>True when the cars ahead wait on one another back to this one and this one is the first made of them.</summary>
    private bool InRingWith(TrafficCar ahead)
    {
        int lowest = _car.Id;
        var b = ahead;
        for (int i = 0; i < 6 && b != null; i++)
        {
            if (b == _car) return lowest == _car.Id;
            lowest = Math.Min(lowest, b.Id);
            b = b.blocker;
        }
        return false;
    }

    private DriveCommand Pedals(float wanted, float speed)
    {
        var cmd = new DriveCommand { steering = _steer };
        if (wanted < 0.2f)
        {
            if (speed > 0.5f) cmd.throttle = -1f;
            else cmd.handBrake = true;
            return cmd;
        }
        cmd.throttle = Math.Clamp((wanted - speed) * 0.6f, -1f, 1f);
        // Easing off is braking, never reversing.
        if (cmd.throttle < 0f && speed < 1f) cmd.throttle = 0f;
        return cmd;
    }

    // ---- looking ahead ----

    private void Sense(TrafficNetwork network, Vector3 target, float speed)
    {
        var t = _car.Transform;
        var forward = FlatForward();
        var right = new Vector3(forward.Z, 0f, -forward.X);
        var front = t.Position + forward * _vehicle.frontOffset + Vector3.UnitY * SenseHeight;
        var toward = target - front;
        toward.Y = 0f;
        var dir = toward.LengthSquared() > 0.01f ? Vector3.Normalize(toward) : forward;
        float reach = MathF.Min(35f, 4f + speed * speed / (2f * _car.comfortableBraking) + _car.followGap);
        // At least a car's width: a narrow bike still sees a bike half a lane over.
        float side = MathF.Max(_vehicle.halfWidth * 0.8f, 0.75f);

        _obstacleDistance = float.PositiveInfinity;
        _obstacleCar = null;
        _obstacleRoot = null;
        _obstacleMoves = false;
        for (int i = -1; i <= 1; i++) Look(front + right * (side * i), dir, reach);
    }

    private void Look(Vector3 origin, Vector3 dir, float reach)
    {
        _car.Runtime.Physics.RaycastAll(origin, dir, _hits, reach);
        foreach (var hit in _hits)
        {
            var body = hit.Rigidbody;
            // The city does not move and the lanes keep clear of it; only bodies are in the way.
            var root = hit.Transform.Root;
            if (body == null || root == _car.Transform.Root || root == _passing) continue;
            if (hit.Distance < _obstacleDistance)
            {
                _obstacleDistance = hit.Distance;
                _obstacleRoot = root;
                _obstacleCar = body.GetComponent<TrafficCar>();
                var v = body.Velocity;
                _obstacleMoves = v.X * v.X + v.Z * v.Z > 1f;
            }
            break;
        }
        _hits.Clear();
    }

    // ---- going round ----

    /// <summary>
    /// Goes round what has stood in the way past the driver's patience: on a lane by the other
    /// lane, when it is clear; in a junction by whichever side of it is open. Back on the way a
    /// car's length after it.
    /// </summary>
    private void Swerve(TrafficNetwork network)
    {
        _swerve = MathUtil.MoveTowards(_swerve, _swerveGoal, SwerveRate * Clock.FixedStep);
        var p = network.Piece(_piece);
        float left = (1f - _u) * p.Length;
        var forward = FlatForward();
        if (_passing == null)
        {
            if (!_obstacleStands || _heldFor <= _car.patience || _obstacleRoot == null) return;
            if (!p.IsTurn && (left < 15f || !OtherLaneClear(p))) return;
            var toObstacle = _obstacleRoot.Position - _car.Transform.Position;
            bool onTheRight = Vector3.Dot(toObstacle, new Vector3(forward.Z, 0f, -forward.X)) > 0f;
            _passing = _obstacleRoot;
            _passingAt = _obstacleRoot.Position;
            _passingPiece = _piece;
            _swerve = _swerveGoal = p.IsTurn && !onTheRight ? -SwerveOffset : SwerveOffset;
            _heldFor = 0f;
            _passingStuckFor = 0f;
            if (_obstacleDistance < PassingRoom) _backOffUntil = _car.Runtime.Time.Time + BackOffSeconds;
        }
        else
        {
            // Passed once it is behind the car (whichever way the car now goes), or the way has moved on.
            bool behind = Vector3.Dot(_passingAt - _car.Transform.Position, forward) < -3f;
            // Caught on it after all: give up this pass; the wait starts again.
            _passingStuckFor = MathF.Abs(_vehicle.speed) < 0.2f && _car.Runtime.Time.Time > _backOffUntil ? _passingStuckFor + Clock.FixedStep : 0f;
            if (behind || _piece != _passingPiece || (!p.IsTurn && left < 8f) || !_passing.GameObject.IsAlive || _passingStuckFor > 2f)
            {
                _passing = null;
                _swerveGoal = 0f;
            }
        }
    }

    private bool OtherLaneClear(in TrackPiece lane)
    {
        var forward = TrafficNetwork.Dir(lane.Travel);
        var left = -TrafficNetwork.Dir(TrafficNetwork.Right(lane.Travel));
        var origin = _car.Transform.Position + left * SwerveOffset + Vector3.UnitY * SenseHeight;
        _car.Runtime.Physics.RaycastAll(origin - forward * 3f, forward, _hits, 40f);
        bool clear = true;
        foreach (var hit in _hits)
            if (hit.Rigidbody != null && hit.Transform.Root != _car.Transform.Root) { clear = false; break; }
        _hits.Clear();
        return clear;
    }

    private Vector3 FlatForward()
    {
        var f = _car.Transform.Forward;
        var flat = new Vector3(f.X, 0f, f.Z);
        return flat.LengthSquared() > 1e-6f ? Vector3.Normalize(flat) : Vector3.UnitZ;
    }
}
