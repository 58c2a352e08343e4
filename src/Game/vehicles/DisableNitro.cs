using Vantor.Engine.Core;

namespace Vantor.Game.Vehicles;

/// <summary>On the nitro button: the boost ends whenever the button is hidden, held or not.</summary>
public class DisableNitro : Behaviour
{
    public GameControl? control;

    public override void OnDisable()
    {
        if (control.IsLive()) control!.DisableBoost();
    }
}
