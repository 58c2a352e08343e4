using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>On a fire button: hiding the button while it is held stops the firing.</summary>
public class DisableShoot : Behaviour
{
    public override void OnDisable() => MainManger.shoot = false;
}
