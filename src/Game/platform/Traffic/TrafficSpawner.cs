using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Navigation;

namespace Vantor.Game.Platform.Traffic;

/// <summary>
/// Spawns traffic for the camera it sits on; the game flips its switches. When the scene starts
/// it fills the city up to the controller's limits: people over every sidewalk, vehicles over
/// the lanes, most of them round the hero (and none right on him); after that it tops the numbers up twice a second, only at spots out of the
/// camera's view and between <see cref="minSpawnDistance"/> and <see cref="maxSpawnDistance"/>
/// away. Ordinary traffic draws from the vehicle templates from index 1 on: index 0 is the
/// police car, kept for the police call.
/// </summary>
public class TrafficSpawner : Behaviour
{
    public const string VehicleTag = "Vehicle";

    public bool createVehicles = true;
    public bool createHumans = true;
    /// <summary>The police call: the next vehicle spawned is a police car.</summary>
    public bool isPoliceCar;

    public TrafficController? controller;
    /// <summary>No vehicle is made where one already stands this close.</summary>
    public float offsetDistance = 6f;
    public float spawnInterval = 0.5f;
    public float minSpawnDistance = 45f;
    public float maxSpawnDistance = 160f;
    /// <summary>Degrees either side of where the camera looks that count as in view.</summary>
    public float viewHalfAngle = 60f;
    /// <summary>The first fill keeps this far from the hero.</summary>
    public float startClearance = 15f;
    /// <summary>The first fill puts most vehicles within this distance of the hero; farther spots are taken one time in three.</summary>
    public float fillRadius = 180f;
    /// <summary>The first fill places nothing farther than this from the hero.</summary>
    public float fillReach = float.PositiveInfinity;
    /// <summary>Spots tried for each thing made.</summary>
    public int attempts = 8;

    private readonly List<Collider> _near = new();
    private double _nextSpawn;

    public override void Start()
    {
        if (controller == null) return;
        if (createVehicles) Fill(person: false);
        if (createHumans) Fill(person: true);
        _nextSpawn = Time.Time + spawnInterval;
    }

    public override void Update()
    {
        if (controller == null || Time.Time < _nextSpawn) return;
        _nextSpawn = Time.Time + spawnInterval;
        if (createVehicles && controller.currentVehicles < controller.maxVehicles) TopUp(person: false);
        if (createHumans && controller.currentPeople < controller.maxPeople) TopUp(person: true);
    }

    /// <summary>Raised with each police car made for a police call; the game raises its wanted level.</summary>
    public event Action<GameObject>? onPoliceCarSpawned;

    /// <summary>
    /// A traffic vehicle at a spawn point: nothing when a vehicle stands within
    /// <see cref="offsetDistance"/>, when the limit is reached or when no ground lies below;
    /// else, half a metre above the ground and facing north (it turns onto its lane when it
    /// starts), the police car of template 0 when the police call is set, or a random
    /// template from index 1. A police car is not counted among the traffic: it clears the call
    /// and is reported through <see cref="onPoliceCarSpawned"/>. Without ground the call stays.
    /// </summary>
    public GameObject? SpawnVehicle(Vector3 point)
    {
        if (controller == null) return null;
        Physics.OverlapSphere(point, offsetDistance, _near);
        foreach (var c in _near)
            if (c.GameObject.CompareTag(VehicleTag)) return null;
        _near.Clear();
        var templates = controller.vehiclesPrefabs;
        bool police = isPoliceCar;
        var template = police ? (templates.Count > 0 ? templates[0] : null)
            : templates.Count >= 2 ? Draw(templates, 1) : null;
        if (template == null || controller.currentVehicles >= controller.maxVehicles) return null;
        if (!Physics.Raycast(point, -Vector3.UnitY, out var ground)) return null;
        if (!police) controller.currentVehicles++;
        var vehicle = template.Instantiate(ground.Point + Vector3.UnitY * 0.5f, Quaternion.Identity);
        if (police)
        {
            isPoliceCar = false;
            onPoliceCarSpawned?.Invoke(vehicle);
        }
        else CountIn(vehicle, person: false);
        return vehicle;
    }

    /// <summary>A person from a random template, standing where it is put (on a sidewalk); nothing at the limit.</summary>
    public GameObject? SpawnHuman(Vector3 point)
    {
        if (controller == null) return null;
        var templates = controller.humanPrefabs;
        if (templates.Count == 0 || controller.currentPeople >= controller.maxPeople) return null;
        var template = Draw(templates, 0);
        controller.currentPeople++;
        float yaw = (float)Runtime.Random.NextDouble() * 360f;
        var person = template.Instantiate(point, MathUtil.FromEuler(0f, yaw, 0f));
        CountIn(person, person: true);
        return person;
    }

    /// <summary>Hands what was made to the controller's count; templates that carry no counter get one.</summary>
    private void CountIn(GameObject spawned, bool person)
    {
        var counter = spawned.GetComponent<SpawnedTraffic>() ?? spawned.AddComponent<SpawnedTraffic>();
        counter.controller = controller;
        counter.person = person;
    }

    /// <summary>
    /// A random template from <paramref name="first"/> on, or the next one after it that has a
    /// cleared copy waiting in its pool: what goes is replaced in kind, and nothing new is built.
    /// </summary>
    private Template Draw(List<Template> templates, int first)
    {
        int count = templates.Count - first;
        int pick = Runtime.Random.Next(count);
        for (int i = 0; i < count; i++)
        {
            var template = templates[first + (pick + i) % count];
            if (Runtime.Pools.HasReady(template)) return template;
        }
        return templates[first + pick];
    }

    private void Fill(bool person)
    {
        int limit = person ? controller!.maxPeople : controller!.maxVehicles;
        for (int tries = 0; tries < limit * 4 && Count(person) < limit; tries++)
        {
            if (!RandomSpot(person, out var spot)) return;
            if (controller.player != null)
            {
                float distance = Flat(spot - controller.player.Position).Length();
                if (distance < startClearance || distance > fillReach) continue;
                if (!person && distance > fillRadius && Runtime.Random.Next(3) != 0) continue;
            }
            Spawn(person, spot);
        }
    }

    private void TopUp(bool person)
    {
        var eye = Camera.Main?.Transform ?? Transform;
        for (int i = 0; i < attempts; i++)
        {
            if (!RandomSpot(person, out var spot)) return;
            if (!OutOfView(eye, spot)) continue;
            if (Spawn(person, spot) != null) return;
        }
    }

    private GameObject? Spawn(bool person, Vector3 spot) => person ? SpawnHuman(spot) : SpawnVehicle(spot);

    private int Count(bool person) => person ? controller!.currentPeople : controller!.currentVehicles;

    private bool OutOfView(Transform eye, Vector3 spot)
    {
        var to = Flat(spot - eye.Position);
        float distance = to.Length();
        if (distance < minSpawnDistance || distance > maxSpawnDistance) return false;
        var look = Flat(eye.Forward);
        if (look.LengthSquared() < 1e-6f) return true;
        return MathUtil.Angle(look, to) > viewHalfAngle;
    }

    /// <summary>A spot two metres above an open lane (vehicles), or on a sidewalk (people).</summary>
    private bool RandomSpot(bool person, out Vector3 spot)
    {
        spot = default;
        var random = Runtime.Random;
        var network = controller!.network;
        var walks = NavigationService.Current?.sidewalks;
        for (int i = 0; i < attempts; i++)
        {
            if (!person)
            {
                if (network == null || network.LaneCount == 0) return false;
                int lane = random.Next(network.LaneCount);
                if (network.IsClosed(lane)) continue;
                spot = network.Piece(lane).Point(0.15f + 0.7f * (float)random.NextDouble()) + Vector3.UnitY * 2f;
                return true;
            }
            if (walks == null || walks.EdgeCount == 0) return false;
            var edge = walks.EdgeAt(random.Next(walks.EdgeCount));
            var a = walks.Node(edge.A);
            var b = walks.Node(edge.B);
            // Along the sidewalks, not over a crossing or down a kerb to one.
            if (edge.Gate != NavGraph.NoGate || MathF.Abs(a.Y - b.Y) > 0.01f) continue;
            spot = Vector3.Lerp(a, b, (float)random.NextDouble());
            return true;
        }
        return false;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
