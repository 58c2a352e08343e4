using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Vehicles;
using static Vantor.Game.Scenes.GamePlayInterface;

namespace Vantor.Game.Scenes;

/// <summary>
/// The city's vehicle jobs: the ambulance at the hospital and the taxi at its rank, real cars of
/// the traffic, each starting its job when the hero sits at its wheel; the patients' and the
/// passengers' pick-up spots and their people, the hospital and the destinations as drop
/// points, all on the maps; the pick-up and drop-off buttons of the driving controls with their
/// panels; the phone's offer of both jobs; and the parking lot (<see cref="GamePlayParking"/>).
/// </summary>
internal static class GamePlayJobs
{
    /// <summary>Keys of the pick-up and drop-off buttons: no play button on foot has them, and the walking moves are off while driving.</summary>
    public static class Keys
    {
        public const Key PickUp = Key.E;
        public const Key DropOff = Key.Y;
    }

    public const float BeamHeight = 14f;
    private const float StopRingRadius = 2.6f;

    private static readonly Color PatientGown = new(0.72f, 0.85f, 0.95f);
    private static readonly Color MedicGreen = new(0.18f, 0.55f, 0.42f);
    private static readonly Color StretcherWhite = new(0.93f, 0.94f, 0.95f);
    private static readonly Color CrossRed = new(0.85f, 0.1f, 0.12f);
    private static readonly Color AmbulanceWhite = new(0.96f, 0.96f, 0.97f);
    private static readonly Color TaxiYellow = new(0.98f, 0.78f, 0.1f);
    private static readonly Color Check = new(0.08f, 0.08f, 0.09f);
    private static readonly Color TarmacGrey = new(0.2f, 0.21f, 0.23f);

    public sealed class Built
    {
        public SubMissionHandler Handler = null!;
        public JobVehicle Ambulance = null!;
        public JobVehicle Taxi = null!;
        public ParkingLevel Parking = null!;
    }

    /// <summary>After the driving controls (the buttons sit in them), the phone and the maps.</summary>
    public static Built Add(GamePlayInterface.Built play, GamePlayDriving.Built driving)
    {
        var runtime = Runtime.Current;
        var root = new CityKit(new GameObject("SideJobs").Transform);
        var handler = new GameObject("SubMissionHandler").AddComponent<SubMissionHandler>();
        Buttons(handler, driving.Layout);
        Panels(handler, play);

        var ambulance = Ambulance();
        var taxi = Taxi();
        Hospital(root);
        TaxiRank(root);

        handler.patientPos = Spots(root, "PatientSpot", JobsPlan.PatientSpots, handler.pickBtn!, ambulance, "icon_cross", JobsPlan.RescueIcon);
        handler.patientsToInst = JobsPlan.PatientSpots.Select((_, i) => PatientTemplate(i)).ToList();
        handler.patientDropPos = Markers(root, "HospitalDrop", JobsPlan.HospitalDrops);
        handler.patientDropObj = DropPointTemplate("HospitalDropPoint", handler.dropBtn!, ambulance, JobsPlan.RescueIcon);
        handler.passengerPos = Spots(root, "PassengerSpot", JobsPlan.PassengerSpots, handler.pickBtn!, taxi, "icon_person", JobsPlan.TaxiIcon);
        handler.passengersToInst = JobsPlan.PassengerSpots.Select((_, i) => PassengerTemplate(i)).ToList();
        handler.passengerDropPos = Markers(root, "Destination", JobsPlan.Destinations);
        handler.passengerDropObj = DropPointTemplate("TaxiDropPoint", handler.dropBtn!, taxi, JobsPlan.TaxiIcon);

        var built = new Built
        {
            Handler = handler,
            Ambulance = Job("AmbulanceJob", handler, pickType.patient, ambulance),
            Taxi = Job("TaxiJob", handler, pickType.passenger, taxi),
        };
        var phone = runtime.FindObjectOfType<PhoneCallPanel>(includeInactive: true);
        if (phone != null) OfferOnThePhone(play, phone, built);
        var mapPlane = runtime.Find("MapPlane", includeInactive: true);
        OnTheMap(mapPlane, "MapHospital", JobsPlan.HospitalCentre, new Vector2(JobsPlan.HospitalSize.X, JobsPlan.HospitalSize.Z), MapPlan.Building);
        OnTheMap(mapPlane, "MapHospitalForecourt", JobsPlan.ForecourtCentre, JobsPlan.ForecourtSize, MapPlan.Street);
        built.Parking = GamePlayParking.Add(root, play, mapPlane);
        return built;
    }

    // ---- buttons and panels ----

    /// <summary>Low in the middle of the driving controls, clear of the pedals and the wheel; hidden until a stop shows one.</summary>
    private static void Buttons(SubMissionHandler handler, CanvasGroup layout)
    {
        var place = UiPlace.At(Anchor.Bottom, 0, 40, 260, 84);
        handler.pickBtn = UiBuilder.Button(layout, "PickUpBtn", "PICK UP", place, hotkey: Keys.PickUp, color: new Color(0.16f, 0.55f, 0.3f, 0.95f), fontSize: 30);
        handler.dropBtn = UiBuilder.Button(layout, "DropOffBtn", "DROP OFF", place, hotkey: Keys.DropOff, color: new Color(0.75f, 0.4f, 0.08f, 0.95f), fontSize: 30);
        handler.pickBtn.GameObject.SetActive(false);
        handler.dropBtn.GameObject.SetActive(false);
    }

    private static void Panels(SubMissionHandler handler, GamePlayInterface.Built ui)
    {
        handler.pickPatientPanel = Notice(ui.PlayCanvas, "PickPatientPanel", "A patient needs help: find the red cross on the map", JobsPlan.RescueIcon);
        handler.pickPatientPanel.GetComponent<AutoHide>()!.seconds = 5f;

        // Built at twice its size: the job opens it to half scale, growing from nothing each time.
        var passenger = UiBuilder.Panel(ui.PlayCanvas, "PickPassengerPanel", UiPlace.At(Anchor.Top, 0, 230, 1360, 120), GamePlayInterface.Box);
        passenger.RaycastTarget = false;
        UiBuilder.Label(passenger, "PickPassengerPanelText", "A fare is waiting: find them on the map", UiPlace.Fill(), 52, color: JobsPlan.TaxiIcon, bold: true);
        Notification(passenger.GameObject).GetComponent<AutoHide>()!.seconds = 5f;
        passenger.Transform.LocalScale = Vector3.Zero;
        passenger.GameObject.AddComponent<ShrinkWhenHidden>();
        handler.pickPassengerPanel = passenger.GameObject;

        handler.parkingPanel = GamePlayParking.ProgressPanel(ui.PlayCanvas, "JobProgressPanel", "Hold on...", hideTime: 2f);
    }

    /// <summary>A notice across the top of the play, hidden until a job shows it.</summary>
    internal static GameObject Notice(Canvas play, string name, string text, Color colour)
    {
        var panel = UiBuilder.Panel(play, name, UiPlace.At(Anchor.Top, 0, 230, 680, 60), GamePlayInterface.Box);
        panel.RaycastTarget = false;
        UiBuilder.Label(panel, name + "Text", text, UiPlace.Fill(), 26, color: colour, bold: true);
        return Notification(panel.GameObject);
    }

    private static void OfferOnThePhone(GamePlayInterface.Built play, PhoneCallPanel phone, Built built)
    {
        var ambulance = Notice(play.PlayCanvas, "RescueJobNotice", "The ambulance waits at the hospital: drive it", JobsPlan.RescueIcon);
        var taxi = Notice(play.PlayCanvas, "TaxiJobNotice", "The taxi waits at its rank: drive it", JobsPlan.TaxiIcon);
        phone.jobs.Add(new VehicleJobCall(built.Ambulance, "rescue",
            "Someone is hurt and needs a hospital. The ambulance is marked on your map: drive it!", ambulance));
        phone.jobs.Add(new VehicleJobCall(built.Taxi, "taxi",
            "Fares are waiting all over town. The taxi is marked on your map: drive it!", taxi));
    }

    private static JobVehicle Job(string name, SubMissionHandler handler, pickType kind, GameObject vehicle) =>
        new GameObject(name).AddComponent<JobVehicle>(j =>
        {
            j.handler = handler;
            j.kind = kind;
            j.vehicle = vehicle;
        });

    // ---- the vehicles ----
    // Scene roots, as every vehicle is: the hero finds the one he gets into by the root of its door handle.

    /// <summary>A white van with red crosses on its flanks and back, a red stripe and a light bar.</summary>
    private static GameObject Ambulance()
    {
        var van = TrafficTemplates.Car(CarKind.Van, AmbulanceWhite, "Ambulance", withDriver: false)
            .Instantiate(JobsPlan.AmbulanceSpot, MathUtil.FromEuler(0f, JobsPlan.AmbulanceYaw, 0f));
        van.Name = "Ambulance";
        var s = TrafficPlan.ShapeOf(CarKind.Van);
        float hw = s.Width / 2f + 0.03f, hl = s.Length / 2f + 0.03f, y = (0.35f + s.BodyTop) / 2f + 0.05f;
        foreach (int side in new[] { -1, 1 })
        {
            Decal(van, "Stripe", new Vector3(side * hw, y - 0.2f, 0f), new Vector3(0.02f, 0.12f, s.Length - 0.4f), CrossRed);
            Cross(van, new Vector3(side * hw, s.BodyTop + 0.45f, -0.9f), Vector3.UnitX, 0.5f);
        }
        Cross(van, new Vector3(0f, y + 0.1f, -hl), Vector3.UnitZ, 0.4f);
        Cross(van, new Vector3(0f, s.RoofTop + 0.01f, -0.6f), Vector3.UnitY, 0.7f);
        Decal(van, "LightBarRed", new Vector3(-0.3f, s.RoofTop + 0.1f, s.CabinShift + s.CabinLength / 2f - 0.25f), new Vector3(0.5f, 0.14f, 0.22f), CrossRed, unlit: true);
        Decal(van, "LightBarBlue", new Vector3(0.3f, s.RoofTop + 0.1f, s.CabinShift + s.CabinLength / 2f - 0.25f), new Vector3(0.5f, 0.14f, 0.22f), new Color(0.2f, 0.4f, 1f), unlit: true);
        Mark(van, "icon_car", JobsPlan.AmbulanceIcon);
        KeepWhenLeftBehind(van);
        return van;
    }

    /// <summary>The yellow taxi with its roof sign, and a band of checks along each side.</summary>
    private static GameObject Taxi()
    {
        var car = TrafficTemplates.Car(CarKind.Taxi, TaxiYellow, "Taxi", withDriver: false)
            .Instantiate(JobsPlan.TaxiSpot, MathUtil.FromEuler(0f, JobsPlan.TaxiYaw, 0f));
        car.Name = "Taxi";
        var s = TrafficPlan.ShapeOf(CarKind.Taxi);
        float hw = s.Width / 2f + 0.03f, y = s.BodyTop - 0.12f;
        const int checks = 14;
        float step = (s.Length - 0.6f) / checks;
        foreach (int side in new[] { -1, 1 })
            for (int i = 0; i < checks; i += 2)
                Decal(car, "Check", new Vector3(side * hw, y, -s.Length / 2f + 0.3f + (i + 0.5f) * step), new Vector3(0.02f, 0.1f, step), Check);
        Mark(car, "icon_car", MapPlan.VehicleIcon);
        KeepWhenLeftBehind(car);
        return car;
    }

    /// <summary>A red cross on the face of the body whose outward axis is <paramref name="normal"/> (a unit axis).</summary>
    private static void Cross(GameObject car, Vector3 at, Vector3 normal, float size)
    {
        var n = Vector3.Abs(normal);
        var (a, b) = n.X > 0.5f ? (Vector3.UnitY, Vector3.UnitZ) : n.Y > 0.5f ? (Vector3.UnitX, Vector3.UnitZ) : (Vector3.UnitX, Vector3.UnitY);
        Decal(car, "Cross", at, n * 0.02f + a * size + b * size * 0.3f, CrossRed);
        Decal(car, "Cross", at, n * 0.02f + a * size * 0.3f + b * size, CrossRed);
    }

    private static void Decal(GameObject car, string name, Vector3 at, Vector3 size, Color colour, bool unlit = false) =>
        Shapes.Create(car, name, Primitive.Box, at, size, colour, unlit: unlit).Tag = TrafficTemplates.PartTag;

    /// <summary>A job's vehicle stays where it was left however far the hero goes: the traffic's clearing of what it leaves behind passes it by.</summary>
    internal static void KeepWhenLeftBehind(GameObject vehicle)
    {
        var removal = vehicle.GetComponent<DestroyGameObject>();
        if (removal != null) removal.clearDistance = float.PositiveInfinity;
    }

    private static void Mark(GameObject obj, string icon, Color colour) =>
        obj.AddComponent<MapMarker>(mk =>
        {
            mk.icon = icon;
            mk.color = colour;
        });

    // ---- the hospital ----

    /// <summary>
    /// A white block with a red cross high on its front and over its doors, and the asphalt
    /// forecourt joining it to the street where the ambulance waits and patients are brought.
    /// </summary>
    private static void Hospital(CityKit kit)
    {
        var g = kit.Group("Hospital");
        var size = JobsPlan.HospitalSize;
        var front = JobsPlan.HospitalCentre.X + size.X / 2f;
        kit.Box(g, "HospitalBuilding", JobsPlan.HospitalCentre + new Vector3(0f, size.Y / 2f, 0f), size, StretcherWhite, "windows", CityPlan.WindowTiling,
            tag: "FreeClimb");
        kit.Visual(g, "HospitalRoof", Primitive.Box, JobsPlan.HospitalCentre + new Vector3(0f, size.Y + 0.15f, 0f), new Vector3(size.X - 1f, 0.3f, size.Z - 1f),
            new Color(0.6f, 0.62f, 0.65f));
        FacadeCross(kit, g, new Vector3(front + 0.05f, size.Y - 4f, 0f), 4f);
        foreach (var door in JobsPlan.HospitalDrops)
        {
            kit.Visual(g, "HospitalDoor", Primitive.Box, new Vector3(front + 0.04f, 1.4f, door.At.Z), new Vector3(0.1f, 2.8f, 2.4f), new Color(0.35f, 0.55f, 0.7f));
            kit.Visual(g, "HospitalCanopy", Primitive.Box, new Vector3(front + 1.2f, 3.2f, door.At.Z), new Vector3(2.4f, 0.2f, 3.6f), CrossRed);
        }
        var court = JobsPlan.ForecourtSize;
        kit.Visual(g, "HospitalForecourt", Primitive.Plane, JobsPlan.ForecourtCentre with { Y = 0.012f }, new Vector3(court.X, 1f, court.Y), TarmacGrey, "road", 0.05f);
    }

    /// <summary>A red cross on a white square, facing the way the hospital's front does.</summary>
    private static void FacadeCross(CityKit kit, Transform g, Vector3 at, float size)
    {
        kit.Visual(g, "HospitalCrossBack", Primitive.Box, at, new Vector3(0.1f, size * 1.2f, size * 1.2f), Color.White);
        kit.Visual(g, "HospitalCrossBar", Primitive.Box, at + new Vector3(0.06f, 0f, 0f), new Vector3(0.05f, size * 0.3f, size), CrossRed);
        kit.Visual(g, "HospitalCrossPost", Primitive.Box, at + new Vector3(0.06f, 0f, 0f), new Vector3(0.05f, size, size * 0.3f), CrossRed);
    }

    /// <summary>The taxi rank's sign on the quay: a post with a yellow board.</summary>
    private static void TaxiRank(CityKit kit)
    {
        var g = kit.Group("TaxiRank");
        var at = JobsPlan.TaxiSign;
        kit.SolidShape(g, "TaxiRankPost", Primitive.Cylinder, at + new Vector3(0f, 1.4f, 0f), new Vector3(0.12f, 2.8f, 0.12f), new Color(0.35f, 0.37f, 0.4f));
        kit.Visual(g, "TaxiRankBoard", Primitive.Box, at + new Vector3(0f, 3f, 0f), new Vector3(1.6f, 0.7f, 0.1f), TaxiYellow);
        for (int i = 0; i < 6; i++)
            kit.Visual(g, "TaxiRankCheck", Primitive.Box, at + new Vector3(-0.625f + i * 0.25f, 2.75f + (i % 2) * 0.1f, 0f), new Vector3(0.12f, 0.1f, 0.12f), Check);
    }

    /// <summary>A flat piece of the maps' plan of the city, for what the jobs add to it past its streets.</summary>
    internal static void OnTheMap(GameObject? mapPlane, string name, Vector3 centre, Vector2 size, Color colour)
    {
        if (mapPlane == null) return;
        // Over the land, level with the streets.
        Shapes.Create(mapPlane, name, Primitive.Plane, centre with { Y = 0.02f }, new Vector3(size.X, 1f, size.Y), colour, isStatic: true, unlit: true)
            .Layer = MapPlan.Layer;
    }

    // ---- spots, markers and drop points ----

    /// <summary>
    /// The pick-up spots: each on the sidewalk facing the street, inactive until a job picks it,
    /// with its map marker, a light beam over it and, in the kerb lane before it, the stop whose
    /// ring shows where to pull up.
    /// </summary>
    private static List<Transform> Spots(CityKit kit, string name, IReadOnlyList<KerbSpot> spots, Button pick, GameObject vehicle, string icon, Color colour)
    {
        var g = kit.Group(name + "s");
        var list = new List<Transform>();
        for (int i = 0; i < spots.Count; i++)
        {
            var spot = Place(g, $"{name}{i}", spots[i]);
            Mark(spot, icon, colour);
            Beam(spot, colour);
            Stop(spot, pick.GameObject, vehicle, colour);
            spot.SetActive(false);
            list.Add(spot.Transform);
        }
        return list;
    }

    private static List<Transform> Markers(CityKit kit, string name, IReadOnlyList<KerbSpot> spots)
    {
        var g = kit.Group(name + "s");
        return spots.Select((s, i) => Place(g, $"{name}{i}", s).Transform).ToList();
    }

    private static GameObject Place(Transform parent, string name, KerbSpot spot)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = spot.At;
        go.Transform.Rotation = MathUtil.FromEuler(0f, spot.Yaw, 0f);
        return go;
    }

    /// <summary>A drop point: the sidewalk spot facing the street, its marker and beam, and the stop in the kerb lane before it.</summary>
    private static Template DropPointTemplate(string name, Button drop, GameObject vehicle, Color colour) => new(name, () =>
    {
        var point = new GameObject(name);
        Mark(point, "icon_flag", colour);
        Beam(point, colour);
        Stop(point, drop.GameObject, vehicle, colour);
        return point;
    });

    private static void Beam(GameObject spot, Color colour)
    {
        var beam = Shapes.Create(spot, "Beam", Primitive.Cylinder, new Vector3(0f, 2.4f + BeamHeight / 2f, 0f), new Vector3(0.22f, BeamHeight, 0.22f), colour, unlit: true);
        beam.Name = "Beam";
    }

    private static void Stop(GameObject spot, GameObject button, GameObject vehicle, Color colour)
    {
        var stop = new GameObject("Stop", spot.Transform);
        stop.Transform.LocalPosition = new Vector3(0f, 0.02f - spot.Transform.Position.Y, JobsPlan.Sidewalk - JobsPlan.KerbLane);
        stop.AddComponent<JobStop>(s =>
        {
            s.button = button;
            s.vehicle = vehicle;
        });
        GroundRing(stop, StopRingRadius, colour);
    }

    /// <summary>A flat ring of glowing pieces lying on the road.</summary>
    internal static void GroundRing(GameObject parent, float radius, Color colour)
    {
        const int pieces = 18;
        float length = MathF.Tau * radius / pieces * 0.7f;
        for (int i = 0; i < pieces; i++)
        {
            float a = i * MathF.Tau / pieces;
            var piece = Shapes.Create(parent, "RingPiece", Primitive.Box, new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius),
                new Vector3(0.22f, 0.03f, length), colour, unlit: true);
            piece.Transform.LocalRotation = MathUtil.FromEuler(0f, -a * MathUtil.Rad2Deg, 0f);
        }
    }

    // ---- the people ----

    private static readonly AnimatorDefinition PatientStates = new AnimatorDefinition("patient")
        .State("Patient Lying", 2f, loop: true).State(SubMissionHandler.WalkState, 1.1f, loop: true).Default("Patient Lying");

    private static readonly AnimatorDefinition PassengerStates = new AnimatorDefinition("passenger")
        .State("Hail Taxi", 1.4f, loop: true).State(SubMissionHandler.WalkState, 1.1f, loop: true).State(BoardState, 0.8f).Default("Hail Taxi");

    private const string BoardState = "Board Taxi";

    /// <summary>
    /// A patient lying on a stretcher held by two paramedics; picked up, they carry it to the
    /// back of the ambulance.
    /// </summary>
    private static Template PatientTemplate(int look) => new($"Patient{look}", () =>
    {
        var root = new GameObject("Patient");
        root.AddComponent<Animator>(a => a.Definition = PatientStates);
        var stretcher = new GameObject("Stretcher", root.Transform);
        stretcher.Transform.LocalPosition = new Vector3(0f, 0.95f, 0f);
        Shapes.Create(stretcher, "Bed", Primitive.Box, Vector3.Zero, new Vector3(0.62f, 0.08f, 2f), StretcherWhite);
        Shapes.Create(stretcher, "Blanket", Primitive.Box, new Vector3(0f, 0.07f, -0.35f), new Vector3(0.6f, 0.06f, 1.1f), CrossRed * 0.9f);
        foreach (float z in new[] { -1.15f, 1.15f })
            Shapes.Create(stretcher, "Handles", Primitive.Box, new Vector3(0f, 0f, z), new Vector3(0.58f, 0.04f, 0.3f), new Color(0.6f, 0.62f, 0.65f));
        var (top, legs, height) = TrafficPlan.People[(look * 3) % TrafficPlan.People.Length];
        // Feet towards the back bearer: the figure lies from its head at the front end.
        var patient = new GameObject("PatientFigure", stretcher.Transform);
        patient.Transform.LocalPosition = new Vector3(0f, 0.06f, 0.9f);
        patient.Transform.LocalRotation = MathUtil.FromEuler(0f, 180f, 0f);
        patient.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Human;
            m.BodyColor = PatientGown;
            m.AccentColor = legs;
            m.SkinColor = TrafficPlan.SkinTones[look % TrafficPlan.SkinTones.Length];
            m.Height = MathF.Min(height, 1.75f);
            m.PoseOverride = "Patient Lying";
        });
        var bearers = new List<CharacterModel>();
        foreach (float z in new[] { 1.45f, -1.45f })
        {
            var medic = new GameObject("Paramedic", root.Transform);
            medic.Transform.LocalPosition = new Vector3(0f, 0f, z);
            medic.Transform.LocalRotation = MathUtil.FromEuler(0f, z > 0f ? 180f : 0f, 0f);
            bearers.Add(medic.AddComponent<CharacterModel>(m =>
            {
                m.Build = CharacterBuild.Human;
                m.BodyColor = MedicGreen;
                m.AccentColor = MedicGreen * 0.7f;
                m.SkinColor = TrafficPlan.SkinTones[(look + 2) % TrafficPlan.SkinTones.Length];
                m.Height = 1.75f;
                m.PoseOverride = "Idle";
                m.SetArmsPose("carry");
            }));
        }
        var length = TrafficPlan.ShapeOf(CarKind.Van).Length;
        root.AddComponent<Boarding>(b =>
        {
            b.entry = new Vector3(0f, 0f, -length / 2f - 1.6f);
            b.walkers = bearers;
        });
        return root;
    });

    /// <summary>A passenger at the kerb hailing a taxi; picked up, they walk to its rear door and get in.</summary>
    private static Template PassengerTemplate(int look) => new($"Passenger{look}", () =>
    {
        var (top, legs, height) = TrafficPlan.People[(look * 2 + 1) % TrafficPlan.People.Length];
        var root = new GameObject("Passenger");
        root.AddComponent<Animator>(a => a.Definition = PassengerStates);
        root.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Human;
            m.BodyColor = top;
            m.AccentColor = legs;
            m.SkinColor = TrafficPlan.SkinTones[(look + 1) % TrafficPlan.SkinTones.Length];
            m.Height = height;
        });
        var s = TrafficPlan.ShapeOf(CarKind.Taxi);
        root.AddComponent<Boarding>(b =>
        {
            // The kerb side's rear door: right of a car driving on the right.
            b.entry = new Vector3(s.Width / 2f + 0.55f, 0f, s.CabinShift - 0.45f);
            b.getInState = BoardState;
        });
        return root;
    });
}

/// <summary>Back to nothing whenever it is hidden, so the next showing grows from nothing again.</summary>
public sealed class ShrinkWhenHidden : Behaviour
{
    public override void OnDisable() => Transform.LocalScale = Vector3.Zero;
}
