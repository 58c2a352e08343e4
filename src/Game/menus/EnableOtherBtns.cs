using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>Shows extra menu buttons once the player has pressed Play at least once.</summary>
public class EnableOtherBtns : Behaviour
{
    public GameObject? otherBtns;

    public override void OnEnable()
    {
        if (Store.HasKey("FirstTimePassed")) otherBtns?.SetActive(true);
    }
}
