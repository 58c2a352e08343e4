using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Game.Tutorial;

/// <summary>Swells and shrinks its object while it shows, so a picked-out button or arrow catches the eye.</summary>
public class HintPulse : Behaviour
{
    public float scale = 1.12f;
    public float seconds = 0.45f;

    private TweenArgs? _pulse;

    public override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        // Built once: a hint shown and hidden all through play would make its options anew each time.
        _pulse ??= Tween.Hash("Scale", new Vector3(scale, scale, 1f), "time", seconds, "Easetype", "easeInOutSine", "looptype", "pingPong");
        Tween.ScaleTo(GameObject, _pulse);
    }

    public override void OnDisable() => Tween.Stop(GameObject);
}
