using Vantor.Engine.Core;

namespace Vantor.Game.Cutscenes;

/// <summary>On a slide: each time the slide shows, sends an operation to the show's character.</summary>
public class SlideCue : Behaviour
{
    public GameObject? target;
    public string operation = "";

    public override void OnEnable()
    {
        if (target.IsLive() && operation.Length > 0) target!.SendMessage(operation);
    }
}
