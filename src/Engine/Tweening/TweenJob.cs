using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

/// <summary>One running tween. Start and end values are taken when the delay is over, so it starts where the object is then.</summary>
internal sealed class TweenJob
{
    public const int AxisX = 1, AxisY = 2, AxisZ = 4, AllAxes = 7;

    public GameObject Target = null!;
    public TweenKind Kind;
    public bool Relative;
    public float Duration = 1f;
    public float DelayLeft;
    public EaseType Ease = EaseType.EaseOutExpo;
    public LoopType Loop;
    public bool IsLocal;
    public bool IgnoreTimeScale;
    public string? OnComplete;
    public GameObject? OnCompleteTarget;
    public bool WarnedNoReceiver;

    /// <summary>Target (or amount) per axis in <see cref="Axes"/>; a transform target is read when the tween starts.</summary>
    public Vector3 Value;
    public Transform? ValueFrom;
    public int Axes;

    public bool Started;
    public bool Dead;
    public bool Backward;
    public double Elapsed;
    public Vector3 From, To;

    public void Reset()
    {
        Target = null!;
        Relative = false;
        Duration = 1f;
        DelayLeft = 0f;
        Ease = EaseType.EaseOutExpo;
        Loop = LoopType.None;
        IsLocal = false;
        IgnoreTimeScale = false;
        OnComplete = null;
        OnCompleteTarget = null;
        WarnedNoReceiver = false;
        Value = default;
        ValueFrom = null;
        Axes = 0;
        Started = false;
        Dead = false;
        Backward = false;
        Elapsed = 0;
        From = To = default;
    }

    public void Begin()
    {
        Started = true;
        From = Read();
        var value = ValueFrom is { } t && t.GameObject.IsAlive ? (IsLocal ? t.LocalPosition : t.Position) : Value;
        To = From;
        for (int axis = 0; axis < 3; axis++)
        {
            if ((Axes & (1 << axis)) == 0) continue;
            float from = From[axis], v = value[axis];
            To[axis] = Relative ? from + v
                : Kind == TweenKind.Rotate ? from + MathUtil.DeltaAngle(from, v)
                : v;
        }
    }

    /// <summary>Writes the value at eased progress <paramref name="e"/> (0 start, 1 end).</summary>
    public void Apply(float e)
    {
        var v = From + (To - From) * e;
        var t = Target.Transform;
        switch (Kind)
        {
            case TweenKind.Move:
                if (IsLocal) t.LocalPosition = Masked(t.LocalPosition, v);
                else t.Position = Masked(t.Position, v);
                break;
            case TweenKind.Scale:
                t.LocalScale = Masked(t.LocalScale, v);
                break;
            default:
                // Untouched axes hold their start angle, so the whole rotation can be written.
                if (IsLocal) t.LocalRotation = MathUtil.FromEuler(v);
                else t.Rotation = MathUtil.FromEuler(v);
                break;
        }
    }

    private Vector3 Read()
    {
        var t = Target.Transform;
        return Kind switch
        {
            TweenKind.Move => IsLocal ? t.LocalPosition : t.Position,
            TweenKind.Scale => t.LocalScale,
            _ => IsLocal ? t.LocalEulerAngles : t.EulerAngles,
        };
    }

    /// <summary>Only the tweened axes are written, so other code may move the rest meanwhile.</summary>
    private Vector3 Masked(Vector3 current, Vector3 v) => new(
        (Axes & AxisX) != 0 ? v.X : current.X,
        (Axes & AxisY) != 0 ? v.Y : current.Y,
        (Axes & AxisZ) != 0 ? v.Z : current.Z);
}
