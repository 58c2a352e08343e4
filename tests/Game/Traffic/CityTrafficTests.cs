/*
 * Checks traffic and people at two levels: the loaded gameplay scene as it runs, and the templates
 * it draws on, one instance at a time. The scene tests get their runtime from
 * TrafficWorld.GamePlay, let game time pass with RunSeconds, then look objects up by type and test
 * where they are. The template tests build a bare TrafficWorld first, because the instances need
 * its Runtime, and then check names, tags, child order and component links. The two position
 * helpers turn the CityPlan grid constants into yes or no answers for the minute-long test.
 */
using System.Numerics;
using Vantor.Desktop.Host;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Navigation;
using Vantor.Game.Platform.Pedestrians;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Platform.Vehicles;
using Vantor.Game.Scenes;
using Vantor.Game.Vehicles;
using static Vantor.Game.Content.CityPlan;

namespace Vantor.Tests.Game.Traffic;

/// <summary>The traffic and people of the real gameplay scene.</summary>
public class CityTrafficTests
{
    /// <summary>
    /// True when a point lies in a strip of half a street's width either side of a street's centre
    /// line, in X or in Z. Height is ignored.
    /// </summary>
    private static bool OnAStreet(Vector3 p)
    {
        // The strips tested below have no ends, so this bound has to come first; without it a car
        // far outside the city but in line with a street would pass.
        if (p.X < GridMin || p.X > GridMaxX || p.Z < GridMin || p.Z > GridMaxZ) return false;
        // Runs to BlocksX inclusive because a row of blocks has a street on both outer sides:
        // three blocks have four streets.
        for (int i = 0; i <= BlocksX; i++) if (MathF.Abs(p.X - StreetCentre(i)) <= StreetWidth / 2) return true;
        for (int i = 0; i <= BlocksZ; i++) if (MathF.Abs(p.Z - StreetCentre(i)) <= StreetWidth / 2) return true;
        return false;
    }

    /// <summary>On a street or a block's sidewalk strip, not in among its buildings, lawns or paving.</summary>
    private static bool OutOfTheBlocks(Vector3 p)
    {
        // Points on a street are settled here, so the block arithmetic below only has to judge the
        // land between streets.
        if (OnAStreet(p)) return true;
        // Counting pitches from the first street's centre gives the block index; Floor rather than
        // a plain cast keeps points just below that centre from landing in block 0.
        int bx = (int)MathF.Floor((p.X - StreetCentre(0)) / Pitch), bz = (int)MathF.Floor((p.Z - StreetCentre(0)) / Pitch);
        float dx = MathF.Abs(p.X - BlockCentre(bx)), dz = MathF.Abs(p.Z - BlockCentre(bz));
        // The larger of the two offsets is the distance from the centre measured in squares, so
        // the strip is a square ring. A person 1 m inside the east edge and level with the middle
        // has dx = BlockSize / 2 - 1 and dz = 0, and passes if the sidewalk is at least 1 m wide.
        return MathF.Max(dx, dz) >= BlockSize / 2 - SidewalkWidth;
    }

    /// <summary>
    /// Samples the scene once a second for 60 seconds; what happens between two samples is not
    /// looked at. The car and people lists are taken once at the start, so later arrivals are
    /// covered only by the count and police checks.
    /// </summary>
    [Fact]
    public void AMinuteOfCityTrafficStaysOnTheStreetsAndThePeopleOnTheSidewalks()
    {
        var runtime = TrafficWorld.GamePlay();
        var controller = TrafficController.Current!;
        var cars = TrafficWorld.StreetTraffic(runtime);
        var people = runtime.FindObjectsOfType<PedestrianWalker>();
        Assert.InRange(cars.Count, 15, 25);
        Assert.InRange(people.Count, 30, 60);
        Assert.Contains(cars, c => c.IsBike);
        // Exactly two control types must be in use, so the streets hold a mix and not bikes or
        // cars alone.
        Assert.True(cars.Select(c => c.vehicleControl!.GetType()).Distinct().Count() == 2);
        var start = cars.ToDictionary(c => c, c => c.Transform.Position);

        for (int second = 0; second < 60; second++)
        {
            runtime.RunSeconds(1f);
            foreach (var car in cars)
            {
                var p = car.Transform.Position;
                // The test is on the transform's origin, not the outline of the body, so a wheel
                // over the kerb does not fail it.
                Assert.True(OnAStreet(p), $"{car.Id} off the streets at {p}");
                Assert.InRange(p.Y, -0.3f, 2f);
            }
            foreach (var person in people)
            {
                var p = person.Transform.Position;
                Assert.True(OutOfTheBlocks(p), $"person in a block at {p}");
                // The range spans road level to sidewalk height because people may be on a street
                // as well as on a sidewalk, with 5 cm to spare at each end.
                Assert.InRange(p.Y, -0.05f, SidewalkHeight + 0.05f);
            }
            Assert.InRange(controller.currentVehicles, 0, controller.maxVehicles);
        }
        Assert.Equal(0, runtime.HookErrors);
        // Looks the cars up afresh after the minute, so a police car that appeared during the run
        // would be caught too.
        Assert.DoesNotContain(runtime.FindObjectsOfType<TrafficCar>(), c => c._policeCar);
        // Most of the traffic got somewhere.
        Assert.True(cars.Count(c => Vector3.Distance(c.Transform.Position, start[c]) > 50f) > cars.Count / 2);
    }

    /// <summary>
    /// Instantiates each vehicle template and follows the references between its parts. Index 0
    /// must be the police car; the tag, siren and police flag checks all hang on that position.
    /// </summary>
    [Fact]
    public void EveryVehicleTemplateHasThePartsTheGameLooksFor()
    {
        var w = new TrafficWorld();
        var templates = TrafficTemplates.Vehicles();
        Assert.True(templates.Count >= 6);
        for (int i = 0; i < templates.Count; i++)
        {
            // Sets them out in a row 8 m apart, at X = -40, -32, -24 and so on, to keep one from
            // standing in the next.
            var root = templates[i].Instantiate(new Vector3(i * 8f - 40f, 0.5f, 20f), Quaternion.Identity);
            string name = templates[i].Name;
            // The police car's parts are told apart from the traffic's by their tag.
            string tag = i == 0 ? "Police" : "Vehicle";
            // The root's tag differs from that of its solid parts: ordinary traffic has
            // "AIVehicle" on the root and "Vehicle" on the colliders, while the police car has
            // "Police" on both.
            Assert.Equal(("AIVehicle", i == 0 ? "Police" : "AIVehicle"), (root.Name, root.Tag));
            // The fire is taken by position, so putting another child before it in a template
            // breaks this.
            var fire = root.Transform.GetChild(0).GameObject;
            Assert.False(fire.ActiveSelf, $"{name}: the wreck's fire comes first and is off");
            // The fire is switched off at this point, so the search has to include inactive
            // objects to find its effect.
            Assert.NotNull(fire.GetComponentInChildren<ParticleEffect>(includeInactive: true));
            // Leaves out triggers and disabled colliders, since the door handle's trigger has its
            // own tag and the driver's collider is off.
            var solids = root.GetComponentsInChildren<Collider>().Where(c => c.Enabled && !c.IsTrigger).ToList();
            Assert.NotEmpty(solids);
            Assert.All(solids, c => Assert.Equal(tag, c.GameObject.Tag));
            var traffic = root.GetComponent<TrafficCar>()!;
            Assert.Equal(i == 0, traffic._policeCar);
            Assert.Equal(i == 0, traffic._sirenSnd != null);

            // Cars and bikes keep these four in different component types; gathering them here
            // lets one set of checks below serve both.
            GameObject? handle;
            Transform? seat;
            GameObject? driver;
            CameraViewSetting views;
            // Having CarComponents is what makes it a car. Anything else must have BikeComponents,
            // or the test fails on the null reference.
            if (root.GetComponent<CarComponents>() is { } car)
            {
                Assert.Equal(1500f, traffic.rigidBody!.Mass);
                Assert.IsType<VehicleControl>(traffic.vehicleControl);
                var physics = (VehicleControl)traffic.vehicleControl!;
                Assert.False(physics.nitroLeft!.ActiveSelf || physics.nitroRight!.ActiveSelf);
                Assert.Equal(WheeledVehicle.NormalEnginePower, physics.enginePower);
                Assert.NotNull(physics.openDoorSound);
                Assert.NotNull(car.door);
                Assert.False(car.dummyDriver!.ActiveSelf);
                Assert.NotNull(car.brakeLgihts);
                Assert.NotNull(car.reverseLights);
                Assert.NotEmpty(car.deathSoundClips);
                (handle, seat, driver, views) = (car.handleTrigger, car.sitPoint, car.driver, car.cameraViewSetting);
                Assert.True(car.driving);
            }
            else
            {
                var bike = root.GetComponent<BikeComponents>()!;
                Assert.Equal(250f, traffic.rigidBody!.Mass);
                Assert.IsType<BikeControl>(traffic.vehicleControl);
                Assert.NotEmpty(bike.deathSoundClips);
                (handle, seat, driver, views) = (bike.handleTrigger, bike.sitPoint, bike.driver, bike.cameraViewSetting);
                Assert.True(bike.driving);
            }
            Assert.Equal("HandleTrigger", handle!.Tag);
            Assert.True(handle.GetComponent<Collider>()!.IsTrigger);
            // The driver hangs under the seat and so moves with the vehicle; the kinematic body
            // and disabled collider keep physics from pushing him out of it or letting him strike
            // it.
            Assert.True(driver!.Transform.IsChildOf(seat!));
            Assert.True(driver.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(driver.GetComponent<Collider>()!.Enabled);
            Assert.NotEmpty(views.cameraViews);
            Assert.All(views.cameraViews, v => Assert.True(v.IsChildOf(root.Transform)));
        }
        // A few frames let the new components run their hooks, so that an error in one shows up in
        // HookErrors.
        w.Steps(3);
        Assert.Equal(0, w.Runtime.HookErrors);
    }

    [Fact]
    public void PeopleAreTaggedHumanAndCarryWhatTheGameUsesOnThem()
    {
        var w = new TrafficWorld();
        foreach (var template in TrafficTemplates.People())
        {
            var person = template.Instantiate(new Vector3(0f, 0f, 20f), Quaternion.Identity);
            Assert.Equal("Human", person.Tag);
            Assert.True(person.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.False(person.GetComponent<Collider>()!.IsTrigger);
            Assert.NotNull(person.GetComponent<NavigationAgent>());
            Assert.NotNull(person.GetComponent<PedestrianWalker>());
            Assert.NotNull(person.GetComponent<HealthController>());
            // The state is matched by its exact name, so renaming it in the animator definition
            // fails here.
            Assert.Contains(person.GetComponent<Animator>()!.Definition!.States, s => s.Name == "Death");
        }
    }

    [Fact]
    public void OnTheFirstLevelTheParkedCarAndBikeStandFreeByTheKerbEmptyAndStill()
    {
        var runtime = TrafficWorld.GamePlay();
        // Gives the vehicles time to come to rest before position and speed are read.
        runtime.RunSeconds(5f);
        var parked = TrafficWorld.StreetTraffic(runtime).Where(c => c.vehicleStatus == VehicleStatus.EmptyOff).ToList();
        Assert.Equal(2, parked.Count);
        // Together with the count of two, this means one car and one bike.
        Assert.Single(parked, p => p.IsBike);
        foreach (var vehicle in parked)
        {
            Assert.Null(vehicle.Transform.Parent);
            var p = vehicle.Transform.Position;
            // With streets 14 m wide this is 5 to 6.5 m from the centre line, just inside the kerb
            // at 7 m.
            Assert.InRange(p.X, StreetWidth / 2 - 2f, StreetWidth / 2 - 0.5f);
            Assert.InRange(MathF.Abs(vehicle.vehicleControl!.speed), 0f, 0.05f);
            // A car without a driver falls through to the bike lookup, which finds no component
            // and gives null too, so the one expression serves both kinds.
            Assert.Null(vehicle.GetComponent<CarComponents>()?.driver ?? vehicle.GetComponent<BikeComponents>()?.driver);
        }
        Assert.True(MainManger.Instance!.carAndbike!.ActiveSelf);
    }

    [Fact]
    public void TheStateDumpShowsTheTraffic()
    {
        GameBoot.Start(new Runtime(), dataDirectory: null, level: 0, adsCompleteInstantly: true);
        var runtime = TrafficWorld.GamePlay();
        runtime.RunSeconds(1f);
        var traffic = StateDump.Build(runtime)["traffic"]!;
        // The casts need each entry to be present and a whole number. The vehicle range below is
        // the 15 to 25 of the street traffic plus two.
        int cars = (int)traffic["cars"]!, bikes = (int)traffic["bikes"]!, people = (int)traffic["people"]!;
        // The ambulance and the taxi are counted too.
        Assert.InRange(cars + bikes, 17, 27);
        Assert.True(bikes > 0);
        Assert.InRange(people, 30, 60);
        Assert.Equal(TrafficPlan.MaxVehicles, (int)traffic["maxVehicles"]!);
        Assert.Equal(0, (int)traffic["police"]!);
    }
}
