using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Hero;

/// <summary>The swing's visible rope: from the hero's hand up to an anchor high above and ahead of it.</summary>
public class SwingRope : Behaviour
{
    public Transform? hand;
    /// <summary>Where the rope is tied, from the hand, in the hero's heading (right, up, forward).</summary>
    public Vector3 anchor = new(0f, 34f, 14f);

    private LineRenderer? _line;

    public override void Awake() => _line = GetComponent<LineRenderer>();

    public override void LateUpdate()
    {
        if (_line == null || hand == null || !hand.GameObject.IsAlive) return;
        var root = hand.Root;
        var forward = MathUtil.SafeNormalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
        var heading = forward == Vector3.Zero ? Quaternion.Identity : MathUtil.LookRotation(forward, Vector3.UnitY);
        _line.PositionCount = 2;
        _line.SetPosition(0, hand.Position);
        _line.SetPosition(1, hand.Position + Vector3.Transform(anchor, heading));
    }
}
