using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Scenes;

/// <summary>
/// What makes the traffic's police car one: its parts tagged "Police", a chase after the hero
/// over the streets with siren and flashing light bar, and an armed policeman in the driver's
/// seat who gets out to fight when the car reaches the hero. It is not ordinary traffic: its
/// removal counts against the wanted level, not the traffic.
/// </summary>
internal static class PoliceCarContent
{
    public const string PoliceTag = "Police";
    public const float ChaseSpeed = 15f;

    public static void Equip(GameObject root, Transform seat, Transform door, GameObject handle, AudioSource siren)
    {
        root.Tag = PoliceTag;
        Retag(root.Transform);
        var traffic = root.GetComponent<TrafficCar>()!;
        traffic.vehicleStatus = VehicleStatus.AIDriven;
        traffic.cruiseSpeed = ChaseSpeed;
        traffic.patience = 2f;
        var agent = root.AddComponent<NavigationAgent>(a =>
        {
            a.area = NavArea.Streets;
            a.updatePosition = false;
            a.repathDistance = 8f;
        });
        siren.PlayOnAwake = true;
        siren.Volume = 0.6f;

        var policeman = Policeman(seat);
        // Seated, he is the car's driver: a hero taking the car over throws him out like any other.
        var seatKeeper = root.GetComponent<CarComponents>()!;
        seatKeeper.driver = policeman;
        seatKeeper.driving = true;
        var carRenderers = root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        root.AddComponent<FollowPlayerByPoliceCar>(f =>
        {
            f.PoliceCar = root;
            f.agent = agent;
            f.siren = siren;
            f.door = door;
            f.newDriver = policeman;
            f.handleTriggerPos = handle.Transform;
            f.meshRenders = carRenderers.Where(r => !r.Unlit).ToList();
        });
        var wreck = root.GetComponent<DestroyGameObject>()!;
        wreck.vehicle = false;
        wreck.isPolice = true;
        root.AddComponent<StopCarWithPlayerCollision>();
        Livery(root);
        root.AddComponent<SirenLights>(l =>
        {
            l.red = root.Transform.Find("LightBarRed")?.GameObject.GetComponent<MeshRenderer>();
            l.blue = root.Transform.Find("LightBarBlue")?.GameObject.GetComponent<MeshRenderer>();
            l.siren = siren;
        });
    }

    /// <summary>A dark blue band along both sides and a black bonnet, so the car reads as police from any side.</summary>
    private static void Livery(GameObject root)
    {
        var body = root.Transform.Find("Body");
        if (body == null) return;
        var size = body.LocalScale;
        var centre = body.LocalPosition;
        var blue = new Color(0.08f, 0.16f, 0.5f);
        foreach (int side in new[] { -1, 1 })
            Shapes.Create(root, "Stripe", Primitive.Box, centre + new Vector3(side * (size.X / 2f + 0.04f), 0.02f, 0f),
                new Vector3(0.03f, size.Y * 0.35f, size.Z * 0.9f), blue).Tag = PoliceTag;
        Shapes.Create(root, "Bonnet", Primitive.Box, centre + new Vector3(0f, size.Y / 2f + 0.005f, size.Z * 0.34f),
            new Vector3(size.X * 0.96f, 0.02f, size.Z * 0.3f), new Color(0.06f, 0.06f, 0.08f)).Tag = PoliceTag;
    }

    /// <summary>Seated, posed at the wheel and switched off, body riding along and collider out of the world until he steps out.</summary>
    private static GameObject Policeman(Transform seat)
    {
        var man = EnemyFactory.CreateShooter(Vector3.Zero, "Policeman", EnemyLook.Police, CrimeTemplates.Shell(), policeMan: true);
        man.Transform.SetParent(seat, worldPositionStays: false);
        man.Transform.LocalPosition = Vector3.Zero;
        man.Transform.LocalRotation = Quaternion.Identity;
        var model = man.GetComponent<CharacterModel>()!;
        model.PoseOverride = "Drive Car";
        var death = man.AddComponent<DestroyGameObject>(d =>
        {
            d.isPoliceMan = true;
            d.myRoot = man;
            d.myBody = model;
        });
        var shooter = man.GetComponent<AIShooter>()!;
        shooter.onDeath += death.DestroyThisGameObject;
        var body = man.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        foreach (var collider in man.GetComponents<Collider>()) collider.Enabled = false;
        foreach (var b in man.Behaviours)
            if (b is not CharacterModel && b is not Rigidbody && b is not Collider) b.Enabled = false;
        GunTargets.Character(man);
        return man;
    }

    private static void Retag(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.CompareTag(TrafficTemplates.PartTag)) child.GameObject.Tag = PoliceTag;
            Retag(child);
        }
    }
}
