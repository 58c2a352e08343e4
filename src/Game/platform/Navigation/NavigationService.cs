using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Navigation;

/// <summary>Which graph an agent moves on.</summary>
public enum NavArea { Sidewalks, Streets }

/// <summary>
/// The scene's walkable graphs, one per <see cref="NavArea"/>: the sidewalks people walk (with
/// their street crossings as gates) and the streets vehicles drive. Agents find it through
/// <see cref="instance"/>; whether a gate is open is asked of <see cref="gateOpen"/> with the
/// game clock, so crossings can follow the traffic lights.
/// </summary>
public class NavigationService : Behaviour
{
    public static NavigationService? instance;

    public NavGraph sidewalks = new();
    public NavGraph streets = new();
    /// <summary>Whether a gate may be passed at this game time; every gate is open when unset.</summary>
    public Func<int, double, bool>? gateOpen;

    /// <summary>The live service of the running scene, if any.</summary>
    public static NavigationService? Current => instance.IsLive() ? instance : null;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public NavGraph Graph(NavArea area) => area == NavArea.Streets ? streets : sidewalks;

    public bool IsOpen(int gate) => gate == NavGraph.NoGate || gateOpen == null || gateOpen(gate, Time.Time);
}
