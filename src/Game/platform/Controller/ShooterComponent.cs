using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Controller;

/// <summary>A character's gun handling: camera recoil and reloading.</summary>
public class ShooterComponent : Behaviour
{
    public bool cameraRecoil;

    public virtual void ReloadWeapon() { }
}
