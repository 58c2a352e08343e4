/*
 * Tests how TrafficSpawner makes vehicles and keeps the controller's count, using plain boxes in
 * place of the city's templates. World builds a TrafficWorld, gives its controller four counting
 * templates and a limit, and puts the spawner on a camera object. With fill on, the spawner works
 * by itself as frames run; with it off, a test calls SpawnVehicle directly or switches
 * createVehicles on later. Results are read from three places that must agree: the controller's
 * currentVehicles, the objects tagged "AIVehicle", and the tally kept for each template.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Tests.Game.Traffic;

public class TrafficSpawnerTests
{
    /// <summary>Templates that count what they make: a small "Vehicle"-tagged box; index 0 stands for the police car.</summary>
    private sealed class Counted
    {
        public readonly int[] Made;
        public readonly List<Template> Templates = new();

        public Counted(int count)
        {
            Made = new int[count];
            for (int i = 0; i < count; i++)
            {
                // The lambda runs long after the loop has ended and would then see i at its final
                // value, past the end of Made; the copy gives each template its own index.
                int index = i;
                Templates.Add(new Template($"T{i}", () =>
                {
                    Made[index]++;
                    // The root's tag is how the tests find and count vehicles, while the child
                    // with the collider has the tag the traffic uses for solid parts.
                    var root = new GameObject("AIVehicle") { Tag = "AIVehicle" };
                    var part = new GameObject("Body", root.Transform) { Tag = TrafficSpawner.VehicleTag };
                    part.AddComponent<BoxCollider>(c => c.Size = new Vector3(1.8f, 1.4f, 4f));
                    // Kinematic, so a box stays where it was made and its position can be checked
                    // later.
                    root.AddComponent<Rigidbody>(r => r.IsKinematic = true);
                    return root;
                }));
            }
        }
    }

    private static (TrafficWorld w, TrafficSpawner spawner, Counted templates, Transform eye) World(int max, bool fill)
    {
        var w = new TrafficWorld();
        var counted = new Counted(4);
        w.Controller.vehiclesPrefabs = counted.Templates;
        w.Controller.maxVehicles = max;
        var eye = new GameObject("Eye");
        eye.AddComponent<Camera>(c => c.FieldOfView = 60f);
        // On the same object as the camera, so moving the eye moves the point that spawn distance
        // and view angle are measured from.
        var spawner = eye.AddComponent<TrafficSpawner>(s =>
        {
            s.controller = w.Controller;
            s.createVehicles = fill;
            s.createHumans = false;
            s.minSpawnDistance = 20f;
        });
        return (w, spawner, counted, eye.Transform);
    }

    [Fact]
    public void TheStartFillAndTheTopUpsNeverPassTheLimitNorDrawThePoliceTemplate()
    {
        var (w, spawner, counted, _) = World(max: 6, fill: true);
        w.Steps(2);
        Assert.Equal(6, w.Controller.currentVehicles);
        // Cars go and others come: the count stays at the limit, never above.
        for (int round = 0; round < 10; round++)
        {
            // Two go each round, and the 60 steps after it give the spawner 1.2 s to replace them.
            foreach (var car in w.Runtime.FindAllWithTag("AIVehicle").Take(2)) w.Runtime.Destroy(car);
            for (int i = 0; i < 60; i++)
            {
                w.Steps(1);
                Assert.InRange(w.Controller.currentVehicles, 0, 6);
                // Compared at each step, so a count that lags behind the objects even for a frame
                // fails.
                Assert.Equal(w.Controller.currentVehicles, w.Runtime.FindAllWithTag("AIVehicle").Count);
            }
        }
        Assert.Equal(0, counted.Made[0]);
        // Up to 26 vehicles are made, 6 at the start and 20 as replacements, so each of the three
        // ordinary templates should have been drawn.
        Assert.True(counted.Made.Skip(1).All(n => n > 0), string.Join(",", counted.Made));
        Assert.Equal(6, w.Controller.currentVehicles);
    }

    public enum Spot { Clear, NextToAVehicle, OverNothing, AtTheLimit }

    [Theory]
    [InlineData(Spot.Clear, true)]
    [InlineData(Spot.NextToAVehicle, false)]
    [InlineData(Spot.OverNothing, false)]
    [InlineData(Spot.AtTheLimit, false)]
    public void AVehicleIsMadeHalfAMetreAboveTheGroundOnlyWhereThereIsRoomGroundAndRoomInTheCount(Spot spot, bool made)
    {
        var (w, spawner, counted, _) = World(max: 2, fill: false);
        w.Steps(2);
        // Given 2 m up, so the height of 0.5 checked below must come from the ground at 0 and not
        // from the point passed in.
        var point = new Vector3(3.5f, 2f, 30f);
        // The limit is 2 and this neighbour makes 1, so a refusal here is for lack of space and
        // not because of the count.
        if (spot == Spot.NextToAVehicle) spawner.SpawnVehicle(point + new Vector3(0f, 0f, 5f));
        // Sets the number alone, with no vehicles present, so only the limit can refuse.
        if (spot == Spot.AtTheLimit) w.Controller.currentVehicles = 2;
        // The ground is 400 m square about the origin and ends at 200, so nothing lies under this
        // point.
        if (spot == Spot.OverNothing) point = new Vector3(900f, 2f, 900f);
        w.Steps(1);
        // Read after the setup, as it differs by case: 1 with a neighbour, 2 at the limit,
        // otherwise 0.
        int before = w.Controller.currentVehicles;

        var vehicle = spawner.SpawnVehicle(point);

        Assert.Equal(made, vehicle != null);
        Assert.Equal(before + (made ? 1 : 0), w.Controller.currentVehicles);
        if (vehicle == null) return;
        Assert.Equal(0.5f, vehicle.Transform.Position.Y, 3);
        Assert.Equal(Quaternion.Identity, vehicle.Transform.Rotation);
        Assert.Equal(0, counted.Made[0]);
    }

    [Fact]
    public void TopUpsComeOutOfTheCamerasViewAndWithinTheSpawnRange()
    {
        var (w, spawner, _, eye) = World(max: 12, fill: false);
        eye.Position = new Vector3(0f, 2f, -30f);
        w.Steps(2);
        // Switched on only after the first frames have passed with the eye in place, so the
        // vehicles come from top-ups and not from the fill at the start.
        spawner.createVehicles = true;
        w.Run(20f);
        var made = w.Runtime.FindAllWithTag("AIVehicle");
        Assert.Equal(12, made.Count);
        foreach (var v in made)
        {
            var to = v.Transform.Position - eye.Position;
            // Flattened, so that the eye's height of 2 m changes neither the distance nor the
            // angle.
            to.Y = 0f;
            Assert.InRange(to.Length(), spawner.minSpawnDistance, spawner.maxSpawnDistance);
            // The eye is never turned and so looks along +Z; an angle from that axis above
            // viewHalfAngle is outside the view.
            Assert.True(MathUtil.Angle(Vector3.UnitZ, to) > spawner.viewHalfAngle, $"in view at {v.Transform.Position}");
        }
    }

    [Fact]
    public void ASpawnedVehicleLowersTheCountOnceWhenItGoesAndSwitchingSpawningOffMakesNoMore()
    {
        var (w, spawner, _, _) = World(max: 3, fill: true);
        w.Steps(2);
        spawner.createVehicles = false;
        var car = w.Runtime.FindWithTag("AIVehicle")!;
        w.Runtime.Destroy(car);
        // Destroying the same car again must not lower the count a second time: from 3 it goes to
        // 2, not 1.
        w.Runtime.Destroy(car);
        w.Run(2f);
        Assert.Equal(2, w.Controller.currentVehicles);
        // Takes the count to exactly 0; with spawning off, the two seconds that follow must bring
        // nothing back.
        foreach (var other in w.Runtime.FindAllWithTag("AIVehicle")) w.Runtime.Destroy(other);
        w.Run(2f);
        Assert.Equal(0, w.Controller.currentVehicles);
        Assert.Empty(w.Runtime.FindAllWithTag("AIVehicle"));
    }
}
