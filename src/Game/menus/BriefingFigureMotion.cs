using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>
/// Moves a demonstration figure about the briefing stage to match its animation state: runs
/// back and forth along the lane, runs up the wall, swings under the rope anchor, leaps.
/// </summary>
public class BriefingFigureMotion : Behaviour
{
    public Vector3 home;
    public float laneHalfLength = 2.6f;
    public float runSpeed = 3f;
    /// <summary>Where the wall run goes up (stage space).</summary>
    public Vector3 wallFoot;
    /// <summary>The point the swing hangs from.</summary>
    public Vector3 anchor;
    public float ropeLength = 2.6f;

    private Animator? _animator;
    private float _direction = 1f;
    private float _stateTime;
    private string _lastState = "";

    public override void Start()
    {
        _animator = GetComponent<Animator>();
        Transform.Position = home;
    }

    public override void Update()
    {
        string state = _animator?.CurrentState ?? "";
        if (state != _lastState)
        {
            _lastState = state;
            _stateTime = 0f;
        }
        _stateTime += Time.DeltaTime;
        switch (state)
        {
            case "run": Run(); break;
            case "wallRun": WallRun(); break;
            case "swing": Swing(); break;
            case "fly": Leap(); break;
        }
    }

    private void Run()
    {
        var p = Transform.Position;
        p.Y = home.Y;
        p.X += _direction * runSpeed * Time.DeltaTime;
        if (MathF.Abs(p.X - home.X) > laneHalfLength)
        {
            p.X = home.X + MathF.Sign(p.X - home.X) * laneHalfLength;
            _direction = -_direction;
        }
        Transform.Position = p;
        Face(new Vector3(_direction, 0, 0));
    }

    private void WallRun()
    {
        // Up the wall and back down, facing it.
        float up = MathF.Abs(MathF.Sin(_stateTime * 1.2f)) * 3f;
        Transform.Position = wallFoot + new Vector3(0, up, 0);
        Face(new Vector3(0, 0, 1));
    }

    private void Swing()
    {
        float angle = MathF.Sin(_stateTime * 2.2f) * 1.0f;
        Transform.Position = anchor + new Vector3(MathF.Sin(angle) * ropeLength, -MathF.Cos(angle) * ropeLength - 0.9f, 0);
        Face(new Vector3(MathF.Cos(_stateTime * 2.2f) >= 0 ? 1 : -1, 0, 0));
    }

    private void Leap()
    {
        float t = MathUtil.Clamp01(_stateTime / 1.2f);
        var p = Transform.Position;
        p.Y = home.Y + 4f * t * (1f - t) * 2.2f;
        p.X += _direction * runSpeed * 0.8f * Time.DeltaTime;
        Transform.Position = p;
    }

    private void Face(Vector3 direction) => Transform.Rotation = MathUtil.LookRotation(direction, Vector3.UnitY);
}
