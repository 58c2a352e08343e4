/*
 * Builds the object trees for traffic cars, bikes and pedestrians and wraps each in a Template,
 * which pairs a name with a delegate that makes one copy. The public list methods walk the tables
 * of TrafficPlan; their delegates call BuildCar, BuildBike or Person, and Spawnable adds the
 * traffic counter last. Both vehicle builders start from Root, hang drawn parts, sounds and
 * markers on it, then add the control component, and only then call AddTrafficCar, which looks
 * that control up on the root. The class holds constants and no changing state, so copies are tied
 * together only by the tables they read.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Pedestrians;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Tutorial;
using Vantor.Game.Vehicles;
using static Vantor.Game.Content.TrafficPlan;

namespace Vantor.Game.Scenes;

/// <summary>
/// The templates of the city's traffic and people. A vehicle's root is named and tagged
/// "AIVehicle" and its parts are tagged "Vehicle"; its first child is the fire of its wreck
/// (off until the game lights it). A car has hinged doors, a "HandleTrigger" volume at the
/// driver's door, a seat marker with its driver seated on it, a stand-in driver for the hero
/// (off), head, brake and reverse lamps, two nitro flames (off), extra camera views and its
/// engine, skid and door sounds; a bike the same without doors. People are tagged "Human".
/// </summary>
internal static class TrafficTemplates
{
    /// <summary>
    /// Serves as both the name and the tag of a vehicle's root object, so changing it changes both.
    /// </summary>
    public const string VehicleRoot = "AIVehicle";
    /// <summary>
    /// The default tag of Part, so a drawn piece gets it unless the caller passes another; the
    /// cabin, the bike chassis and the wheel pivots set it themselves.
    /// </summary>
    public const string PartTag = "Vehicle";
    public const string HandleTag = "HandleTrigger";
    public const string HumanTag = "Human";

    /// <summary>
    /// Height of a car body's underside above the ground. Bumpers, door panels, seat, nitro flames
    /// and exhaust are offset from it, and so is the bike's collider, so a change here moves them
    /// all.
    /// </summary>
    private const float BodyBottom = 0.35f;

    /// <summary>The spawner's list: the police car first, then every ordinary car and bike.</summary>
    public static List<Template> Vehicles()
    {
        var list = new List<Template>();
        // Nothing is sorted here: the police car leads the list only as long as it is the first
        // entry of Cars.
        for (int i = 0; i < Cars.Length; i++)
        {
            var (kind, paint) = Cars[i];
            // The index keeps names apart when a kind appears more than once: a taxi at index 3 is
            // named "Taxi3", whatever its paint.
            list.Add(Car(kind, paint, $"{kind}{i}", withDriver: true, traffic: true));
        }
        for (int i = 0; i < Bikes.Length; i++)
        {
            var (kind, paint) = Bikes[i];
            list.Add(Bike(kind, paint, $"{kind}{i}", withRider: true, traffic: true));
        }
        return list;
    }

    /// <summary>
    /// The tutorial's list: the same police car first, then learner cars, each with its driver,
    /// that stop and wait when the hero reaches their door.
    /// </summary>
    public static List<Template> TutorialVehicles(Template police)
    {
        var list = new List<Template> { police };
        for (int i = 0; i < TutorialCars.Length; i++)
        {
            var (kind, paint) = TutorialCars[i];
            // The calls nest in a needed order: BuildCar makes the roof and the TrafficCar that
            // LearnerCar looks up, and Spawnable then marks the finished car. Kind and paint are
            // declared inside the loop, so each delegate keeps its own pair.
            list.Add(new Template($"Tutorial{kind}{i}", () => Spawnable(LearnerCar(BuildCar(kind, paint, withDriver: true)))) { Pooled = true });
        }
        return list;
    }

    /// <summary>Makes a car the tutorial's: the sign on its roof, its slow pace and the drive hint at its door.</summary>
    public static GameObject LearnerCar(GameObject root)
    {
        // BuildCar names this part "Roof"; renaming it there would drop the sign to the fallback
        // height, 1.5 + 0.2 = 1.7 above the ground, whatever the car's shape.
        var roof = root.Transform.Find("Roof");
        var at = roof != null ? roof.LocalPosition : new Vector3(0f, 1.5f, 0f);
        // The roof slab is centred 0.02 below RoofTop and is 0.08 thick, so its upper face is at
        // RoofTop + 0.02. The sign's centre lies at RoofTop + 0.18 and half its height is 0.16, so
        // it stands exactly on that face.
        Part(root, "TutorialSign", Primitive.Box, at + new Vector3(0f, 0.2f, 0f), new Vector3(0.55f, 0.32f, 0.1f), TutorialSignColour, unlit: true);
        var car = root.GetComponent<TrafficCar>();
        // Overrides the pace on this copy only; a root without a TrafficCar still gets the sign
        // and the TutorialCar component.
        if (car != null) car.cruiseSpeed = TutorialCruiseSpeed;
        root.AddComponent<TutorialCar>();
        return root;
    }

    public static List<Template> People()
    {
        var list = new List<Template>();
        for (int i = 0; i < TrafficPlan.People.Length; i++)
        {
            // The delegate runs after the loop has moved on, and a for loop has one shared
            // variable. Without this copy each delegate would read the final i, which equals the
            // table's length and is out of range in Person.
            int look = i;
            list.Add(new Template($"Pedestrian{i}", () => Spawnable(Person(look), person: true)) { Pooled = true });
        }
        return list;
    }

    /// <summary>Crash-test dummies walking the sidewalks in place of the people.</summary>
    public static List<Template> DummyPeople()
    {
        var list = new List<Template>();
        // Person still takes the height from TrafficPlan.People for a dummy, so DummyCount must
        // not exceed the number of rows in that table.
        for (int i = 0; i < DummyCount; i++)
        {
            int look = i;
            list.Add(new Template($"DummyPedestrian{i}", () => Spawnable(Person(look, dummy: true), person: true)) { Pooled = true });
        }
        return list;
    }

    // ---- cars ----

    /// <summary>A car template; the <paramref name="traffic"/> spawner's reuses the copies cleared away.</summary>
    public static Template Car(CarKind kind, Color paint, string name, bool withDriver, bool traffic = false) =>
        new(name, () => traffic ? Spawnable(BuildCar(kind, paint, withDriver)) : BuildCar(kind, paint, withDriver)) { Pooled = traffic };

    /// <summary>
    /// The spawner's copies carry their counter from the start (the spawner hands it its
    /// controller), so a copy comes back from its pool as it was built.
    /// </summary>
    private static GameObject Spawnable(GameObject root, bool person = false)
    {
        root.AddComponent<SpawnedTraffic>(t => t.person = person);
        return root;
    }

    /// <summary>
    /// Works in the car's own axes: the origin is on the ground midway between the axles, +Z is
    /// forward and -X is the driver's side. Sizes come from ShapeOf(kind), and the references
    /// gathered on the way are handed to the components at the end, so parts must exist before the
    /// components that name them.
    /// </summary>
    private static GameObject BuildCar(CarKind kind, Color paint, bool withDriver)
    {
        var s = ShapeOf(kind);
        var root = Root();
        float hw = s.Width / 2f, hl = s.Length / 2f;
        bool police = kind == CarKind.Police;

        // A box is placed by its centre, hence the mean of bottom and top. With a BodyTop of 0.95
        // the centre would be at 0.65 and the height 0.6, spanning 0.35 to 0.95.
        Solid(root, "Body", new Vector3(0f, (BodyBottom + s.BodyTop) / 2f, 0f), new Vector3(s.Width, s.BodyTop - BodyBottom, s.Length), paint, "metal");
        // The cabin is solid but drawn open at the sides: roof, pillars and glass front and back, so the driver shows.
        float cabinWidth = s.Width - 0.14f, cabinHeight = s.RoofTop - s.BodyTop, cabinY = (s.BodyTop + s.RoofTop) / 2f;
        // The Z of the cabin's two ends. With a shift of -0.2 and a length of 2 the front is at
        // 0.8 and the back at -1.2; pillars and glass are set in from these.
        float front = s.CabinShift + s.CabinLength / 2f, back = s.CabinShift - s.CabinLength / 2f;
        var cabin = new GameObject("Cabin", root.Transform) { Tag = PartTag };
        // The cabin object stays at the root's origin and draws nothing, so the collider's own
        // centre and size carry the whole placement.
        cabin.AddComponent<BoxCollider>(c =>
        {
            c.Center = new Vector3(0f, cabinY, s.CabinShift);
            c.Size = new Vector3(cabinWidth, cabinHeight, s.CabinLength);
        });
        Part(root, "Roof", Primitive.Box, new Vector3(0f, s.RoofTop - 0.02f, s.CabinShift), new Vector3(s.Width - 0.1f, 0.08f, s.CabinLength), paint);
        // Pillars are 0.1 wide and inset by half of that, so their outer faces are flush with the
        // cabin's sides. Their depth goes by the sign of z in car axes: 0.12 ahead of the origin,
        // 0.2 at or behind it.
        foreach (var (x, z) in new[] { (-1, front - 0.08f), (1, front - 0.08f), (-1, back + 0.1f), (1, back + 0.1f) })
            Part(root, "Pillar", Primitive.Box, new Vector3(x * (cabinWidth / 2f - 0.05f), cabinY, z), new Vector3(0.1f, cabinHeight, z > 0f ? 0.12f : 0.2f), paint);
        // The width is the cabin's less 0.2, which is just the gap left between two pillars of 0.1
        // each.
        Part(root, "Windscreen", Primitive.Box, new Vector3(0f, cabinY, front - 0.08f), new Vector3(cabinWidth - 0.2f, cabinHeight - 0.08f, 0.04f), GlassColour);
        Part(root, "RearWindow", Primitive.Box, new Vector3(0f, cabinY, back + 0.1f), new Vector3(cabinWidth - 0.2f, cabinHeight - 0.08f, 0.04f), GlassColour);
        // Centred 0.04 past the body's end and 0.12 deep, the bumper overlaps the body by 0.02 and
        // reaches hl + 0.1. The control's frontOffset and the back-off volume start from that same
        // distance.
        Part(root, "BumperFront", Primitive.Box, new Vector3(0f, BodyBottom + 0.1f, hl + 0.04f), new Vector3(s.Width + 0.04f, 0.2f, 0.12f), TrimColour);
        Part(root, "BumperRear", Primitive.Box, new Vector3(0f, BodyBottom + 0.1f, -hl - 0.04f), new Vector3(s.Width + 0.04f, 0.2f, 0.12f), TrimColour);
        if (kind == CarKind.Taxi)
            Part(root, "TaxiSign", Primitive.Box, new Vector3(0f, s.RoofTop + 0.16f, s.CabinShift), new Vector3(0.7f, 0.2f, 0.25f), new Color(1f, 0.85f, 0.2f), unlit: true);

        var wheels = new List<Wheel>();
        // The signs of x and z pick the corner, and z also picks the role: front wheels steer,
        // rear wheels are driven. Each hub is one radius above the ground, so the tyre just
        // touches it.
        foreach (var (x, z, name) in new[] { (-1, 1, "FL"), (1, 1, "FR"), (-1, -1, "RL"), (1, -1, "RR") })
            wheels.Add(AddWheel(root, $"Wheel_{name}", new Vector3(x * (hw - 0.08f), s.WheelRadius, z * s.Wheelbase / 2f), s.WheelRadius, steers: z > 0, driven: z < 0));

        float doorFront = s.CabinShift + s.CabinLength / 2f - 0.05f;
        var door = Door(root, "Door_Driver", -1, hw, doorFront, s, paint);
        Door(root, "Door_Passenger", 1, hw, doorFront, s, paint);
        // Stands 0.75 out from the driver's side and 0.5 behind the hinge, close to the middle of
        // the door panel, whose centre is 0.55 behind it.
        var handle = HandleTrigger(root, new Vector3(-hw - 0.75f, 0f, doorFront - 0.5f));

        var seat = new GameObject("SitPoint", root.Transform);
        seat.Transform.LocalPosition = new Vector3(-0.38f, BodyBottom + 0.05f, s.CabinShift + 0.15f);
        // The police car's seat is the policeman's.
        var driver = withDriver && !police ? Driver(seat.Transform, "Driver", "Drive Car", kind.GetHashCode()) : null;
        var dummy = StandIn(seat.Transform, "Drive Car");

        // The lamps are 0.04 deep and centred 0.015 beyond the body, so 0.005 is sunk in and 0.035
        // stands out. That leaves no gap and no face level with the paint.
        var head = LampPair(root, "HeadLights", hw - 0.3f, s.BodyTop - 0.15f, hl + 0.015f, new Vector3(0.32f, 0.13f, 0.04f), HeadLampColour);
        var brake = LampPair(root, "BrakeLights", hw - 0.25f, s.BodyTop - 0.13f, -hl - 0.015f, new Vector3(0.3f, 0.12f, 0.04f), BrakeLampColour);
        // Set further in than the brake lamps: these span hw - 0.61 to hw - 0.49 and the brake
        // lamps hw - 0.4 to hw - 0.1, so the pairs do not overlap.
        var reverse = LampPair(root, "ReverseLights", hw - 0.55f, s.BodyTop - 0.15f, -hl - 0.015f, new Vector3(0.12f, 0.08f, 0.04f), ReverseLampColour);
        var nitroLeft = Nitro(root, "Nitro_L", new Vector3(-0.35f, BodyBottom + 0.05f, -hl - 0.15f));
        var nitroRight = Nitro(root, "Nitro_R", new Vector3(0.35f, BodyBottom + 0.05f, -hl - 0.15f));
        var exhaust = Exhaust(root, new Vector3(hw - 0.35f, BodyBottom + 0.02f, -hl - 0.1f));

        var views = new List<Transform>
        {
            View(root, "View_Bonnet", new Vector3(0f, s.RoofTop - 0.1f, s.CabinShift + s.CabinLength / 2f + 0.3f), new Vector3(0f, 0.6f, 12f)),
            View(root, "View_Side", new Vector3(-4.2f, 2f, 4.5f), new Vector3(0f, 0.7f, -0.5f)),
        };

        var sounds = new GameObject("Sounds", root.Transform);
        var engine = Source(sounds, "engine", loop: true);
        var skid = Source(sounds, "skid", loop: true);
        var open = Source(sounds, "door_open");
        var close = Source(sounds, "door_close");
        // Sits on the root itself, unlike the sources under "Sounds", and its reference is not
        // kept, so code that wants it has to look on the root.
        Source(root, "explosion");

        // Stays null for an ordinary car. The same police flag guards both the assignment below
        // and the Equip call, which is why that call can assert it is not null.
        AudioSource? siren = null;
        if (police)
        {
            Part(root, "LightBarRed", Primitive.Box, new Vector3(-0.35f, s.RoofTop + 0.14f, s.CabinShift), new Vector3(0.65f, 0.2f, 0.32f), new Color(1f, 0.1f, 0.1f), unlit: true);
            Part(root, "LightBarBlue", Primitive.Box, new Vector3(0.35f, s.RoofTop + 0.14f, s.CabinShift), new Vector3(0.65f, 0.2f, 0.32f), new Color(0.15f, 0.35f, 1f), unlit: true);
            siren = Source(new GameObject("Siren", root.Transform), "siren", loop: true);
        }

        // Must be on the root before AddTrafficCar runs, because that method fetches the
        // WheeledVehicle from there to link it to the TrafficCar.
        root.AddComponent<VehicleControl>(v =>
        {
            v.wheels = wheels;
            v.wheelbase = s.Wheelbase;
            v.frontOffset = hl + 0.1f;
            v.halfWidth = hw;
            v.engineSound = engine;
            v.skidSound = skid;
            v.openDoorSound = open;
            v.closeDoorSound = close;
            v.headLights = head;
            v.brakeLights = brake;
            v.reverseLights = reverse;
            v.nitroLeft = nitroLeft;
            v.nitroRight = nitroRight;
            v.exhaust = exhaust;
        });
        // Passes withDriver rather than testing the driver figure, so a police car built with
        // withDriver counts as AI-driven although its driver is null. The wreck's height leaves
        // out the ground clearance, hence RoofTop less BodyBottom.
        AddTrafficCar(root, withDriver, police, siren, new Vector3(s.Width, s.RoofTop - BodyBottom, s.Length));
        // Comes after AddTrafficCar, since the trigger stores the TrafficCar that it finds on the
        // root.
        BackOffTrigger(root, s.Width, hl);
        root.AddComponent<CarComponents>(c =>
        {
            c.handleTrigger = handle;
            c.door = door;
            c.sitPoint = seat.Transform;
            c.driver = driver;
            c.dummyDriver = dummy;
            c.brakeLgihts = brake;
            c.reverseLights = reverse;
            c.deathSoundClips = DeathSounds();
            c.cameraViewSetting = new CameraViewSetting { cameraViews = views, distance = 7f, height = 2.4f, Angle = 10f };
            // Follows the seated figure, not withDriver, so it is false for a police car even when
            // its status is AI-driven.
            c.driving = driver != null;
        });
        if (police) PoliceCarContent.Equip(root, seat.Transform, door, handle, siren!);
        GunKit.MountOnCar(root, s.RoofTop, s.CabinShift);
        return root;
    }

    /// <summary>A door hinged at its front edge; opening turns it outward.</summary>
    private static Transform Door(GameObject root, string name, int side, float halfWidth, float front, CarShape s, Color paint)
    {
        var hinge = new GameObject(name, root.Transform);
        // The hinge object lies on the door's front edge so that turning it swings the panel. The
        // panel, 1.05 long and centred 0.55 behind, runs from 0.025 to 1.075 behind the hinge, and
        // the 0.025 sideways puts its inner face against the body.
        hinge.Transform.LocalPosition = new Vector3(side * (halfWidth + 0.025f), 0f, front);
        Part(hinge, "Panel", Primitive.Box, new Vector3(0f, (BodyBottom + s.BodyTop) / 2f + 0.02f, -0.55f), new Vector3(0.05f, s.BodyTop - BodyBottom - 0.12f, 1.05f), paint);
        return hinge.Transform;
    }

    // ---- bikes ----

    public static Template Bike(BikeKind kind, Color paint, string name, bool withRider, bool traffic = false) =>
        new(name, () => traffic ? Spawnable(BuildBike(kind, paint, withRider)) : BuildBike(kind, paint, withRider)) { Pooled = traffic };

    private static GameObject BuildBike(BikeKind kind, Color paint, bool withRider)
    {
        bool scooter = kind == BikeKind.Scooter;
        float wheelbase = scooter ? 1.25f : 1.45f, r = scooter ? 0.24f : 0.32f;
        var root = Root();

        var chassis = new GameObject("Chassis", root.Transform) { Tag = PartTag };
        chassis.AddComponent<BoxCollider>(c =>
        {
            // The drawn parts get no colliders of their own, so this box is the bike's solid
            // shape: about 0.35 to 1.2 above the ground, and 1.7 long for a scooter or 1.9 for the
            // other kind.
            c.Size = new Vector3(0.5f, 0.85f, wheelbase + 0.45f);
            c.Center = new Vector3(0f, BodyBottom + 0.42f, 0f);
        });
        if (scooter)
        {
            Part(root, "Shell", Primitive.Box, new Vector3(0f, 0.62f, -0.25f), new Vector3(0.38f, 0.42f, 0.75f), paint);
            Part(root, "Floor", Primitive.Box, new Vector3(0f, 0.32f, 0.18f), new Vector3(0.32f, 0.08f, 0.55f), TrimColour);
            Part(root, "Shield", Primitive.Box, new Vector3(0f, 0.75f, 0.5f), new Vector3(0.36f, 0.75f, 0.1f), paint);
            Part(root, "Seat", Primitive.Box, new Vector3(0f, 0.87f, -0.3f), new Vector3(0.3f, 0.08f, 0.55f), TrimColour);
        }
        else
        {
            Part(root, "Frame", Primitive.Box, new Vector3(0f, 0.58f, -0.05f), new Vector3(0.2f, 0.3f, 1.0f), TrimColour);
            Part(root, "Tank", Primitive.Box, new Vector3(0f, 0.88f, 0.22f), new Vector3(0.34f, 0.24f, 0.5f), paint, "metal");
            Part(root, "Seat", Primitive.Box, new Vector3(0f, 0.88f, -0.3f), new Vector3(0.3f, 0.1f, 0.55f), TrimColour);
            Part(root, "Fairing", Primitive.Box, new Vector3(0f, 0.95f, 0.58f), new Vector3(0.3f, 0.3f, 0.18f), paint);
            Part(root, "Exhaust", Primitive.Cylinder, new Vector3(0.2f, 0.42f, -0.45f), new Vector3(0.1f, 0.6f, 0.1f), HubColour, rotation: MathUtil.FromEuler(80f, 0f, 0f));
        }
        Part(root, "Handlebar", Primitive.Box, new Vector3(0f, 1.1f, wheelbase / 2f - 0.2f), new Vector3(0.7f, 0.05f, 0.05f), TrimColour);
        Part(root, "Fork", Primitive.Cylinder, new Vector3(0f, 0.72f, wheelbase / 2f - 0.1f), new Vector3(0.07f, 0.8f, 0.07f), HubColour, rotation: MathUtil.FromEuler(-20f, 0f, 0f));

        var wheels = new List<Wheel>
        {
            AddWheel(root, "Wheel_Front", new Vector3(0f, r, wheelbase / 2f), r, steers: true, driven: false, width: 0.14f),
            AddWheel(root, "Wheel_Rear", new Vector3(0f, r, -wheelbase / 2f), r, steers: false, driven: true, width: 0.16f),
        };
        var head = new GameObject("HeadLights", root.Transform);
        Part(head, "Lamp", Primitive.Sphere, new Vector3(0f, 1.0f, wheelbase / 2f + 0.05f), new Vector3(0.16f), HeadLampColour, tag: PartTag);
        var brake = new GameObject("BrakeLights", root.Transform);
        Part(brake, "Lamp", Primitive.Box, new Vector3(0f, 0.85f, -wheelbase / 2f - 0.1f), new Vector3(0.16f, 0.08f, 0.04f), BrakeLampColour, tag: PartTag);

        var handle = HandleTrigger(root, new Vector3(-0.95f, 0f, 0f));
        var seat = new GameObject("SitPoint", root.Transform);
        seat.Transform.LocalPosition = new Vector3(0f, 0.32f, -0.2f);
        // Turns the kind into a row of the people table: kind value 0 gives look 1 and value 1
        // gives look 4, which Driver wraps to the table's length.
        var rider = withRider ? Driver(seat.Transform, "Driver", "Drive Bike", (int)kind * 3 + 1) : null;
        var views = new List<Transform>
        {
            View(root, "View_Bars", new Vector3(0f, 1.45f, 0.1f), new Vector3(0f, 0.8f, 12f)),
        };

        var sounds = new GameObject("Sounds", root.Transform);
        var engine = Source(sounds, "engine", loop: true);
        var skid = Source(sounds, "skid", loop: true);
        Source(root, "explosion");
        var exhaust = Exhaust(root, new Vector3(0.2f, 0.3f, -wheelbase / 2f - 0.2f));

        // AddTrafficCar tells a bike from a car by finding this component, so adding it later
        // would give the bike a car's mass and the car flag in DestroyGameObject.
        root.AddComponent<BikeControl>(b =>
        {
            b.exhaust = exhaust;
            b.wheels = wheels;
            b.wheelbase = wheelbase;
            // Half the wheelbase plus the wheel's radius reaches the front of the tyre, and 0.05
            // is added: 0.725 + 0.32 + 0.05 = 1.095, or 0.915 for a scooter.
            b.frontOffset = wheelbase / 2f + r + 0.05f;
            b.engineSound = engine;
            b.skidSound = skid;
            b.headLights = head;
            b.brakeLights = brake;
        });
        AddTrafficCar(root, withRider, police: false, siren: null, new Vector3(0.6f, 1f, wheelbase + 0.5f));
        root.AddComponent<BikeComponents>(c =>
        {
            c.handleTrigger = handle;
            c.sitPoint = seat.Transform;
            c.driver = rider;
            c.deathSoundClips = DeathSounds();
            c.driving = rider != null;
            c.cameraViewSetting = new CameraViewSetting { cameraViews = views, distance = 5.5f, height = 2f, Angle = 12f };
        });
        return root;
    }

    // ---- people ----

    private static GameObject Person(int look, bool dummy = false)
    {
        // The look is used as it comes, so it must be a valid row of the table; only the skin tone
        // wraps round its shorter or longer list.
        var (top, legs, height) = TrafficPlan.People[look];
        var skin = SkinTones[look % SkinTones.Length];
        // Replaces the three colours but leaves the height, so dummies still differ in size by
        // row.
        if (dummy) (top, legs, skin) = DummyLook;
        var person = new GameObject(dummy ? "DummyPedestrian" : "Pedestrian") { Tag = HumanTag };
        person.AddComponent<Rigidbody>(b =>
        {
            b.Mass = PersonMass;
            // A kinematic body is not pushed by forces or collisions, which leaves the walking to
            // the components added below.
            b.IsKinematic = true;
            b.UseGravity = false;
        });
        person.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = height;
            // Half the height up, so the capsule's lower end is at the person's origin, at the
            // feet: a height of 1.8 puts the centre at 0.9.
            c.Center = new Vector3(0f, height / 2f, 0f);
        });
        person.AddComponent<Animator>(a => a.Definition = PedestrianAnimations.Definition);
        person.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Human;
            m.BodyColor = top;
            m.AccentColor = legs;
            m.SkinColor = skin;
            m.Height = height;
        });
        person.AddComponent<NavigationAgent>(a =>
        {
            a.area = NavArea.Sidewalks;
            // Spreads the pace over five steps from 1.2 to 1.4 so that neighbouring looks do not
            // walk in step; look 7 gives 7 % 5 = 2 and so 1.3.
            a.speed = 1.2f + 0.05f * (look % 5);
            a.stoppingDistance = 0.3f;
        });
        person.AddComponent<PedestrianWalker>();
        person.AddComponent<HealthController>();
        Source(person, "scream");
        var model = person.GetComponent<CharacterModel>();
        person.AddComponent<DestroyGameObject>(d =>
        {
            d.human = true;
            d.myRoot = person;
            d.myBody = model;
        });
        person.AddComponent<CivilianAIControl>();
        GunTargets.Person(person);
        return person;
    }

    // ---- parts ----

    private static GameObject Root()
    {
        var root = new GameObject(VehicleRoot) { Tag = VehicleRoot };
        // The fire of the wreck comes first: the game lights the vehicle's first child when it is destroyed.
        var fire = Effect(root, "FireEffect", ParticleKind.Fire, new Vector3(0f, 1f, 0f), 1.4f, Color.White);
        // Smoke and blast are children of the fire, so switching the fire object on or off takes
        // them with it. The blast does not loop, so it plays once for its short duration.
        Effect(fire, "Smoke", ParticleKind.Smoke, new Vector3(0f, 1f, 0f), 1.6f, new Color(0.25f, 0.25f, 0.25f));
        Effect(fire, "Blast", ParticleKind.Explosion, Vector3.Zero, 2.2f, new Color(1f, 0.7f, 0.3f), loop: false);
        fire.SetActive(false);
        return root;
    }

    /// <summary>The package's vehicle record, its damage (a wreck of <paramref name="size"/>) and the game's destruction.</summary>
    private static void AddTrafficCar(GameObject root, bool driven, bool police, AudioSource? siren, Vector3 size)
    {
        // Added first because the TrafficCar below keeps a reference to it.
        var body = root.AddComponent<Rigidbody>(b =>
        {
            b.Mass = root.GetComponent<BikeControl>() != null ? BikeMass : CarMass;
            // Collisions cannot tip or spin the vehicle; its heading has to be set by code.
            b.Constraints = RigidbodyConstraints.FreezeRotation;
        });
        root.AddComponent<TrafficCar>(t =>
        {
            t.vehicleStatus = driven ? VehicleStatus.AIDriven : VehicleStatus.EmptyOff;
            t.rigidBody = body;
            t.vehicleControl = root.GetComponent<WheeledVehicle>();
            t._policeCar = police;
            t._sirenSnd = siren;
        });
        root.AddComponent<VehicleDamage>(d => d.Effect = CrimeTemplates.Wreck(size));
        bool bike = root.GetComponent<BikeControl>() != null;
        root.AddComponent<DestroyGameObject>(d =>
        {
            d.vehicle = !bike;
            d.bike = bike;
            d.myRoot = root;
            // Takes the first mesh renderer the search meets, so the order in which a builder adds
            // its drawn parts can decide which one this is.
            d.myBody = root.GetComponentInChildren<MeshRenderer>();
        });
        GunTargets.Vehicle(root);
    }

    private static Wheel AddWheel(GameObject root, string name, Vector3 at, float radius, bool steers, bool driven, float width = 0.24f)
    {
        var pivot = new GameObject(name, root.Transform) { Tag = PartTag };
        pivot.Transform.LocalPosition = at;
        // A cylinder stands along Y; a quarter turn about Z lays it along X, the line of the axle.
        // That is why the width goes in the Y size of tyre and hub, but in the X size of the
        // unturned spoke.
        var roll = MathUtil.FromEuler(0f, 0f, 90f);
        Part(pivot, "Tyre", Primitive.Cylinder, Vector3.Zero, new Vector3(radius * 2f, width, radius * 2f), TyreColour, rotation: roll);
        Part(pivot, "Hub", Primitive.Cylinder, Vector3.Zero, new Vector3(radius * 1.1f, width + 0.02f, radius * 1.1f), HubColour, rotation: roll);
        // A spoke across the hub, so the turning shows.
        Part(pivot, "Spoke", Primitive.Box, Vector3.Zero, new Vector3(width + 0.04f, radius * 1.2f, radius * 0.25f), TrimColour);
        // The record repeats the pivot's resting position and radius, so both are taken from the
        // same arguments and agree with the drawn wheel.
        return new Wheel { pivot = pivot.Transform, position = at, radius = radius, steers = steers, driven = driven };
    }

    /// <summary>Where the hero stands to open the door, facing the vehicle; the volume tells the game he is there.</summary>
    private static GameObject HandleTrigger(GameObject root, Vector3 at)
    {
        var handle = new GameObject("HandleTrigger", root.Transform) { Tag = HandleTag };
        handle.Transform.LocalPosition = at;
        // Turned a quarter about Y, the marker's forward points along +X, from the left side
        // towards the vehicle. The box turns too: its 1.3 runs along the vehicle and its 1.1
        // across, covering 0.2 to 1.3 out from a car's side.
        handle.Transform.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        handle.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(1.3f, 1.8f, 1.1f);
            c.Center = new Vector3(0f, 0.9f, 0f);
        });
        return handle;
    }

    /// <summary>
    /// A figure seated on the seat marker, with a physics body that rides along (kinematic) and
    /// a collider that is off, so it can be thrown out as a rag doll, and a voice.
    /// </summary>
    private static GameObject Driver(Transform seat, string name, string pose, int look)
    {
        // The mask clears the sign bit, because a hash code may be negative and % would then give
        // a negative index. For example, -1 becomes 2147483647 before the remainder is taken.
        var (top, legs, _) = TrafficPlan.People[(look & int.MaxValue) % TrafficPlan.People.Length];
        var driver = new GameObject(name, seat);
        driver.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Human;
            m.BodyColor = top;
            m.AccentColor = legs;
            m.SkinColor = SkinTones[(look & int.MaxValue) % SkinTones.Length];
            m.Height = 1.55f;
            m.PoseOverride = pose;
        });
        driver.AddComponent<Rigidbody>(b =>
        {
            b.Mass = PersonMass;
            b.IsKinematic = true;
        });
        driver.AddComponent<CapsuleCollider>(c =>
        {
            c.Radius = 0.3f;
            c.Height = 1.5f;
            c.Center = new Vector3(0f, 0.75f, 0f);
            c.Enabled = false;
        });
        Source(driver, "scream");
        return driver;
    }

    /// <summary>The seated figure shown in the hero's place while he drives; off until then.</summary>
    private static GameObject StandIn(Transform seat, string pose)
    {
        var dummy = new GameObject("DummyDriver", seat);
        dummy.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Robot;
            m.BodyColor = new Color(0.75f, 0.1f, 0.12f);
            m.AccentColor = new Color(0.15f, 0.2f, 0.45f);
            m.Height = 1.55f;
            m.PoseOverride = pose;
        });
        dummy.SetActive(false);
        return dummy;
    }

    /// <summary>
    /// x is the distance of each lamp from the centre line, mirrored for the left one. Both hang on
    /// one group object, so the pair is switched by that object alone.
    /// </summary>
    private static GameObject LampPair(GameObject root, string name, float x, float y, float z, Vector3 size, Color colour)
    {
        var group = new GameObject(name, root.Transform);
        Part(group, name + "_L", Primitive.Box, new Vector3(-x, y, z), size, colour, tag: PartTag);
        Part(group, name + "_R", Primitive.Box, new Vector3(x, y, z), size, colour, tag: PartTag);
        return group;
    }

    /// <summary>A nitro flame at the exhaust, blowing back; off until the game's boost lights it.</summary>
    private static GameObject Nitro(GameObject root, string name, Vector3 at)
    {
        var flame = Effect(root, name, ParticleKind.Fire, at, 0.45f, NitroColour);
        flame.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        // Effect has no argument for the rate, so it is set afterwards; the component is there
        // because Effect has just added it.
        flame.GetComponent<ParticleEffect>()!.Rate = 40f;
        flame.SetActive(false);
        return flame;
    }

    /// <summary>Exhaust smoke at the tail pipe; the vehicle shows it while the player drives it.</summary>
    private static GameObject Exhaust(GameObject root, Vector3 at)
    {
        var smoke = Effect(root, "Exhaust", ParticleKind.Smoke, at, 0.3f, new Color(0.55f, 0.55f, 0.58f));
        smoke.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        smoke.GetComponent<ParticleEffect>()!.Rate = 10f;
        smoke.SetActive(false);
        return smoke;
    }

    /// <summary>A volume just ahead of the front bumper: the hero stepping into it makes the car back off.</summary>
    private static void BackOffTrigger(GameObject root, float width, float halfLength)
    {
        var front = new GameObject("VehicleDetection", root.Transform) { Layer = Layers.IgnoreRaycast };
        // The box is 2 long and centred 1.1 ahead of the body, so it runs from 0.1 to 2.1 in front
        // of it and begins where the bumper ends.
        front.Transform.LocalPosition = new Vector3(0f, 0.9f, halfLength + 1.1f);
        front.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(width, 1.8f, 2f);
        });
        front.AddComponent<VehicleDetection>(d => d.vehicle = root.GetComponent<TrafficCar>());
    }

    /// <summary>A particle effect that plays for as long as it is shown.</summary>
    private static GameObject Effect(GameObject parent, string name, ParticleKind kind, Vector3 at, float size, Color tint, bool loop = true)
    {
        var effect = new GameObject(name, parent.Transform);
        effect.Transform.LocalPosition = at;
        effect.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = kind;
            p.Size = size;
            p.Tint = tint;
            p.Loop = loop;
            // A looping effect gets no time limit and runs while its object is active; a single
            // burst gets 0.7.
            p.Duration = loop ? 0f : 0.7f;
        });
        return effect;
    }

    /// <summary>A camera marker on the vehicle looking at <paramref name="lookAt"/> (vehicle axes).</summary>
    private static Transform View(GameObject root, string name, Vector3 at, Vector3 lookAt)
    {
        var view = new GameObject(name, root.Transform);
        view.Transform.LocalPosition = at;
        // The direction is the difference of two points in vehicle axes, so they must not
        // coincide, nor lie straight above one another, or the rotation has no defined heading.
        view.Transform.LocalRotation = MathUtil.LookRotation(lookAt - at, Vector3.UnitY);
        return view.Transform;
    }

    /// <summary>
    /// Makes a new list on each call, so changing one vehicle's list leaves the others alone.
    /// </summary>
    private static List<AudioClip> DeathSounds() => new() { ClipLibrary.Get("scream"), ClipLibrary.Get("hurt") };

    private static AudioSource Source(GameObject owner, string clip, bool loop = false) =>
        owner.AddComponent<AudioSource>(a =>
        {
            a.Clip = ClipLibrary.Get(clip);
            a.Loop = loop;
        });

    /// <summary>A solid part: drawn and with a box collider of its size.</summary>
    private static void Solid(GameObject root, string name, Vector3 at, Vector3 size, Color colour, string? surface = null)
    {
        var part = Part(root, name, Primitive.Box, at, size, colour, surface);
        // No size is set, so the collider relies on the scale that Part gave the object.
        part.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Draws a piece without giving it a collider; Solid adds one where it is wanted. The tag is
    /// set after creation, and a null rotation leaves the piece's rotation as Shapes.Create made
    /// it.
    /// </summary>
    private static GameObject Part(GameObject parent, string name, Primitive shape, Vector3 at, Vector3 size, Color colour,
        string? surface = null, string tag = PartTag, Quaternion? rotation = null, bool unlit = false)
    {
        var part = Shapes.Create(parent, name, shape, at, size, colour, surface, unlit: unlit);
        part.Tag = tag;
        if (rotation is { } q) part.Transform.LocalRotation = q;
        return part;
    }
}
