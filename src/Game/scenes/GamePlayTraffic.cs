using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Tutorial;

namespace Vantor.Game.Scenes;

/// <summary>
/// The city's traffic and people in the gameplay scene: the street and sidewalk graphs, the
/// traffic controller with its templates and limits, the camera that follows a driven vehicle,
/// and the spawner on the camera rig that fills the city when the level starts.
/// </summary>
internal static class GamePlayTraffic
{
    public const int VehicleCameraDepth = 5;

    public static TrafficController Add(CityLayout layout, GameObject hero, GameObject rig)
    {
        var network = CityStreets.Network(layout);
        new GameObject("Navigation").AddComponent<NavigationService>(n =>
        {
            n.sidewalks = CityStreets.Sidewalks(network);
            n.streets = network.BuildStreetGraph();
            n.gateOpen = network.MayCross;
        });

        var vehicles = TrafficTemplates.Vehicles();
        var controller = new GameObject("TrafficController").AddComponent<TrafficController>(c =>
        {
            c.network = network;
            c.vehiclesPrefabs = vehicles;
            c.gamePlayVehicles = vehicles;
            c.tutorialVehicles = TrafficTemplates.TutorialVehicles(vehicles[0]);
            c.humanPrefabs = TrafficTemplates.People();
            c.dummyHumans = TrafficTemplates.DummyPeople();
            c.maxVehicles = TrafficPlan.MaxVehicles;
            c.maxPeople = TrafficPlan.MaxPeople;
            c.player = hero.Transform;
            c.vehicleCamera = VehicleCamera();
        });
        // The first fill already draws from the sets the switches 5 s and 10 s in keep: learner cars
        // until the car lesson is done, dummies once the weapon hint has shown. Else every person
        // of the first fill is replaced by a newly built one as the city turns over.
        controller.ChangeTraffic();
        controller.ChangeArray();
        var spawner = rig.GetComponent<TrafficSpawner>();
        if (spawner != null) spawner.controller = controller;
        return controller;
    }

    /// <summary>Off until the hero sits in a vehicle; drawn over the player camera.</summary>
    private static VehicleCamera VehicleCamera()
    {
        // The view the player sees while driving, so what looks for the main camera finds it.
        var go = new GameObject("VehicleCamera") { Tag = "MainCamera" };
        go.AddComponent<Camera>(c =>
        {
            c.Depth = VehicleCameraDepth;
            c.FieldOfView = Platform.Vehicles.VehicleCamera.NormalFieldOfView;
            c.FarClip = 600f;
            c.NearClip = 0.2f;
            c.Enabled = false;
        });
        return go.AddComponent<VehicleCamera>(v => v.Enabled = false);
    }

    /// <summary>
    /// The first level's parked car and bike by the kerb near the start, empty and switched off.
    /// They wait under one holder the manager shows on that level; shown, it sets them free as
    /// vehicles of their own.
    /// </summary>
    public static GameObject ParkedVehicles(Vector3 spot)
    {
        var holder = new GameObject("carAndbike");
        holder.SetActive(false);
        var car = TrafficTemplates.Car(CarKind.Sedan, new Color(0.8f, 0.12f, 0.1f), "ParkedCar", withDriver: false)
            .Instantiate(spot, Quaternion.Identity, holder.Transform);
        // The first car a newcomer finds, so it teaches getting in as the learner cars do.
        car.AddComponent<TutorialCar>();
        var bike = TrafficTemplates.Bike(BikeKind.Motorbike, new Color(0.1f, 0.3f, 0.8f), "ParkedBike", withRider: false)
            .Instantiate(spot + new Vector3(0.3f, 0f, -5.5f), Quaternion.Identity, holder.Transform);
        holder.AddComponent<DisableParent>(d => d.childs = new List<GameObject> { car, bike });
        return holder;
    }
}
