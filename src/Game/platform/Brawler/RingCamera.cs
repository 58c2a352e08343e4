using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Brawler;

/// <summary>The ring kit's camera: from the side of the ring, level with the fighters, it keeps both in view and follows them along the ropes.</summary>
public class RingCamera : Behaviour
{
    public RingFighter? a;
    public RingFighter? b;
    public float distance = 5.6f;
    public float height = 2.6f;
    public float lookHeight = 1f;
    public float follow = 4f;

    private float _x;

    public override void Start() => Place(1f);

    public override void LateUpdate() => Place(MathUtil.Clamp01(follow * Time.UnscaledDeltaTime));

    private void Place(float blend)
    {
        if (a == null || b == null || Transform.Parent == null) return;
        _x = MathUtil.Lerp(_x, (a.line + b.line) * 0.5f, blend);
        var ring = Transform.Parent;
        Transform.LocalPosition = new Vector3(_x, height, -distance);
        var target = ring.TransformPoint(new Vector3(_x, lookHeight, 0f));
        Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(target - Transform.Position), Vector3.UnitY);
    }
}
