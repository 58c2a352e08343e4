/*
 * Plays the ambulance, taxi and parking jobs inside the loaded gameplay scene and judges them by
 * the JSON state dump, the saved counters and named screen objects. JobsCity loads the scene and
 * stands in for the driver: it seats the hero, teleports a vehicle to a stop and advances
 * simulated time. A job test seats the hero first, then pulls up, presses a key and runs frames,
 * because the scene reacts while frames run. The parking tests move bodies directly or call the
 * level's methods. Managers are reached through static instances, so a test builds its JobsCity
 * before it reads them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Vantor.Desktop.Host;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Scenes;
using Vantor.Game.Vehicles;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Missions;

/// <summary>
/// The real gameplay scene's jobs, played as a driver would: the hero takes the job vehicle, and
/// the vehicle is put where the driver would have brought it, stopped at the kerb.
/// </summary>
internal sealed class JobsCity
{
    public Runtime Runtime { get; } = GamePlaySceneTests.Load(level: 0);
    public MainManger Manager => MainManger.Instance!;
    public GameObject Hero => Manager._Player!;
    public SubMissionHandler Handler => SubMissionHandler.instance!;
    public GameObject Ambulance => Job(pickType.patient).vehicle!;
    public GameObject Taxi => Job(pickType.passenger).vehicle!;

    /// <summary>
    /// Single makes the lookup fail at once if the scene holds no vehicle of this kind, or two of
    /// them, so a test can't quietly play with the wrong one.
    /// </summary>
    public JobVehicle Job(pickType kind) => Runtime.FindObjectsOfType<JobVehicle>().Single(j => j.kind == kind);

    /// <summary>
    /// The dump is rebuilt at each read, so a node kept in a local is a snapshot. After running
    /// frames, read Jobs again, or the assertions will see the old stage.
    /// </summary>
    public JsonNode Jobs => StateDump.Build(Runtime)["jobs"]!;

    public int Saved(string key) => Runtime.Store.GetInt(key);

    /// <summary>The hero at the driver's door, the get-in button, and the seconds until he sits at the wheel.</summary>
    public void SeatIn(GameObject vehicle)
    {
        // He is put 0.3 m back from the handle along its forward axis. The five frames let the
        // scene notice him there before the button is looked up and clicked.
        var handle = vehicle.GetComponent<CarComponents>()!.handleTrigger!.Transform;
        Hero.GetComponent<Rigidbody>()!.Position = handle.Position - handle.Forward * 0.3f;
        Runtime.RunFrames(5, 1 / 60f);
        Runtime.Find("GetInVehicleBtn")!.GetComponent<Button>()!.Click();
        Assert.True(RunUntil(() => JobVehicle.HeroDrives(vehicle), 8f), "the hero did not get in");
    }

    public void GetOut(GameObject vehicle)
    {
        Runtime.Find("GetOutVehicleBtn")!.GetComponent<Button>()!.Click();
        Assert.True(RunUntil(() => !DriveVehicle.InVehicle(Hero), 8f), "the hero did not get out");
    }

    /// <summary>The vehicle brought to a stop on the stop ring under <paramref name="spot"/>, along the street.</summary>
    public void PullUpAt(GameObject vehicle, GameObject spot)
    {
        // The position comes from the stop ring but the heading from the spot itself, turned by 90
        // degrees of yaw. Both velocities are cleared so that motion from before the teleport
        // can't carry the vehicle off the ring, and the half second gives the scene time to
        // register the stop.
        var stop = spot.GetComponentInChildren<JobStop>()!.Transform;
        var body = vehicle.GetComponent<Rigidbody>()!;
        body.Position = stop.Position with { Y = 0.05f };
        body.Rotation = spot.Transform.Rotation * MathUtil.FromEuler(0f, 90f, 0f);
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
        Runtime.RunSeconds(0.5f);
    }

    public bool RunUntil(Func<bool> condition, float seconds)
    {
        // The limit is simulated time: 8 s allows at most 480 frames. The condition is tested
        // before each frame, so one that already holds costs no time, and once more at the end, so
        // one met by the last frame still counts. It is called many times and should have no side
        // effects.
        for (int i = 0; i < (int)(seconds * 60f) && !condition(); i++) Runtime.Frame(1 / 60f);
        return condition();
    }

    public string Stage(string job) => (string)Jobs[job]!["stage"]!;
}

public class JobsInTheCityTests
{
    /// <summary>
    /// Follows one rescue through its stages: offered, picked, delivered, none, then offered again.
    /// The order matters, since each key press relies on the vehicle already standing at the
    /// matching stop.
    /// </summary>
    [Fact]
    public void ARescueFromTakingTheAmbulanceToTheHospitalPaysTwoThousandFiveHundredXpAndTwoCounters()
    {
        var city = new JobsCity();
        city.SeatIn(city.Ambulance);

        var rescue = city.Jobs["rescue"]!;
        Assert.Equal(("offered", true, true, 1), ((string)rescue["stage"]!, (bool)rescue["atTheWheel"]!, (bool)rescue["personWaiting"]!, (int)rescue["markersShown"]!));
        Assert.Equal("rescue", (string)city.Jobs["running"]!["job"]!);
        Assert.True(city.Runtime.Find("PickPatientPanel")!.ActiveInHierarchy);
        Assert.False((bool)rescue["pickButton"]!);

        // The handler chooses the waiting place, so the test asks the track for its current index
        // and doesn't assume a fixed spot.
        var spot = city.Handler.patientPos[city.Handler.Track(pickType.patient).spot].GameObject;
        city.PullUpAt(city.Ambulance, spot);
        Assert.True((bool)city.Jobs["rescue"]!["pickButton"]!);
        // The patient is kept in a local because the test needs this same object later, to see
        // that it is gone once boarding ends.
        var patient = city.Handler.Instpatient!;
        // The boarding point is stored in the vehicle's own frame. Turning it by the ambulance's
        // rotation and adding the position gives the world point, and the distance to it is taken
        // before the key press to serve as the baseline.
        var back = city.Ambulance.Transform.Position + Vector3.Transform(patient.GetComponent<Boarding>()!.entry, city.Ambulance.Transform.Rotation);
        float before = Vector3.Distance(patient.Transform.Position, back);
        GamePlaySceneTests.Press(city.Runtime, GamePlayJobs.Keys.PickUp);
        city.Runtime.RunSeconds(1.5f);

        Assert.Equal("picked", city.Stage("rescue"));
        // The stretcher is carried to the ambulance's back while the drop point waits at the hospital.
        Assert.True(Vector3.Distance(patient.Transform.Position, back) < before - 1f);
        Assert.Equal(1, (int)city.Jobs["rescue"]!["markersShown"]!);
        // With the 1.5 s above this makes 3.1 s since the key press: halfway the patient is still
        // on the way, and by now the object has been destroyed.
        city.Runtime.RunSeconds(1.6f);
        Assert.False(patient.IsAlive);

        city.PullUpAt(city.Ambulance, city.Handler.patientDrop!);
        Assert.True((bool)city.Jobs["rescue"]!["dropButton"]!);
        // The counters are read just before the drop-off and the pay is checked as a difference,
        // so the test doesn't depend on what the store held after loading.
        int cash = city.Saved("TotalCash"), xp = city.Saved("XP"), third = city.Saved("dummyPref");
        GamePlaySceneTests.Press(city.Runtime, GamePlayJobs.Keys.DropOff);
        Assert.Equal("delivered", city.Stage("rescue"));
        // The stage reads "delivered" right after the key press; the pay, the advert and the
        // return to "none" are checked after this wait.
        city.Runtime.RunSeconds(3.1f);

        Assert.Equal((cash + 2000, xp + 500, third + 2), (city.Saved("TotalCash"), city.Saved("XP"), city.Saved("dummyPref")));
        var dump = StateDump.Build(city.Runtime);
        Assert.Contains("interstitial 0", dump["adverts"]!.AsArray().Select(a => (string)a!));
        Assert.Equal(("none", 1), (city.Stage("rescue"), (int)city.Jobs["rescue"]!["paid"]!));
        Assert.Equal("+2000 cash   +500 XP   +2 health pts", city.Runtime.Find("SubMissionReward")!.GetComponent<Text>()!.Value);

        // Still at the wheel: the next patient comes a moment later.
        city.Runtime.RunSeconds(4.5f);
        Assert.Equal("offered", city.Stage("rescue"));
    }

    /// <summary>
    /// Covers leaving with the patient still at the kerb and leaving with him already collected.
    /// Both must end in the same empty state.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheAmbulanceClearsTheJobFromTheStreetAndTheMap(bool pickedUp)
    {
        var city = new JobsCity();
        city.SeatIn(city.Ambulance);
        if (pickedUp)
        {
            city.PullUpAt(city.Ambulance, city.Handler.patientPos[city.Handler.Track(pickType.patient).spot].GameObject);
            GamePlaySceneTests.Press(city.Runtime, GamePlayJobs.Keys.PickUp);
        }
        // In the picked-up case this outlasts the boarding, which the rescue test sees finished
        // 3.1 s after the key press, so the hero leaves with the patient already aboard.
        city.Runtime.RunSeconds(3.2f);

        city.GetOut(city.Ambulance);

        var rescue = city.Jobs["rescue"]!;
        Assert.Equal(("none", false, 0), ((string)rescue["stage"]!, (bool)rescue["personWaiting"]!, (int)rescue["markersShown"]!));
        // The JSON indexer gives null both for a missing key and for a null value, so either form
        // passes as "no job running".
        Assert.Null(city.Jobs["running"]);
        Assert.False(city.Handler.patientDrop.IsLive());
        Assert.False((bool)rescue["pickButton"]! || (bool)rescue["dropButton"]!);
        Assert.Equal(0, city.Runtime.HookErrors);
    }

    [Fact]
    public void ATaxiFareWaitsAtTheKerbFacingTheStreetAndGetsInAtTheRearDoor()
    {
        var city = new JobsCity();
        city.SeatIn(city.Taxi);
        Assert.Equal("offered", city.Stage("taxi"));
        var spot = city.Handler.passengerPos[city.Handler.Track(pickType.passenger).spot];
        var passenger = city.Handler.Instpassenger!;
        Assert.True(MathUtil.Angle(spot.Rotation, passenger.Transform.Rotation) < 0.5f);
        // The panel's scale is compared after half a second, not at the moment it is offered.
        city.Runtime.RunSeconds(0.5f);
        Assert.Equal(SubMissionHandler.PassengerPanelScale, city.Runtime.Find("PickPassengerPanel")!.Transform.LocalScale);

        city.PullUpAt(city.Taxi, spot.GameObject);
        GamePlaySceneTests.Press(city.Runtime, GamePlayJobs.Keys.PickUp);
        city.Runtime.RunSeconds(2.6f);

        Assert.Equal("Board Taxi", passenger.GetComponent<Animator>()!.CurrentState);
        // The rear door's world position, found from the passenger's entry offset as for the
        // ambulance. The check below zeroes both heights, so just the distance over the ground has
        // to be under 0.1 m.
        var door = city.Taxi.Transform.Position + Vector3.Transform(passenger.GetComponent<Boarding>()!.entry, city.Taxi.Transform.Rotation);
        Assert.True(Vector3.Distance(door with { Y = 0f }, passenger.Transform.Position with { Y = 0f }) < 0.1f);
        Assert.True(city.Handler.passengerDrop.IsLive());
        Assert.Equal("picked", city.Stage("taxi"));
    }

    [Fact]
    public void TheJobVehiclesStayWhereTheyWereLeftHoweverFarTheHeroGoes()
    {
        var city = new JobsCity();
        var level = ParkingLevel.instance!;
        level.ActivateCar(2);
        var vehicles = new[] { city.Ambulance, city.Taxi, level.CarsToPark[2].car! };
        // A precondition of the test: unless the vehicles start more than 150 m from the hero,
        // their survival below would say nothing about distance. The third parking car is
        // activated first so that it is out in the city too.
        Assert.All(vehicles, v => Assert.True(Vector3.Distance(v.Transform.Position, city.Hero.Transform.Position) > 150f));

        city.Runtime.RunSeconds(3f);

        Assert.All(vehicles, v => Assert.True(v.IsAlive, v.Name));
    }

    [Fact]
    public void ThePhoneOffersTheAmbulanceOnceTheGirlIsSafeAndTheTaxiWhileTheAmbulanceIsTaken()
    {
        var city = new JobsCity();
        // Hiding the girl takes her job out of the running. The phone's jobs are searched in list
        // order, so the first open one is what it would offer.
        city.Runtime.Find("WaitingGirl")!.SetActive(false);
        var phone = city.Runtime.FindObjectOfType<PhoneCallPanel>()!;
        Assert.Equal("rescue", phone.jobs.First(j => j.IsOpen).Name);

        city.SeatIn(city.Ambulance);
        Assert.Equal("taxi", phone.jobs.First(j => j.IsOpen).Name);
        // Moves the timer straight to its limit, so the call comes within a few frames and the
        // test needn't sit through the whole wait.
        phone.timer!.missionTime = phone.timer.timeToAssignMission;
        city.Runtime.RunFrames(3, 1 / 60f);
        Assert.Equal("taxi", (string)city.Jobs["phone"]!["offer"]!);
        city.Runtime.Find("PhoneAcceptBtn")!.GetComponent<Button>()!.Click();
        city.Runtime.Frame(1 / 60f);
        Assert.True(city.Runtime.Find("TaxiJobNotice")!.ActiveInHierarchy);
    }

    [Fact]
    public void TheMissionGiverHandsOutItsCarAndBayOnceAndAParkedCarOpensTheNextJob()
    {
        var city = new JobsCity();
        var level = ParkingLevel.instance!;
        var first = level.CarsToPark[0];
        var hero = city.Hero.GetComponent<Rigidbody>()!;
        Assert.Equal(("to the mission-giver", 0), ((string)city.Jobs["parking"]!["stage"]!, (int)city.Jobs["parking"]!["open"]!));

        // Two visits, each onto the mission-giver and then 6 m aside, so the hero enters its
        // trigger twice. The second entry must not create another car, which the count of cars
        // with that name checks.
        for (int visit = 0; visit < 2; visit++)
        {
            hero.Position = first.MissionAssigner!.Transform.Position + new Vector3(0f, 0.1f, 0f);
            city.Runtime.RunSeconds(0.3f);
            hero.Position = first.MissionAssigner.Transform.Position + new Vector3(6f, 0.1f, 0f);
            city.Runtime.RunSeconds(0.3f);
        }
        Assert.True(first.car!.ActiveSelf && first.parkingPoint!.ActiveSelf);
        Assert.Single(city.Runtime.FindObjectsOfType<TrafficCar>(), c => c.Name == first.car.Name);
        Assert.Equal("to the bay", (string)city.Jobs["parking"]!["stage"]!);

        int cash = city.Saved("TotalCash");
        var car = first.car.GetComponent<Rigidbody>()!;
        // Slightly off centre and turned to 184 degrees, so the bay has to accept a car that is
        // neither exactly placed nor exactly square.
        car.Position = first.parkingPoint.Transform.Position + new Vector3(0.3f, 0.05f, -0.4f);
        car.Rotation = MathUtil.FromEuler(0f, 184f, 0f);
        car.Velocity = Vector3.Zero;
        // The hold is caught midway: after 0.6 s the job is still settling with its bar partly
        // filled, and after another 0.6 s it is retired and paid.
        city.Runtime.RunSeconds(0.6f);
        var parking = city.Jobs["parking"]!;
        Assert.Equal(("settling", true), ((string)parking["stage"]!, (bool)parking["panelShown"]!));
        Assert.InRange((double)parking["fill"]!, 0.3, 0.8);
        city.Runtime.RunSeconds(0.6f);

        parking = city.Jobs["parking"]!;
        Assert.Equal((1, 1, true), ((int)parking["retired"]!, (int)parking["open"]!, (bool)parking["jobs"]![0]!["parked"]!));
        Assert.Equal(0, (int)parking["jobs"]![0]!["onMap"]!);
        Assert.Equal(cash + JobsPlan.ParkingPay, city.Saved("TotalCash"));
        Assert.True(city.Runtime.Find("ParkedNotice")!.ActiveInHierarchy);
    }

    /// <summary>The first job's sedan is 1.85 m by 4.3 m in a 3.2 m by 6 m bay: parked while its body keeps within the painted lines.</summary>
    [Theory]
    [InlineData(0.75f, 0f, true)]
    [InlineData(0f, 0.95f, true)]
    [InlineData(0.95f, 0f, false)]
    [InlineData(0f, 1.15f, false)]
    public void ACarInTheLotIsParkedWhileItsBodyKeepsWithinTheBaysLines(float across, float along, bool parked)
    {
        var city = new JobsCity();
        var job = ParkingLevel.instance!.CarsToPark[0];
        ParkingLevel.instance.ActivateCar(0);
        var bay = job.parkingPoint!.Transform;
        var car = job.car!.GetComponent<Rigidbody>()!;
        // The offset is turned by the bay's rotation, so across and along are measured in the
        // bay's own frame whichever way it faces. The cases put the limit between 0.75 and 0.95 m
        // across, and between 0.95 and 1.15 m along.
        car.Position = bay.Position + Vector3.Transform(new Vector3(across, 0.05f, along), bay.Rotation);
        car.Rotation = bay.Rotation;
        car.Velocity = Vector3.Zero;
        city.Runtime.RunSeconds(0.5f);

        Assert.Equal(parked, job.parkingPoint.GetComponent<ParkingBay>()!.Settled());
    }

    [Fact]
    public void OpeningTheThirdMissionGiverTakesTheFirstTwoJobsOffTheMap()
    {
        var city = new JobsCity();
        var level = ParkingLevel.instance!;
        level.ActivateCar(0);
        level.ActivateCar(1);
        city.Runtime.RunSeconds(0.2f);
        // The first job shows three markers because its mission-giver is open from the start; the
        // second had its car and bay activated without its giver being opened, so it shows two.
        Assert.Equal(new[] { 3, 2, 0 }, city.Jobs["parking"]!["jobs"]!.AsArray().Select(j => (int)j!["onMap"]!));

        // Opening giver 2 retires jobs 0 and 1, so their counts drop from 3 and 2 to 0, and the
        // third job shows its giver alone.
        level.ActivateAssigner(2);
        city.Runtime.RunSeconds(0.2f);

        var parking = city.Jobs["parking"]!;
        Assert.Equal(new[] { 0, 0, 1 }, parking["jobs"]!.AsArray().Select(j => (int)j!["onMap"]!));
        Assert.Equal((2, 2), ((int)parking["retired"]!, (int)parking["open"]!));
    }

    [Fact]
    public void AWreckedParkingCarLosesItsJobAndOpensTheNextOne()
    {
        var city = new JobsCity();
        var level = ParkingLevel.instance!;
        level.ActivateCar(0);
        city.Runtime.RunSeconds(0.2f);
        int cash = city.Saved("TotalCash");

        // Wrecking counts as retiring the job, just as parking does, so the next giver opens. The
        // difference lies in the flags, lost and not parked, and in the cash, which must stay as
        // it was.
        ProjectileHits.WreckCar(level.CarsToPark[0].car!);
        city.Runtime.RunSeconds(0.2f);
        var parking = city.Jobs["parking"]!;
        Assert.Equal((1, 1, "to the mission-giver"), ((int)parking["retired"]!, (int)parking["open"]!, (string)parking["stage"]!));
        Assert.Equal((false, true, 0), ((bool)parking["jobs"]![0]!["parked"]!, (bool)parking["jobs"]![0]!["lost"]!, (int)parking["jobs"]![0]!["onMap"]!));
        Assert.False(level.CarsToPark[0].parkingPoint!.GetComponent<Collider>()!.Enabled);
        Assert.False(level.CarsToPark[0].car!.IsAlive);
        Assert.Equal(cash, city.Saved("TotalCash"));
    }
}
