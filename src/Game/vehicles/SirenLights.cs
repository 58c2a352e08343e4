using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Vehicles;

/// <summary>The light bar of a police car: red and blue flash in turn while its siren sounds, and stay dark once it is muted.</summary>
public class SirenLights : Behaviour
{
    public MeshRenderer? red;
    public MeshRenderer? blue;
    public AudioSource? siren;
    public float period = 0.5f;

    private static readonly Color Dark = new(0.15f, 0.15f, 0.18f);
    private static readonly Color Red = new(1f, 0.1f, 0.1f);
    private static readonly Color Blue = new(0.15f, 0.35f, 1f);

    public override void Update()
    {
        bool on = siren == null || (!siren.Mute && siren.IsActiveAndEnabled);
        bool redTurn = (Time.Time % period) < period / 2f;
        if (red != null) red.Color = on && redTurn ? Red : Dark;
        if (blue != null) blue.Color = on && !redTurn ? Blue : Dark;
    }
}
