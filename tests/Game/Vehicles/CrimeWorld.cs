using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Scenes;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Hero;

namespace Vantor.Tests.Game.Vehicles;

/// <summary>
/// The hero's world with the city's consequences: a traffic controller that knows the hero, the
/// spawner on the camera rig as the manager's, the wanted level with its bar, the car-destroyed
/// notice and the sounds, and helpers that put the city's own cars, people and police cars near.
/// </summary>
internal sealed class CrimeWorld
{
    public HeroWorld W { get; }
    public Runtime Runtime => W.Runtime;
    public MainManger Manager => W.Manager;
    public TrafficController Traffic { get; private set; } = null!;
    public TrafficSpawner Spawner { get; private set; } = null!;
    public WantedLevel Wanted { get; private set; } = null!;
    public GameObject Notice { get; private set; } = null!;

    public int Cash => Runtime.Store.GetInt("TotalCash");

    public CrimeWorld(Vector3? heroAt = null)
    {
        W = new HeroWorld(heroAt, scenery: w =>
        {
            Traffic = new GameObject("TrafficController").AddComponent<TrafficController>(c => c.player = w.Hero.Transform);
            Spawner = w.Rig.AddComponent<TrafficSpawner>(s =>
            {
                s.controller = Traffic;
                s.createVehicles = s.createHumans = false;
            });
            Notice = new GameObject("CarDestroyed");
            Notice.SetActive(false);
            var bar = new GameObject("Bar").AddComponent<Image>(i => i.Fill = FillMethod.Horizontal);
            var stars = new GameObject("Stars");
            Wanted = new GameObject("WantedLevel").AddComponent<WantedLevel>(l =>
            {
                l.wantedLevelObj = stars;
                l.wantedLevelBar = bar;
            });
            var m = w.Manager;
            m.createAiScript = Spawner;
            m.carDestroyed = Notice;
            var sounds = new GameObject("Sounds");
            m.explosionSound = sounds.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get("explosion"));
            m.maleScream = sounds.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get("scream"));
            m.scream = sounds.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get("scream"));
            m.needBike = sounds.AddComponent<AudioSource>(a => a.Clip = ClipLibrary.Get("hurt"));
            m.destroyedMaterial = new Color(0.1f, 0.1f, 0.1f);
        });
        // The manager takes its spawner from a third-person camera this world has not got.
        Manager.createAiScript = Spawner;
    }

    public TrafficCar Car(Vector3 at, float yaw = 0f, bool driven = true) =>
        TrafficTemplates.Car(CarKind.Sedan, Color.White, "Car", withDriver: driven).Instantiate(at, MathUtil.FromEuler(0f, yaw, 0f)).GetComponent<TrafficCar>()!;

    public TrafficCar Bike(Vector3 at) =>
        TrafficTemplates.Bike(BikeKind.Motorbike, Color.White, "Bike", withRider: true).Instantiate(at, Quaternion.Identity).GetComponent<TrafficCar>()!;

    public FollowPlayerByPoliceCar PoliceCar(Vector3 at) =>
        TrafficTemplates.Car(CarKind.Police, Color.White, "Police", withDriver: true).Instantiate(at, Quaternion.Identity).GetComponent<FollowPlayerByPoliceCar>()!;

    /// <summary>One of the city's people, from the first people template.</summary>
    public GameObject Person(Vector3 at) => TrafficTemplates.People()[0].Instantiate(at, Quaternion.Identity);

    public void Frames(int n) => W.Frames(n);
    public void Seconds(float s) => W.Seconds(s);
}
