using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Radar;

namespace Vantor.Game.Missions;

#pragma warning disable CS8981 // the scene contract names this record in lower case
/// <summary>One parking job: the spot that hands it out, the car to park and the bay it goes in.</summary>
public sealed class parking
{
    public GameObject? MissionAssigner;
    /// <summary>Inactive until the job is handed out.</summary>
    public GameObject? car;
    /// <summary>Inactive until the job is handed out.</summary>
    public GameObject? parkingPoint;
}
#pragma warning restore CS8981

/// <summary>
/// A chain of parking jobs: the hero walks to a mission-giver spot, the job's car and bay
/// appear, and once it is parked the finished jobs leave the map and the next mission-giver
/// opens. What counts as parked is the bay's (<see cref="ParkingBay"/>).
/// </summary>
public class ParkingLevel : Behaviour
{
    public static ParkingLevel? instance;

    public int parkingNumber;
    public int carsToPark;
    public List<parking> CarsToPark = new();

    /// <summary>Jobs below this index are finished and off the map.</summary>
    public int retiredBelow { get; private set; }

    // Set on waking, so a mission-giver touched in the scene's first physics step finds it.
    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Hands out job <paramref name="num"/>: its car and its bay show. A number with no job is refused with a log line.</summary>
    public void ActivateCar(int num)
    {
        if (!HasJob(num)) return;
        var job = CarsToPark[num];
        job.car?.SetActive(true);
        job.parkingPoint?.SetActive(true);
    }

    /// <summary>
    /// Retires jobs 0 to <paramref name="num"/> − 1 (off the map, their bay and mission-giver no
    /// longer felt nor seen) and opens the mission-giver of job <paramref name="num"/>; past the
    /// last job there is nothing more to open.
    /// </summary>
    public void ActivateAssigner(int num)
    {
        int below = Math.Clamp(num, 0, CarsToPark.Count);
        for (int i = 0; i < below; i++) Retire(CarsToPark[i]);
        retiredBelow = Math.Max(retiredBelow, below);
        if (num >= 0 && num < CarsToPark.Count) CarsToPark[num].MissionAssigner?.SetActive(true);
    }

    private bool HasJob(int num)
    {
        if (num >= 0 && num < CarsToPark.Count) return true;
        Log.Warn($"no parking job {num}: the level has {CarsToPark.Count}");
        return false;
    }

    private static void Retire(parking job)
    {
        HideMarker(job.car);
        HideMarker(job.parkingPoint);
        HideMarker(job.MissionAssigner);
        Fade(job.parkingPoint);
        Fade(job.MissionAssigner);
    }

    private static void HideMarker(GameObject? obj)
    {
        var marker = obj?.GetComponent<MapMarker>();
        if (marker != null) marker.isActive = false;
    }

    /// <summary>Its colliders off and its meshes hidden, so it is neither met nor seen.</summary>
    private static void Fade(GameObject? obj)
    {
        if (obj == null || !obj.IsAlive) return;
        foreach (var collider in obj.GetComponentsInChildren<Collider>(includeInactive: true)) collider.Enabled = false;
        foreach (var mesh in obj.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) mesh.Enabled = false;
    }
}
