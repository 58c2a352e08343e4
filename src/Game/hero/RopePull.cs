using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Hero;

/// <summary>
/// The pieces of a rope flight that the gameplay rope and the cut-scene rope share: one pull
/// step, the two-point rope line, and the body constraints while hanging and after release.
/// </summary>
public static class RopePull
{
    /// <summary>The rope line on the character's first child, switched off and given its two points.</summary>
    public static LineRenderer? LineOf(GameObject character)
    {
        var line = character.Transform.ChildCount > 0 ? character.Transform.GetChild(0).GameObject.GetComponent<LineRenderer>() : null;
        if (line == null) return null;
        line.Enabled = false;
        line.PositionCount = 2;
        return line;
    }

    /// <summary>
    /// Turns the character to the point and moves it straight there by at most <paramref name="maxStep"/>,
    /// set directly; true once it stands on the point (the engine's vector equality).
    /// </summary>
    public static bool Step(Transform character, Rigidbody? body, Vector3 point, float maxStep)
    {
        var to = point - character.Position;
        var facing = to.LengthSquared() > 1e-12f ? MathUtil.LookRotation(to, Vector3.UnitY) : character.Rotation;
        var next = MathUtil.MoveTowards(character.Position, point, maxStep);
        // Straight onto the body, so nothing else that turns it this step can lose the move.
        if (body != null)
        {
            body.Rotation = facing;
            body.Position = next;
        }
        else
        {
            character.Rotation = facing;
            character.Position = next;
        }
        return Vector3.DistanceSquared(character.Position, point) < 1e-10f;
    }

    public static void DrawLine(LineRenderer? line, Vector3 from, Vector3 to)
    {
        if (line == null) return;
        line.Enabled = true;
        line.SetPosition(0, from);
        line.SetPosition(1, to);
    }

    public static void HideLine(LineRenderer? line)
    {
        if (line != null) line.Enabled = false;
    }

    /// <summary>During the flight gravity may not pull the character down.</summary>
    public static void HoldHeight(Rigidbody? body)
    {
        if (body != null) body.Constraints = RigidbodyConstraints.FreezePositionY;
    }

    /// <summary>On arrival: hanging in place, upright.</summary>
    public static void Hang(Rigidbody? body)
    {
        if (body == null) return;
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Free to fall and walk again; only the rotation stays frozen.</summary>
    public static void Release(Rigidbody? body)
    {
        if (body == null) return;
        body.Constraints = RigidbodyConstraints.None;
        body.Constraints |= RigidbodyConstraints.FreezeRotation;
    }
}
