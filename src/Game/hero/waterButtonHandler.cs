using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;

namespace Vantor.Game.Hero;

/// <summary>On a water volume: the swimming controls while the hero is in it, switched once per visit.</summary>
public class waterButtonHandler : Behaviour
{
    public bool isEnter;

    public override void OnTriggerStay(Collider other)
    {
        if (isEnter || !other.GameObject.CompareTag("Player")) return;
        MainManger.Instance?.ManageSwimBtns(false);
        isEnter = true;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!isEnter || !other.GameObject.CompareTag("Player")) return;
        MainManger.Instance?.ManageSwimBtns(true);
        isEnter = false;
    }
}
