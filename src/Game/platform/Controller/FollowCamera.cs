using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// A camera for a moment of play (a rope pull, a fall, a roll, the end of a swing): while its
/// object is active it follows the target from <see cref="offset"/> (right, up, back, in the
/// target's heading, or in its whole rotation with <see cref="followPitch"/>) and looks at it,
/// pulled in towards the target when a building stands in between.
/// It is drawn over the player camera, which it switches off meanwhile so the view is drawn
/// once; the player camera comes back when the last such camera goes.
/// </summary>
public class FollowCamera : Behaviour
{
    public Transform? target;
    public Vector3 offset = new(0f, 3f, -8f);
    /// <summary>Height above the target's origin the camera looks at.</summary>
    public float lookHeight = 1.2f;
    public bool followPitch;
    /// <summary>How quickly it catches up, per second; 0 follows rigidly.</summary>
    public float smoothing = 6f;
    /// <summary>The camera this one replaces while it is shown (the player camera).</summary>
    public Camera? covers;
    /// <summary>What the camera keeps out of: everything but triggers, water and "Ignore Raycast".</summary>
    public int collisionMask = Layers.DefaultRaycastMask & ~(1 << Layers.Water);
    /// <summary>Kept this far in front of whatever it would otherwise be behind.</summary>
    public float collisionOffset = 0.3f;

    private bool _placed;
    private readonly List<RaycastHit> _hits = new();

    public override void OnEnable()
    {
        _placed = false;
        if (covers != null) covers.Enabled = false;
        Place(0f);
    }

    public override void OnDisable()
    {
        if (covers == null || !covers.IsAlive) return;
        foreach (var other in Runtime.FindObjectsOfType<FollowCamera>())
            if (other != this && other.covers == covers && other.IsActiveAndEnabled) return;
        covers.Enabled = true;
    }

    public override void LateUpdate() => Place(Time.DeltaTime);

    private void Place(float dt)
    {
        if (target == null || !target.GameObject.IsAlive) return;
        var frame = followPitch ? target.Rotation : Heading(target.Forward);
        var wanted = Spot(frame, offset.X, out float clear);
        // A side view blocked by a wall looks from the other side instead.
        if (offset.X != 0f && clear < 0.5f)
        {
            var other = Spot(frame, -offset.X, out float otherClear);
            if (otherClear > clear) wanted = other;
        }
        float t = !_placed || smoothing <= 0f || dt <= 0f ? 1f : 1f - MathF.Exp(-smoothing * dt);
        _placed = true;
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, t);
        Transform.LookAt(target.Position + Vector3.UnitY * lookHeight);
    }

    /// <summary>Where the offset (with this sideways part) puts the camera, and how much of the way there is clear (0..1).</summary>
    private Vector3 Spot(Quaternion frame, float side, out float clear)
    {
        var wanted = target!.Position + Vector3.Transform(new Vector3(side, 0f, offset.Z), frame) + Vector3.UnitY * offset.Y;
        var pivot = target.Position + Vector3.UnitY;
        var placed = CameraClearance.KeepClear(Physics, _hits, target, pivot, wanted, collisionMask, collisionOffset, nearest: 0.5f);
        float full = Vector3.Distance(pivot, wanted);
        clear = full < 0.01f ? 1f : Vector3.Distance(pivot, placed) / full;
        return placed;
    }

    private static Quaternion Heading(Vector3 forward)
    {
        var level = MathUtil.SafeNormalize(new Vector3(forward.X, 0f, forward.Z));
        return level == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(level, Vector3.UnitY);
    }
}

/// <summary>The cameras of the traversal moves, as scene objects the renderer uses while they are active.</summary>
public static class FollowCameraFactory
{
    /// <summary>An inactive camera object following <paramref name="target"/>; drawn over the player camera.</summary>
    public static GameObject Create(string name, Transform target, Camera? covers, Vector3 offset, float lookHeight = 1.2f,
        bool followPitch = false, int depth = 1, float smoothing = 6f, float farClip = 1000f)
    {
        GameObject go;
        using (Runtime.Current.BeginBatch())
        {
            go = new GameObject(name);
            go.AddComponent<Camera>(c =>
            {
                c.Depth = depth;
                c.FarClip = farClip;
                c.FieldOfView = covers?.FieldOfView ?? 60f;
                c.NearClip = 0.2f;
            });
            go.AddComponent<FollowCamera>(f =>
            {
                f.target = target;
                f.offset = offset;
                f.lookHeight = lookHeight;
                f.followPitch = followPitch;
                f.smoothing = smoothing;
                f.covers = covers;
            });
            go.SetActive(false);
        }
        return go;
    }
}
