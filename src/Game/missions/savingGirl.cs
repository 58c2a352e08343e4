using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Core;
using Vantor.Game.Platform.Radar;

namespace Vantor.Game.Missions;

/// <summary>
/// On the girl waiting in the city: the hero reaching her takes her into its arms (the manager's
/// carried girl shows) and the waiting one is gone, from the street and from the map.
/// </summary>
public class savingGirl : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        MainManger.Instance?.savingGirl?.SetActive(true);
        GameObject.SetActive(false);
    }

    public override void OnDisable()
    {
        var marker = GetComponent<MapMarker>();
        if (marker != null) Destroy(marker);
    }
}
