using Vantor.Engine.Core;

namespace Vantor.Game.Store;

/// <summary>Turns its object slowly about the vertical, so a display model shows every side.</summary>
public class Turntable : Behaviour
{
    public float degreesPerSecond = 24f;

    public override void Update()
    {
        var t = Transform;
        t.LocalRotation = MathUtil.FromEuler(0f, degreesPerSecond * Time.DeltaTime, 0f) * t.LocalRotation;
    }
}
