using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Vehicles;

/// <summary>
/// A full-screen view that the window draws under every interface, such as the big map, stays
/// clear of the play interface: the canvases listed are not drawn while this object shows.
/// </summary>
public sealed class CoverCanvases : Behaviour
{
    public List<Canvas> canvases = new();

    public override void OnEnable() => Set(false);

    public override void OnDisable() => Set(true);

    private void Set(bool drawn)
    {
        foreach (var canvas in canvases)
            if (canvas.IsLive()) canvas.Enabled = drawn;
    }
}
