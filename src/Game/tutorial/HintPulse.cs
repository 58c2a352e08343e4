using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Game.Tutorial;

/// <summary>Swells and shrinks its object while it shows, so a picked-out button or arrow catches the eye.</summary>
public class HintPulse : Behaviour
{
    public float scale = 1.12f;
    public float seconds = 0.45f;

    public override void OnEnable()
    {
        Transform.LocalScale = Vector3.One;
        Tween.ScaleTo(GameObject, Tween.Hash("Scale", new Vector3(scale, scale, 1f), "time", seconds, "Easetype", "easeInOutSine", "looptype", "pingPong"));
    }

    public override void OnDisable() => Tween.Stop(GameObject);
}
