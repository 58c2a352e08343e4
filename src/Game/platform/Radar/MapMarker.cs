using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Radar;

/// <summary>
/// What the radar and map packages show of an object: the game puts one on each thing the player
/// should find (a job, a waiting person, a court). The map draws every live marker whose
/// <see cref="isActive"/> is on, with its icon and colour, where the marked object stands; a
/// marker switched off, destroyed or on an inactive object is not drawn.
/// </summary>
public sealed class MapMarker : Behaviour
{
    /// <summary>The object shown on the map; the marker's own object when null.</summary>
    public GameObject? marked;
    /// <summary>A picture name of the interface ("icon_heart", "icon_star", ...).</summary>
    public string icon = "icon_map";
    public Color color = Color.White;
    public bool isActive = true;

    public GameObject Marked => marked ?? GameObject;

    private (GameObject? marked, string icon, Color color, bool active) _built;

    public override void OnPooled() => _built = (marked, icon, color, isActive);

    public override void OnReuse() => (marked, icon, color, isActive) = _built;

    /// <summary>On the map now: switched on, and both the marker and what it marks are in the scene.</summary>
    public bool IsShown => isActive && IsActiveAndEnabled && Marked.IsAlive && Marked.ActiveInHierarchy;
}
