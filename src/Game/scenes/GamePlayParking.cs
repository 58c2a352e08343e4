using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Radar;

namespace Vantor.Game.Scenes;

/// <summary>
/// The car park at the south end of the start street: an asphalt lot with a row of numbered
/// bays, and its chain of parking jobs. Each job has a mission-giver (an attendant on a ring by
/// a "P" sign), a car waiting in the lot, and its bay lit up; the first mission-giver is open
/// from the start. The progress panel fills while a car settles in its bay.
/// </summary>
internal static class GamePlayParking
{
    private static readonly Color Asphalt = new(0.2f, 0.21f, 0.23f);
    private static readonly Color Paint = new(0.93f, 0.93f, 0.9f);
    private static readonly Color BayGlow = new(0.25f, 1f, 0.45f);
    private static readonly Color Vest = new(1f, 0.55f, 0.1f);
    private static readonly Color[] CarPaints = { new(0.2f, 0.55f, 0.3f), new(0.72f, 0.1f, 0.1f), new(0.15f, 0.3f, 0.62f) };
    /// <summary>How far past the middle of a bay's line the body may reach: about the line's own width.</summary>
    private const float LineMargin = 0.15f;
    private static readonly CarKind[] CarKinds = { CarKind.Sedan, CarKind.Hatchback, CarKind.Sports };

    public static ParkingLevel Add(CityKit kit, GamePlayInterface.Built play, GameObject? mapPlane)
    {
        var g = kit.Group("ParkingLot");
        g.Position = JobsPlan.LotCentre;
        Surface(kit, g);
        OnTheMap(mapPlane);

        var panel = ProgressPanel(play.PlayCanvas, "ParkingProgressPanel", "Parking...", hideTime: JobsPlan.ParkingHold + 0.5f);
        var notice = GamePlayJobs.Notice(play.PlayCanvas, "ParkedNotice", $"Parked! +{JobsPlan.ParkingPay} cash", JobsPlan.ParkingIcon);
        var level = new GameObject("ParkingLevel").AddComponent<ParkingLevel>(l =>
        {
            l.parkingNumber = 0;
            l.carsToPark = JobsPlan.ParkingJobs.Count;
        });
        for (int i = 0; i < JobsPlan.ParkingJobs.Count; i++) level.CarsToPark.Add(Job(g, i, panel, notice));
        // The first mission-giver is open from the start.
        level.ActivateAssigner(0);
        return level;
    }

    /// <summary>
    /// A timed progress panel: its first child is the bar whose fill the panel runs, under a
    /// caption; hidden until a job shows it.
    /// </summary>
    public static GameObject ProgressPanel(Canvas play, string name, string caption, float hideTime)
    {
        // Under the notices, clear of the small map and of the car in the middle of the view.
        var panel = UiBuilder.Panel(play, name, UiPlace.At(Anchor.Top, 0, 300, 360, 78), GamePlayInterface.Box);
        panel.RaycastTarget = false;
        var bar = UiBuilder.Panel(panel, name + "Fill", UiPlace.At(Anchor.Bottom, 0, 12, 320, 18), JobsPlan.ParkingIcon);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        UiBuilder.Label(panel, name + "Text", caption, UiPlace.At(Anchor.Top, 0, 6, 340, 36), 26, bold: true).RaycastTarget = false;
        panel.GameObject.AddComponent<parkingPanel>(p => p.hideTime = hideTime);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }

    // ---- the lot ----

    /// <summary>Asphalt joined to the end of the start street, the bays' lines and their numbers.</summary>
    private static void Surface(CityKit kit, Transform g)
    {
        var size = JobsPlan.LotSize;
        var centre = JobsPlan.LotCentre;
        kit.Visual(g, "LotSurface", Primitive.Plane, new Vector3(0f, 0.012f, 0f), new Vector3(size.X, 1f, size.Y), Asphalt, "road", 0.05f);
        float lotNorth = centre.Z + size.Y / 2f, streetEnd = CityPlan.GridMin;
        kit.Visual(g, "LotEntrance", Primitive.Plane, new Vector3(0f, 0.012f, (lotNorth + streetEnd) / 2f - centre.Z),
            new Vector3(CityPlan.StreetWidth, 1f, streetEnd - lotNorth + 0.2f), Asphalt, "road", 0.05f);

        for (int n = 1; n <= JobsPlan.Bays + 1; n++)
        {
            var edge = Local(JobsPlan.BayCentre(n) - new Vector3(JobsPlan.BayStep / 2f, 0f, 0f));
            kit.Visual(g, "BayLine", Primitive.Plane, edge with { Y = 0.02f }, new Vector3(0.12f, 1f, JobsPlan.BayDepth), Paint);
        }
        var mouth = Local(JobsPlan.BayCentre(1)).Z + JobsPlan.BayDepth / 2f;
        float rowMiddle = (Local(JobsPlan.BayCentre(1)).X + Local(JobsPlan.BayCentre(JobsPlan.Bays)).X) / 2f;
        kit.Visual(g, "BayRowLine", Primitive.Plane, new Vector3(rowMiddle, 0.02f, mouth), new Vector3(JobsPlan.Bays * JobsPlan.BayStep + 0.12f, 1f, 0.12f), Paint);
        for (int n = 1; n <= JobsPlan.Bays; n++)
        {
            var at = Local(JobsPlan.BayCentre(n));
            // In the aisle before the bay, where the driver coming in reads it.
            PaintDigit(kit, g, n, new Vector3(at.X, 0.022f, mouth + 1.1f));
        }
    }

    private static Vector3 Local(Vector3 world) => world - JobsPlan.LotCentre;

    // Seven segments: top, upper right, lower right, bottom, lower left, upper left, middle.
    private static readonly string[] Segments = { "", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgecd", "abc", "abcdefg", "abcdfg" };

    /// <summary>A number painted on the ground, upright to a driver coming down the aisle (looking south).</summary>
    private static void PaintDigit(CityKit kit, Transform g, int digit, Vector3 at)
    {
        const float h = 0.6f, w = 0.36f, stroke = 0.13f;
        foreach (char s in Segments[digit % 10])
        {
            // (u right, v up) on the ground as the driver reads it: right is west, up is south.
            var (u, v, across) = s switch
            {
                'a' => (0f, h, true),
                'd' => (0f, -h, true),
                'g' => (0f, 0f, true),
                'b' => (w, h / 2f, false),
                'c' => (w, -h / 2f, false),
                'f' => (-w, h / 2f, false),
                _ => (-w, -h / 2f, false),
            };
            var size = across ? new Vector3(2f * w + stroke, 1f, stroke) : new Vector3(stroke, 1f, h + stroke);
            kit.Visual(g, $"BayNumber{digit}", Primitive.Plane, at + new Vector3(-u, 0f, -v), size, Paint);
        }
    }

    /// <summary>The lot on the maps' plan of the city, where the start street meets it.</summary>
    private static void OnTheMap(GameObject? mapPlane)
    {
        var size = JobsPlan.LotSize;
        GamePlayJobs.OnTheMap(mapPlane, "MapParkingLot", JobsPlan.LotCentre, size, MapPlan.Street);
        float lotNorth = JobsPlan.LotCentre.Z + size.Y / 2f;
        GamePlayJobs.OnTheMap(mapPlane, "MapParkingEntrance", new Vector3(0f, 0f, (lotNorth + CityPlan.GridMin) / 2f),
            new Vector2(CityPlan.StreetWidth, CityPlan.GridMin - lotNorth + 0.5f), MapPlan.Street);
    }

    // ---- the jobs ----

    private static parking Job(Transform lot, int index, GameObject panel, GameObject notice)
    {
        var plan = JobsPlan.ParkingJobs[index];
        var assigner = Assigner(lot, index, plan.Assigner);
        var kind = CarKinds[index % CarKinds.Length];
        var car = TrafficTemplates.Car(kind, CarPaints[index % CarPaints.Length], $"ParkingCar{index}", withDriver: false)
            .Instantiate(plan.Car, MathUtil.FromEuler(0f, plan.CarYaw, 0f));
        car.Name = $"ParkingCar{index}";
        GamePlayJobs.KeepWhenLeftBehind(car);
        car.AddComponent<MapMarker>(mk =>
        {
            mk.icon = "icon_car";
            mk.color = JobsPlan.ParkingIcon;
        });
        car.SetActive(false);
        var bay = Bay(lot, index, plan.Bay, car, TrafficPlan.ShapeOf(kind), panel, notice);
        return new parking { MissionAssigner = assigner, car = car, parkingPoint = bay };
    }

    /// <summary>An attendant in a high-visibility vest on a blue ring by a "P" sign; walking into the ring hands the job out.</summary>
    private static GameObject Assigner(Transform lot, int index, Vector3 at)
    {
        var spot = new GameObject($"ParkingAssigner{index}", lot);
        spot.Transform.Position = at;
        spot.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(2.6f, 2.2f, 2.6f);
            c.Center = new Vector3(0f, 1.1f, 0f);
        });
        spot.AddComponent<AssignerMission>(a => a.num = index);
        spot.AddComponent<MapMarker>(mk =>
        {
            mk.icon = "icon_parking";
            mk.color = JobsPlan.ParkingIcon;
        });
        var ring = new GameObject("Ring", spot.Transform);
        ring.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        GamePlayJobs.GroundRing(ring, 1.3f, JobsPlan.ParkingIcon);
        Shapes.Create(spot, "SignPost", Primitive.Cylinder, new Vector3(1.6f, 1.2f, 0f), new Vector3(0.1f, 2.4f, 0.1f), new Color(0.35f, 0.37f, 0.4f));
        Shapes.Create(spot, "SignBoard", Primitive.Box, new Vector3(1.6f, 2.6f, 0f), new Vector3(0.9f, 0.9f, 0.08f), JobsPlan.ParkingIcon);
        // The P on both faces, each the right way round for the one reading it (their right is
        // +x from the south face, -x from the north one).
        foreach (float face in new[] { -0.05f, 0.05f })
        {
            float right = face < 0f ? 1f : -1f;
            Vector3 At(float u, float y) => new(1.6f + u * right, y, face);
            Shapes.Create(spot, "SignP", Primitive.Box, At(-0.12f, 2.6f), new Vector3(0.12f, 0.62f, 0.02f), Color.White);
            Shapes.Create(spot, "SignP", Primitive.Box, At(0.02f, 2.85f), new Vector3(0.3f, 0.1f, 0.02f), Color.White);
            Shapes.Create(spot, "SignP", Primitive.Box, At(0.02f, 2.63f), new Vector3(0.3f, 0.1f, 0.02f), Color.White);
            Shapes.Create(spot, "SignP", Primitive.Box, At(0.16f, 2.74f), new Vector3(0.1f, 0.3f, 0.02f), Color.White);
        }
        var attendant = new GameObject("Attendant", spot.Transform);
        attendant.AddComponent<CharacterModel>(m =>
        {
            m.Build = CharacterBuild.Human;
            m.BodyColor = Vest;
            m.AccentColor = new Color(0.2f, 0.22f, 0.3f);
            m.SkinColor = TrafficPlan.SkinTones[index % TrafficPlan.SkinTones.Length];
            m.Height = 1.75f;
            m.PoseOverride = "Hail Taxi";
        });
        spot.SetActive(false);
        return spot;
    }

    /// <summary>The job's bay, lit up: its outline, its trigger volume and what counts as parked in it.</summary>
    private static GameObject Bay(Transform lot, int index, int number, GameObject car, CarShape shape, GameObject panel, GameObject notice)
    {
        var bay = new GameObject($"ParkingBay{index}", lot);
        bay.Transform.Position = JobsPlan.BayCentre(number);
        bay.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = new Vector3(JobsPlan.BayWidth, 2f, JobsPlan.BayDepth);
            c.Center = new Vector3(0f, 1f, 0f);
        });
        bay.AddComponent<ParkingTrigger>();
        bay.AddComponent<ParkingBay>(b =>
        {
            b.jobIndex = index;
            b.car = car.GetComponent<Platform.Traffic.TrafficCar>();
            // Parked once the body lies within the painted lines, as the driver sees them.
            b.acrossTolerance = (JobsPlan.BayWidth - shape.Width) / 2f + LineMargin;
            b.alongTolerance = (JobsPlan.BayDepth - shape.Length) / 2f + LineMargin;
            b.holdSeconds = JobsPlan.ParkingHold;
            b.reward = JobsPlan.ParkingPay;
            b.panel = panel;
            b.notice = notice;
        });
        bay.AddComponent<MapMarker>(mk =>
        {
            mk.icon = "icon_flag";
            mk.color = JobsPlan.ParkingIcon;
        });
        float hw = JobsPlan.BayWidth / 2f, hd = JobsPlan.BayDepth / 2f;
        foreach (int side in new[] { -1, 1 })
        {
            Shapes.Create(bay, "Glow", Primitive.Box, new Vector3(side * hw, 0.03f, 0f), new Vector3(0.14f, 0.04f, JobsPlan.BayDepth), BayGlow, unlit: true);
            Shapes.Create(bay, "Glow", Primitive.Box, new Vector3(0f, 0.03f, side * hd), new Vector3(JobsPlan.BayWidth, 0.04f, 0.14f), BayGlow, unlit: true);
        }
        Shapes.Create(bay, "Beam", Primitive.Cylinder, new Vector3(0f, 2f + GamePlayJobs.BeamHeight / 2f, -hd + 0.3f), new Vector3(0.22f, GamePlayJobs.BeamHeight, 0.22f),
            BayGlow, unlit: true);
        bay.SetActive(false);
        return bay;
    }
}
