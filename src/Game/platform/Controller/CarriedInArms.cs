using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Controller;

/// <summary>On something a character carries in its arms (a rescued person): while it shows, the character's arms hold it.</summary>
public sealed class CarriedInArms : Behaviour
{
    /// <summary>The pose library's name for the holding arms.</summary>
    public string armsPose = "carry";

    private CharacterModel? Carrier => Transform.Parent?.GameObject.GetComponent<CharacterModel>();

    public override void OnEnable()
    {
        var carrier = Carrier;
        if (carrier != null && carrier.ArmsPose == null) carrier.SetArmsPose(armsPose);
    }

    public override void OnDisable()
    {
        var carrier = Carrier;
        if (carrier != null && carrier.ArmsPose == armsPose) carrier.SetArmsPose(null);
    }
}
