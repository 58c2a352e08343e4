using Vantor.Engine.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Core;

/// <summary>A reload button for the hero's current weapon.</summary>
public class CustomReload : Behaviour
{
    public ShooterComponent? player;

    public override void Start() => player = MainManger.Instance?._Player?.GetComponent<ShooterComponent>();

    public void ReloadCustom() => player?.ReloadWeapon();
}
