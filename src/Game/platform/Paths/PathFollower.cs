using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Game.Platform.Paths;

/// <summary>
/// Walks its object along a <see cref="WaypointPath"/> at a steady speed while enabled,
/// turning to face where it goes. Disabling pauses it where it is; it stops at the last point
/// unless it loops.
/// </summary>
public class PathFollower : Behaviour
{
    public WaypointPath? path;
    public float speed = 1.5f;
    public float turnDegreesPerSecond = 360f;
    public bool loop;
    public bool lookAlongPath = true;
    /// <summary>Animator float set to the walking speed while moving, and 0 when stopped (none when empty).</summary>
    public string speedParameter = "";
    /// <summary>
    /// Walks a physics body by its velocity, leaving its height to gravity, instead of placing
    /// it: a body set down afresh every frame keeps losing and regaining what it stands on.
    /// </summary>
    public bool moveBody;

    /// <summary>Index of the point being walked to.</summary>
    public int currentPoint;

    public bool IsFinished { get; private set; }

    /// <summary>Raised once when the last point is reached on a path that does not loop.</summary>
    public event Action? Finished;

    public override void Update()
    {
        if (IsFinished || path == null || path.Count == 0) return;
        if (moveBody && GetComponent<Rigidbody>() is { IsKinematic: false } body)
        {
            SteerBody(body);
            return;
        }
        float step = speed * Time.DeltaTime;
        var position = Transform.Position;
        var heading = Vector3.Zero;
        // Whatever is left of this frame's step after reaching a point goes on to the next one.
        for (int guard = 0; guard <= path.Count && step > 0f && !IsFinished; guard++)
        {
            if (currentPoint >= path.Count) currentPoint = path.Count - 1;
            var toTarget = path.WorldPoint(currentPoint) - position;
            float distance = toTarget.Length();
            if (distance > 1e-6f) heading = toTarget;
            if (distance > step)
            {
                position += toTarget / distance * step;
                break;
            }
            position += toTarget;
            step -= distance;
            Advance();
        }
        Transform.Position = position;
        Face(heading);
        SetAnimatorSpeed(IsFinished ? 0f : speed);
    }

    public override void OnDisable() => SetAnimatorSpeed(0f);

    private void SteerBody(Rigidbody body)
    {
        var to = Flat(path!.WorldPoint(currentPoint) - Transform.Position);
        // A point counts as reached within one frame's travel.
        while (to.Length() <= speed * Time.DeltaTime + 0.05f)
        {
            Advance();
            if (IsFinished)
            {
                body.Velocity = new Vector3(0f, body.Velocity.Y, 0f);
                SetAnimatorSpeed(0f);
                return;
            }
            to = Flat(path.WorldPoint(currentPoint) - Transform.Position);
        }
        var velocity = Vector3.Normalize(to) * speed;
        body.Velocity = new Vector3(velocity.X, body.Velocity.Y, velocity.Z);
        Face(to);
        SetAnimatorSpeed(speed);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Starts over from the first point.</summary>
    public void Restart()
    {
        currentPoint = 0;
        IsFinished = false;
    }

    private void Advance()
    {
        if (currentPoint + 1 < path!.Count)
        {
            currentPoint++;
            return;
        }
        if (loop)
        {
            currentPoint = 0;
            return;
        }
        IsFinished = true;
        Finished?.Invoke();
    }

    private void Face(Vector3 direction)
    {
        if (!lookAlongPath) return;
        var flat = new Vector3(direction.X, 0, direction.Z);
        if (flat.LengthSquared() < 1e-6f) return;
        var goal = MathUtil.LookRotation(flat, Vector3.UnitY);
        Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, goal, turnDegreesPerSecond * Time.DeltaTime);
    }

    private void SetAnimatorSpeed(float value)
    {
        if (speedParameter.Length == 0 || !GameObject.IsAlive) return;
        GetComponent<Animator>()?.SetFloat(speedParameter, value);
    }
}
