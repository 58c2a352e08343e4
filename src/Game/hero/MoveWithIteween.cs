using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Game.Hero;

/// <summary>Each time it is enabled, moves its object to <see cref="_movePos"/> at an even pace, looping or to and fro.</summary>
public class MoveWithIteween : Behaviour
{
    public const string BothLoopsError = "enable loop or pingpong, can't enable both of them on same time";

    public Transform? _movePos;
    public bool loop;
    public bool pingpong;
    public float _time;
    public float _delay;

    public override void OnEnable()
    {
        if (loop && pingpong)
        {
            Log.Error(BothLoopsError);
            return;
        }
        if (_movePos == null) return;
        string loopType = loop ? "loop" : pingpong ? "pingPong" : "none";
        Tween.MoveTo(GameObject, Tween.Hash("position", _movePos.Position, "time", _time, "delay", _delay,
            "easetype", "linear", "looptype", loopType));
    }
}
