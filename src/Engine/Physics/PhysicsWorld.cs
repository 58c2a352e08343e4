using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Engine.Core;

namespace Vantor.Engine.Physics;

/// <summary>
/// The runtime's physics: bodies and colliders on the Jitter2 library, stepped once per fixed
/// step. Before a step, transforms that scripts moved are pushed into the library; after it,
/// simulated poses go back into the transforms, trigger overlaps are found, and trigger and
/// collision callbacks are delivered. A step the library cannot finish, or a body it leaves
/// with a broken pose or speed, is logged and that body is put back where it last was, at
/// rest: one bad body never takes the game down.
/// </summary>
public sealed partial class PhysicsWorld
{
    // A kinematic body asked to travel further than this in one step jumps instead of
    // sweeping through everything on the way (a respawn, not a run).
    private const float KinematicJumpDistance = 2f;
    private const float KinematicJumpAngle = MathF.PI / 2f;
    // Failed steps are all counted; only the first few are logged.
    private const int LoggedStepFailures = 10;

    private readonly Runtime _runtime;
    private readonly List<PhysicsBody> _statics = new();
    private readonly List<PhysicsBody> _movers = new();
    private readonly Dictionary<ulong, Collider> _owners = new();
    private readonly List<Collider> _orphans = new();
    private readonly List<Collider> _gathered = new();
    private readonly PhysicsEvents _events = new();
    private readonly TriggerOverlaps _triggers = new();
    private readonly ContactPairs _contacts;
    private World? _world;
    private Vector3 _gravity = new(0, -9.81f, 0);
    private int _nextColliderId;
    private PhysicsBody? _pushing;

    internal PhysicsWorld(Runtime runtime)
    {
        _runtime = runtime;
        _contacts = new ContactPairs(_owners, _events);
        InitQueries();
    }

    // The library keeps its data in native memory that is only freed on Dispose.
    ~PhysicsWorld() => _world?.Dispose();

    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            _gravity = value;
            if (_world != null) _world.Gravity = value.ToJ();
        }
    }

    /// <summary>Bodies in the world: one per Rigidbody plus one per static collider.</summary>
    public int BodyCount => _statics.Count + _movers.Count;

    /// <summary>Trigger overlaps and touching collider pairs currently tracked.</summary>
    public int TriggerOverlapCount => _triggers.Count;
    public int ContactCount => _contacts.Count;

    /// <summary>Steps the library could not finish.</summary>
    public int StepFailures { get; private set; }

    /// <summary>Bodies put back at their last good pose after the library broke them.</summary>
    public int BodyResets { get; private set; }

    // ---- the step ----

    internal void Step(float dt)
    {
        if (_world != null)
        {
            try
            {
                PushTransforms(dt);
                _world.Step(dt, multiThread: false);
            }
            catch (Exception ex)
            {
                StepFailed(ex);
            }
            PullPoses();
            _triggers.Scan(_world, _owners, _events);
        }
        _events.Dispatch();
    }

    private void StepFailed(Exception ex)
    {
        StepFailures++;
        var culprit = _pushing;
        _pushing = null;
        if (StepFailures <= LoggedStepFailures)
            _runtime.Log.Error($"physics step failed{(culprit != null ? $" at '{culprit.Anchor.GameObject.Name}'" : "")}: {ex.GetType().Name}: {ex.Message}");
        // A failure while a body was being brought up to date is that body's; the library's own
        // step leaves its broken bodies for the pull that follows to find.
        if (culprit is { Owner: not null }) ResetBody(culprit, "its step failed");
    }

    /// <summary>Drops whatever belongs to destroyed objects (after a scene unload).</summary>
    internal void RemoveDeadBodies()
    {
        for (int i = _movers.Count - 1; i >= 0; i--)
        {
            if (i >= _movers.Count) continue;
            var owner = _movers[i].Owner!;
            if (!owner.IsAlive) Discard(owner);
        }
        for (int i = _statics.Count - 1; i >= 0; i--)
        {
            if (i >= _statics.Count) continue;
            var collider = _statics[i].Colliders[0];
            if (!collider.IsAlive) Discard(collider);
        }
    }

    private void PushTransforms(float dt)
    {
        for (int i = 0; i < _statics.Count; i++)
        {
            var body = _statics[i];
            var collider = body.Colliders[0];
            if (collider.Transform.Version == collider.SeenVersion) continue;
            body.SeenVersion = body.Anchor.Version;
            PushPose(body);
            SyncCollider(collider);
            if (body.Colliders.Count == 0) i--; // it moved under a Rigidbody and this body went away
        }

        for (int i = 0; i < _movers.Count; i++)
        {
            var body = _movers[i];
            var rb = body.Owner!;
            var jb = body.Jitter;
            _pushing = body;
            body.WriteBack = false;
            if (rb.IsKinematic != body.WasKinematic)
            {
                body.WasKinematic = rb.IsKinematic;
                if (rb.IsKinematic) _contacts.EndUnsimulated(body, _world!);
            }
            if (rb.IsKinematic) DriveKinematic(body, rb, dt);
            else
            {
                if (body.Anchor.Version != body.SeenVersion)
                {
                    body.SeenVersion = body.Anchor.Version;
                    PushPose(body);
                }
                ApplyPendingForces(rb, jb, dt);
                if (rb.Drag > 0 && jb.IsActive) jb.Velocity = (jb.Velocity.ToNumerics() / (1f + rb.Drag * dt)).ToJ();
            }
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++)
            {
                var collider = colliders[c];
                if (collider.Transform.Version == collider.SeenVersion) continue;
                if (!SyncCollider(collider)) c--; // it left this body
            }
        }
        _pushing = null;
    }

    /// <summary>
    /// Puts the body where its transform is: a moved static collider, or a dynamic body a script
    /// placed (it jumps there, keeping its velocity). Broken poses are left out.
    /// </summary>
    private static void PushPose(PhysicsBody body)
    {
        var t = body.Anchor;
        var jb = body.Jitter;
        var position = t.Position;
        var rotation = t.Rotation;
        if (!WorldLimits.IsPosition(position) || !WorldLimits.TryUnit(rotation, out rotation)) return;
        if (!JitterMath.NearlyEqual(position, jb.Position.ToNumerics())) jb.Position = position.ToJ();
        if (!JitterMath.NearlyEqual(rotation, jb.Orientation.ToNumerics())) jb.Orientation = rotation.ToJ();
    }

    private static void ApplyPendingForces(Rigidbody rb, RigidBody jb, float dt)
    {
        if (rb.PendingForce == Vector3.Zero && rb.PendingAcceleration == Vector3.Zero) return;
        var delta = (rb.PendingForce / rb.Mass + rb.PendingAcceleration) * dt;
        rb.PendingForce = rb.PendingAcceleration = Vector3.Zero;
        if (!rb.Usable(jb.Velocity.ToNumerics() + delta, WorldLimits.MaxSpeed, "force", out var velocity)) return;
        jb.Velocity = velocity.ToJ();
        jb.SetActivationState(true);
    }

    /// <summary>
    /// Kinematic bodies reach their target (MovePosition, or where a script put the transform)
    /// by moving at the velocity that gets them there in one step, so what they hit is pushed.
    /// </summary>
    private static void DriveKinematic(PhysicsBody body, Rigidbody rb, float dt)
    {
        var jb = body.Jitter;
        var velocity = rb.KinematicVelocity;
        var angular = rb.KinematicAngularVelocity;
        Vector3? toPosition = rb.MoveTarget;
        Quaternion? toRotation = rb.TurnTarget;
        rb.MoveTarget = null;
        rb.TurnTarget = null;

        bool followsTransform = false;
        if (body.Anchor.Version != body.SeenVersion)
        {
            body.SeenVersion = body.Anchor.Version;
            followsTransform = toPosition == null && toRotation == null;
            toPosition ??= body.Anchor.Position;
            toRotation ??= body.Anchor.Rotation;
        }
        if (toPosition is { } p && !WorldLimits.IsPosition(p)) toPosition = null;
        if (toRotation is { } r) toRotation = WorldLimits.TryUnit(r, out var unit) ? unit : null;

        bool jumped = false;
        if (toPosition is { } target)
        {
            var delta = target - jb.Position.ToNumerics();
            if (delta.Length() <= KinematicJumpDistance) velocity = delta / dt;
            else
            {
                jb.Position = target.ToJ();
                jumped = true;
            }
        }
        if (toRotation is { } turn)
        {
            var spin = JitterMath.AngularVelocityBetween(jb.Orientation.ToNumerics(), turn, dt, out float angle);
            if (angle <= KinematicJumpAngle) angular = spin;
            else
            {
                jb.Orientation = turn.ToJ();
                jumped = true;
            }
        }
        jb.Velocity = velocity.ToJ();
        jb.AngularVelocity = angular.ToJ();
        body.WriteBack = !followsTransform && (jumped || velocity != Vector3.Zero || angular != Vector3.Zero);
    }

    private void PullPoses()
    {
        for (int i = 0; i < _movers.Count; i++)
        {
            var body = _movers[i];
            var jb = body.Jitter;
            bool active = jb.IsActive;
            bool pull = body.IsKinematic ? body.WriteBack : active || body.WasActive;
            body.WasActive = active;
            if (!pull) continue;
            if (Broken(jb) is { } broken)
            {
                ResetBody(body, broken);
                continue;
            }
            var t = body.Anchor;
            t.Position = jb.Position.ToNumerics();
            t.Rotation = jb.Orientation.ToNumerics();
            body.SeenVersion = t.Version;
            var colliders = body.Colliders;
            for (int c = 0; c < colliders.Count; c++) colliders[c].SeenVersion = colliders[c].Transform.Version;
        }
    }

    /// <summary>What is wrong with a body the library stepped, or null when it can go on from where it is.</summary>
    private static string? Broken(RigidBody jb)
    {
        var p = jb.Position.ToNumerics();
        if (!WorldLimits.IsPosition(p)) return $"the simulation put it at {p}, moving at {jb.Velocity.ToNumerics()}";
        var o = jb.Orientation;
        float length = o.X * o.X + o.Y * o.Y + o.Z * o.Z + o.W * o.W; // NaN when broken
        if (!(MathF.Abs(length - 1f) < 1e-2f)) return $"the simulation turned it to {o}";
        var v = jb.Velocity.ToNumerics();
        if (!WorldLimits.IsWithin(v, WorldLimits.MaxSpeed)) return $"the simulation sped it to {v}";
        var w = jb.AngularVelocity.ToNumerics();
        if (!WorldLimits.IsWithin(w, WorldLimits.MaxAngularSpeed)) return $"the simulation spun it at {w}";
        return null;
    }

    /// <summary>
    /// Puts a body back where its transform last was (the last good pose), at rest, with its
    /// shapes rebuilt from its colliders.
    /// </summary>
    private void ResetBody(PhysicsBody body, string why)
    {
        BodyResets++;
        var rb = body.Owner!;
        var jb = body.Jitter;
        var t = body.Anchor;
        _runtime.Log.Warn($"physics: '{t.GameObject.Name}' put back at its last good pose, at rest ({why})");
        var position = t.Position;
        var rotation = t.Rotation;
        jb.Position = (WorldLimits.IsPosition(position) ? position : Vector3.Zero).ToJ();
        jb.Orientation = (WorldLimits.TryUnit(rotation, out var unit) ? unit : Quaternion.Identity).ToJ();
        jb.Velocity = jb.AngularVelocity = default;
        rb.PendingForce = rb.PendingAcceleration = Vector3.Zero;
        rb.MoveTarget = null;
        rb.TurnTarget = null;
        body.SeenVersion = t.Version;
        body.WriteBack = false;
        // All shapes come off before any goes back, so a broken one never enters a mass sum again.
        _orphans.Clear();
        _orphans.AddRange(body.Colliders);
        foreach (var collider in _orphans) Detach(collider, refreshMass: false);
        foreach (var collider in _orphans) AddCollider(collider);
        _orphans.Clear();
    }

    // ---- bodies ----

    private World EnsureWorld()
    {
        if (_world != null) return _world;
        _world = new World
        {
            SubstepCount = 2,
            Gravity = _gravity.ToJ(),
            BroadPhaseFilter = new TriggerPairFilter(_owners),
        };
        return _world;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (rb.Body != null) return;
        var world = EnsureWorld();
        var t = rb.Transform;
        // A body switched off before comes back as it was parked, with no new library body.
        var body = rb.Parked;
        rb.Parked = null;
        RigidBody jb;
        if (body != null)
        {
            jb = body.Jitter;
            body.SeenVersion = t.Version;
            body.WasKinematic = rb.IsKinematic;
            body.WasActive = false;
            body.WriteBack = false;
        }
        else
        {
            jb = world.CreateRigidBody();
            body = new PhysicsBody(jb, rb, t) { WasKinematic = rb.IsKinematic };
            jb.Tag = body;
            jb.BeginCollide += _contacts.OnBegin;
            jb.EndCollide += _contacts.OnEnd;
        }
        jb.Position = t.Position.ToJ();
        jb.Orientation = t.Rotation.ToJ();
        rb.Configure(jb);
        body.ListIndex = _movers.Count;
        _movers.Add(body);
        rb.Body = body;

        // Colliders already in the world under this body now move with it.
        _gathered.Clear();
        GatherColliders(rb.Transform, _gathered);
        foreach (var collider in _gathered)
        {
            if (collider.Body == null || collider.Body == body || FindRigidbody(collider.GameObject) != rb) continue;
            Detach(collider);
            Attach(collider, body);
        }
        _gathered.Clear();
        jb.SetMassInertia(rb.Mass);
        jb.SetActivationState(true);
    }

    /// <summary>
    /// Takes a Rigidbody out of the world. Its library body stays parked there (no shapes, static,
    /// asleep) for when it is switched on again; only <see cref="Discard(Rigidbody)"/> frees it.
    /// </summary>
    internal void RemoveRigidbody(Rigidbody rb)
    {
        var body = rb.Body;
        if (body == null) return;
        rb.KeepVelocities(body.Jitter);
        rb.Body = null;
        _orphans.Clear();
        _orphans.AddRange(body.Colliders);
        foreach (var collider in _orphans) Detach(collider);
        Park(body, _movers);
        rb.Parked = body;
        // Colliders still standing become static or join a Rigidbody further up.
        foreach (var collider in _orphans)
            if (collider.IsActiveAndEnabled && IsActive(collider.GameObject)) AddCollider(collider);
        _orphans.Clear();
    }

    /// <summary>Frees a destroyed Rigidbody's parked library body.</summary>
    internal void Discard(Rigidbody rb)
    {
        if (rb.Body != null) RemoveRigidbody(rb);
        var parked = rb.Parked;
        if (parked == null || _world == null) return;
        rb.Parked = null;
        parked.Jitter.BeginCollide -= _contacts.OnBegin;
        parked.Jitter.EndCollide -= _contacts.OnEnd;
        _world.Remove(parked.Jitter);
    }

    /// <summary>Frees a destroyed collider's parked static body and its kept shape.</summary>
    internal void Discard(Collider collider)
    {
        if (collider.Body != null) Detach(collider);
        collider.KeptInner = null;
        collider.KeptPlacing = null;
        var parked = collider.ParkedStatic;
        if (parked == null || _world == null) return;
        collider.ParkedStatic = null;
        _world.Remove(parked.Jitter);
    }

    private static void GatherColliders(Transform t, List<Collider> into)
    {
        if (!t.GameObject.ActiveInHierarchy) return;
        var behaviours = t.GameObject.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
            if (behaviours[i] is Collider c && c.IsAlive) into.Add(c);
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) GatherColliders(children[i], into);
    }

    internal void AddCollider(Collider collider)
    {
        if (collider.Body != null) return;
        var rb = FindRigidbody(collider.GameObject);
        Attach(collider, rb?.Body ?? CreateStaticBody(collider));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (collider.Body != null) Detach(collider);
    }

    /// <summary>Takes a collider out and puts it back, for changes a shape cannot follow in place.</summary>
    internal void Reattach(Collider collider)
    {
        RemoveCollider(collider);
        AddCollider(collider);
    }

    /// <summary>The nearest Rigidbody in the world on the object or a parent.</summary>
    internal static Rigidbody? FindRigidbody(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            var behaviours = t.GameObject.Behaviours;
            for (int i = 0; i < behaviours.Count; i++)
                if (behaviours[i] is Rigidbody { Body: not null } rb && rb.IsAlive) return rb;
        }
        return null;
    }

    // Whether the object is active right now; its own flag may not have caught up yet while a
    // parent is being switched off.
    private static bool IsActive(GameObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            if (!t.GameObject.ActiveSelf || !t.GameObject.IsAlive) return false;
        return true;
    }

    private PhysicsBody CreateStaticBody(Collider collider)
    {
        var world = EnsureWorld();
        var t = collider.Transform;
        var body = collider.ParkedStatic;
        collider.ParkedStatic = null;
        if (body == null)
        {
            var created = world.CreateRigidBody();
            created.MotionType = MotionType.Static;
            body = new PhysicsBody(created, null, t);
            created.Tag = body;
        }
        body.Jitter.Position = t.Position.ToJ();
        body.Jitter.Orientation = t.Rotation.ToJ();
        body.SeenVersion = t.Version;
        body.ListIndex = _statics.Count;
        _statics.Add(body);
        return body;
    }

    /// <summary>Out of the simulation, shapeless, static and asleep, kept in the library for its owner's return.</summary>
    private void Park(PhysicsBody body, List<PhysicsBody> list)
    {
        WakeTouching(body.Jitter);
        body.Jitter.MotionType = MotionType.Static;
        int index = body.ListIndex;
        int last = list.Count - 1;
        list[index] = list[last];
        list[index].ListIndex = index;
        list.RemoveAt(last);
    }

    private void Attach(Collider collider, PhysicsBody body)
    {
        if (collider.Id == 0) collider.Id = ++_nextColliderId;
        Place(body, collider, out var offset, out var rotation, out var scale);
        bool offsetShape = collider.Transform != body.Anchor || collider.Center != Vector3.Zero;
        // The primitive it last had is taken again, and the placing wrapper round it whenever one
        // is needed, so switching a collider off and on makes nothing new: also when it comes
        // back on its own static body first and joins its Rigidbody a moment later (a pooled
        // copy waking), which needs the wrapper where the static body did not.
        var inner = collider.KeptInner;
        if (inner != null) collider.ResizeShape(inner, scale);
        else collider.KeptInner = inner = collider.BuildShape(scale);
        var shape = inner;
        if (offsetShape)
        {
            var place = JMatrix.CreateFromQuaternion(rotation.ToJ());
            if (collider.KeptPlacing is { } placing)
            {
                placing.Translation = offset.ToJ();
                placing.Transformation = place;
            }
            else collider.KeptPlacing = placing = new TransformedShape(inner, offset.ToJ(), place);
            shape = placing;
        }
        body.Jitter.AddShape(shape, MassInertiaUpdateMode.Preserve);

        collider.Body = body;
        collider.Shape = shape;
        collider.InnerShape = inner;
        collider.PlacedOffset = offset;
        collider.PlacedRotation = rotation;
        collider.PlacedScale = scale;
        collider.SeenVersion = collider.Transform.Version;
        body.Colliders.Add(collider);
        _owners[shape.ShapeId] = collider;
        if (collider.IsTrigger) _triggers.Add(collider);
        if (!body.IsStatic) ShapesChanged(body);
    }

    /// <param name="refreshMass">False while taking off several shapes, one of which may be broken.</param>
    private void Detach(Collider collider, bool refreshMass = true)
    {
        var body = collider.Body!;
        var shape = collider.Shape!;
        _triggers.Remove(collider, _events);
        _contacts.Remove(collider);
        _owners.Remove(shape.ShapeId);
        body.Colliders.Remove(collider);
        collider.Body = null;
        collider.Shape = null;
        collider.InnerShape = null;
        if (body.IsStatic)
        {
            body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
            Park(body, _statics);
            collider.ParkedStatic = body;
            return;
        }
        WakeTouching(body.Jitter);
        body.Jitter.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        if (refreshMass && body.Owner!.Body == body) ShapesChanged(body);
    }

    /// <summary>
    /// Follows a collider whose transform changed: a new owner, a new place on its body or a
    /// new scale. False when the collider left its body for another.
    /// </summary>
    private bool SyncCollider(Collider collider)
    {
        var body = collider.Body!;
        collider.SeenVersion = collider.Transform.Version;
        if (FindRigidbody(collider.GameObject) != body.Owner)
        {
            Reattach(collider);
            return false;
        }
        return UpdateShape(collider, resized: false);
    }

    /// <summary>A collider's size or centre changed.</summary>
    internal void RefreshShape(Collider collider) => UpdateShape(collider, resized: true);

    /// <summary>Brings the collider's shape in line with its size, scale and place. False if it had to be rebuilt.</summary>
    private bool UpdateShape(Collider collider, bool resized)
    {
        var body = collider.Body!;
        Place(body, collider, out var offset, out var rotation, out var scale);
        resized |= !JitterMath.NearlyEqual(scale, collider.PlacedScale);
        bool moved = !JitterMath.NearlyEqual(offset, collider.PlacedOffset) || !JitterMath.NearlyEqual(rotation, collider.PlacedRotation);
        if (!resized && !moved) return true;
        if (moved && collider.Shape is not TransformedShape)
        {
            Reattach(collider);
            return false;
        }
        if (resized)
        {
            collider.ResizeShape(collider.InnerShape!, scale);
            collider.PlacedScale = scale;
        }
        if (moved)
        {
            var placed = (TransformedShape)collider.Shape!;
            placed.Translation = offset.ToJ();
            placed.Transformation = JMatrix.CreateFromQuaternion(rotation.ToJ());
            collider.PlacedOffset = offset;
            collider.PlacedRotation = rotation;
        }
        var shape = collider.Shape!;
        shape.UpdateWorldBoundingBox();
        _world!.DynamicTree.Update(shape);
        if (body.IsStatic) WakeTouching(body.Jitter);
        else ShapesChanged(body);
        return true;
    }

    /// <summary>Where a collider's shape sits on its body: offset and rotation in the body's frame, and its world scale.</summary>
    private static void Place(PhysicsBody body, Collider collider, out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        var t = collider.Transform;
        scale = t.LossyScale;
        var center = collider.Center * scale;
        if (t == body.Anchor)
        {
            offset = center;
            rotation = Quaternion.Identity;
            return;
        }
        var anchorRotation = body.Anchor.Rotation;
        var inverse = Quaternion.Conjugate(anchorRotation);
        var worldRotation = t.Rotation;
        var worldCenter = t.Position + Vector3.Transform(center, worldRotation);
        offset = Vector3.Transform(worldCenter - body.Anchor.Position, inverse);
        rotation = Quaternion.Normalize(inverse * worldRotation);
    }

    private static void ShapesChanged(PhysicsBody body)
    {
        body.Jitter.SetMassInertia(body.Owner!.Mass);
        body.Jitter.SetActivationState(true);
    }

    /// <summary>Wakes whatever rests on a body about to lose a shape, so nothing hangs in the air.</summary>
    private static void WakeTouching(RigidBody jb)
    {
        foreach (var arbiter in jb.Contacts)
        {
            var other = arbiter.Body1 == jb ? arbiter.Body2 : arbiter.Body1;
            if (other.MotionType != MotionType.Static) other.SetActivationState(true);
        }
        if (jb.MotionType != MotionType.Static) jb.SetActivationState(true);
    }

    /// <summary>Contacts are never made with a trigger; their overlaps are found by <see cref="TriggerOverlaps"/>.</summary>
    private sealed class TriggerPairFilter(Dictionary<ulong, Collider> owners) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => !IsTrigger(proxyA) && !IsTrigger(proxyB);

        private bool IsTrigger(IDynamicTreeProxy proxy) =>
            proxy is RigidBodyShape shape && owners.TryGetValue(shape.ShapeId, out var c) && c.IsTrigger;
    }
}
