/*
 * Drives the city's car and bike templates on the TrafficWorld grid and watches how they behave at
 * lights, obstacles and other cars. Most tests place a vehicle in a lane, step the physics until a
 * condition holds or time runs out, and then check position, speed or the closest approach. For
 * the light and reverse tests the car is held with EmptyOn and handed to the AI at a chosen
 * moment. North is +Z here, so a car with yaw 0 belongs at 3.5 m on the +X side of a street's
 * centre line.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Tests.Game.Traffic;

public class TrafficDrivingTests
{
    /// <summary>Inside one of the test grid's streets (14 m wide) and within the grid.</summary>
    private static bool OnAStreet(Vector3 p)
    {
        // 67 is the outermost centre line at 60 plus half a street's width, 7.
        bool within = MathF.Abs(p.X) <= 67f && MathF.Abs(p.Z) <= 67f;
        bool street = TrafficWorld.Streets.Any(s => MathF.Abs(p.X - s) <= 7f || MathF.Abs(p.Z - s) <= 7f);
        return within && street;
    }

    [Fact]
    public void AnAICarKeepsToTheStreetsForAMinuteTurningAtJunctionsAndStaysOnItsWheels()
    {
        var w = new TrafficWorld();
        // Each starts 3.5 m to the right of its centre line, facing the way its lane runs: north,
        // south and east.
        var cars = new[] { w.Car(new Vector3(3.5f, 0f, -40f)), w.Car(new Vector3(-3.5f, 0f, 40f), 180f), w.Bike(new Vector3(40f, 0f, -3.5f), 90f) };
        var travelled = new float[cars.Length];
        var last = cars.Select(c => c.Transform.Position).ToArray();
        var headings = cars.Select(_ => new HashSet<Heading>()).ToArray();
        // 50 steps of 0.02 s make a second, so this is one minute, checked at every step.
        for (int frame = 0; frame < 60 * 50; frame++)
        {
            w.Steps(1);
            for (int i = 0; i < cars.Length; i++)
            {
                var p = cars[i].Transform.Position;
                Assert.True(OnAStreet(p), $"{cars[i].Name} {i} left the streets at {p}");
                Assert.InRange(p.Y, -0.3f, 0.5f);
                // An up vector with Y above 0.8 means a lean of less than about 37 degrees.
                Assert.True(cars[i].Transform.Up.Y > 0.8f);
                travelled[i] += Vector3.Distance(p, last[i]);
                last[i] = p;
                // Indices below LaneCount are lanes, which have one direction of travel; other
                // pieces are skipped, as is a car with no AI or no piece yet. Two headings
                // therefore mean the car changed from one lane's direction to another's.
                if (cars[i].ai is { piece: >= 0 } ai && ai.piece < w.Network.LaneCount) headings[i].Add(w.Network.Piece(ai.piece).Travel);
            }
        }
        Assert.Equal(0, w.Runtime.HookErrors);
        // Adds up the way driven step by step, so going round a block counts. 150 m in a minute is
        // 2.5 m/s on average, which leaves time for red lights.
        Assert.All(travelled, d => Assert.True(d > 150f, $"travelled only {d:0} m"));
        Assert.All(headings, h => Assert.True(h.Count >= 2, "never turned"));
    }

    [Fact]
    public void AtARedLightACarStopsBehindTheCrossingAndGoesOnGreen()
    {
        var w = new TrafficWorld();
        // The lane north from the junction at (0, -60) to the one at (0, 0).
        int junction = w.Network.JunctionIndex(1, 1);
        double red = FirstLongRed(w.Network, junction, Heading.North);
        var car = w.Car(new Vector3(3.5f, 0f, -45f), status: VehicleStatus.EmptyOn);
        // No frame has run yet, so running this long brings the clock to 2.5 s before the change,
        // and the car meets the red on its way up the lane.
        w.Runtime.RunSeconds((float)red - 2.5f, TrafficWorld.Step);
        car.vehicleStatus = VehicleStatus.AIDriven;

        // Measured back from the junction's centre at Z = 0: half the street's width, then the
        // network's two margins. It is negative because the car comes from the south.
        float stopLine = -(7f + TrafficNetwork.TurnMargin + TrafficNetwork.StopBack);
        // Adding the offset to Z gives the nose only while the car faces north, as it does on this
        // approach.
        float Front() => car.Transform.Position.Z + car.vehicleControl!.frontOffset;
        // The car is also at rest when it starts, so the position is needed to tell stopping at
        // the light from not having set off.
        Assert.True(w.RunUntil(() => car.vehicleControl!.speed < 0.05f && Front() > -30f, 10f), "never stopped");
        Assert.False(w.Network.IsGreen(junction, Heading.North, w.Runtime.Time.Time));
        Assert.InRange(Front(), stopLine - 2.5f, stopLine + 0.5f);

        Assert.True(w.RunUntil(() => w.Network.IsGreen(junction, Heading.North, w.Runtime.Time.Time), 30f));
        Assert.True(w.RunUntil(() => car.Transform.Position.Z > 5f, 10f), "did not go on green");
    }

    public enum Ahead { Nothing, AWaitingCar }

    /// <summary>
    /// Only a car in pursuit with a clear lane may cross. The first case shows ordinary traffic
    /// waiting, the last that pursuit overrides the light but not a car in the way.
    /// </summary>
    [Theory]
    [InlineData(false, Ahead.Nothing)]
    [InlineData(true, Ahead.Nothing)]
    [InlineData(true, Ahead.AWaitingCar)]
    public void ACarInPursuitCrossesOnRedButNotThroughTheCarWaitingThereWhileOrdinaryTrafficWaits(bool pursuit, Ahead ahead)
    {
        var w = new TrafficWorld();
        int junction = w.Network.JunctionIndex(1, 1);
        double red = FirstLongRed(w.Network, junction, Heading.North);
        var waiting = ahead == Ahead.AWaitingCar ? w.Car(new Vector3(3.5f, 0f, -17f), status: VehicleStatus.EmptyOn) : null;
        var car = w.Car(new Vector3(3.5f, 0f, -45f), status: VehicleStatus.EmptyOn);
        car.pursuit = pursuit;
        w.Runtime.RunSeconds((float)red - 1f, TrafficWorld.Step);
        car.vehicleStatus = VehicleStatus.AIDriven;

        float stopLine = -(7f + TrafficNetwork.TurnMargin + TrafficNetwork.StopBack);
        float closest = float.MaxValue;
        // The condition is evaluated once per step, so it also serves to record the closest
        // approach. The nose must be 3 m past the line, so a car that stops slightly over it has
        // not crossed.
        bool crossed = w.RunUntil(() =>
        {
            if (waiting != null) closest = MathF.Min(closest, Vector3.Distance(car.Transform.Position, waiting.Transform.Position));
            return car.Transform.Position.Z + car.vehicleControl!.frontOffset > stopLine + 3f;
        }, 7f);
        // The run ends at most 6 s after the change, and the light must still be red then;
        // otherwise a crossing on green could be taken for one on red.
        Assert.False(w.Network.IsGreen(junction, Heading.North, w.Runtime.Time.Time));
        Assert.Equal(pursuit && ahead == Ahead.Nothing, crossed);
        if (waiting != null) Assert.True(closest > 4f, $"came within {closest:0.0} m of the waiting car");
    }

    /// <summary>A game time at which the light turns red for that way and stays red at least 8 s.</summary>
    private static double FirstLongRed(TrafficNetwork network, int junction, Heading way)
    {
        // Looks for the step where green gives way, at the physics step's spacing. Starting at 4
        // keeps the callers' run times positive: 4 - 2.5 is still 1.5 s.
        for (double t = 4; t < 100; t += 0.02)
            if (network.IsGreen(junction, way, t - 0.02) && !network.IsGreen(junction, way, t)) return t;
        throw new InvalidOperationException("no red light");
    }

    [Fact]
    public void ACarStopsShortOfTheHeroInItsLaneAndGoesOnWhenHeLeaves()
    {
        var w = new TrafficWorld();
        var car = w.Car(new Vector3(-60f + 3.5f, 0f, -50f));
        // Stands 25 m ahead and well short of the junction at Z = 0, so the light there cannot be
        // the reason for the stop.
        var hero = w.Obstacle(new Vector3(-60f + 3.5f, 0f, -25f), "Player");
        Assert.True(w.RunUntil(() => car.vehicleControl!.speed < 0.05f && car.Transform.Position.Z > -45f, 10f));
        // From the car's nose to the near face of the hero's box, which is 1 m deep: 0.5 m in
        // front of its centre, at Z = -25.5.
        float gap = hero.Transform.Position.Z - 0.5f - (car.Transform.Position.Z + car.vehicleControl!.frontOffset);
        Assert.InRange(gap, 1.5f, car.followGap + 1.5f);
        // Two more seconds show that the car goes on waiting and does not creep forward.
        w.Run(2f);
        Assert.InRange(car.vehicleControl.speed, -0.05f, 0.05f);
        hero.SetActive(false);
        Assert.True(w.RunUntil(() => car.Transform.Position.Z > -20f, 8f), "did not go on");
    }

    public enum Where { InTheLane, InTheJunction }

    [Theory]
    [InlineData(Where.InTheLane, false)]
    [InlineData(Where.InTheLane, true)]
    [InlineData(Where.InTheJunction, true)]
    public void HeldUpBySomethingThatStaysPutACarGoesRoundItWithoutTouchingIt(Where where, bool hero)
    {
        var w = new TrafficWorld();
        var car = w.Car(new Vector3(-60f + 3.5f, 0f, -50f));
        // In the junction: where a car going straight on, or turning left, would pass.
        var at = where == Where.InTheLane ? new Vector3(-60f + 3.5f, 0f, -30f) : new Vector3(-60f + 2.5f, 0f, 1f);
        var block = w.Obstacle(at, hero ? "Player" : "Untagged");
        float closest = float.MaxValue;
        var box = block.GetComponent<Collider>()!;
        bool passed = w.RunUntil(() =>
        {
            // Measured from the car's origin to the nearest point of the box, and kept as the
            // lowest over the whole run.
            closest = MathF.Min(closest, Vector3.Distance(box.ClosestPoint(car.Transform.Position), car.Transform.Position));
            // In the lane case the car starts 20 m away, so distance alone would hold at once; the
            // Z condition rules out a car still behind the obstacle. Turning off at the junction
            // counts as passing.
            return Vector3.Distance(car.Transform.Position, at) > 15f && car.Transform.Position.Z > at.Z - 5f;
        }, 40f);
        Assert.True(passed, $"stuck at {car.Transform.Position}");
        Assert.True(closest > 0.8f, $"came within {closest:0.00} m of it");
        Assert.Equal(0, w.Runtime.HookErrors);
    }

    [Fact]
    public void TheReverseGearFlagBacksTheCarOffForAMomentThenClearsItself()
    {
        var w = new TrafficWorld();
        var car = w.Car(new Vector3(3.5f, 0f, -45f), status: VehicleStatus.EmptyOn);
        // Lets the car settle on its wheels before the starting position is read.
        w.Run(1f);
        car.vehicleStatus = VehicleStatus.AIDriven;
        car.reverseGear = true;
        float z = car.Transform.Position.Z;
        // Stops at nine tenths of the reversing time, while the car must still be backing; the
        // next run takes it to 1.1 times plus 0.1 s, when the flag must be down.
        w.Run(car.reverseSeconds * 0.9f);
        Assert.True(car.Transform.Position.Z < z - 1f, $"backed {z - car.Transform.Position.Z:0.00} m");
        Assert.True(car.vehicleControl!.inReverse);
        w.Run(car.reverseSeconds * 0.2f + 0.1f);
        Assert.False(car.reverseGear);
    }

    [Fact]
    public void ACarFollowingAnotherKeepsItsDistance()
    {
        var w = new TrafficWorld();
        var lead = w.Car(new Vector3(3.5f, 0f, -40f));
        var follower = w.Car(new Vector3(3.5f, 0f, -52f));
        // Slows the leader so that the follower, starting 12 m behind, has to react to it.
        lead.cruiseSpeed = 5f;
        float closest = float.MaxValue;
        for (int i = 0; i < 400; i++)
        {
            w.Steps(1);
            // Takes off one frontOffset for the follower's nose and one for the leader's tail,
            // which treats the sedan as equally long before and behind its origin.
            float gap = Vector3.Distance(lead.Transform.Position, follower.Transform.Position) - 2f * lead.vehicleControl!.frontOffset;
            closest = MathF.Min(closest, gap);
        }
        Assert.True(closest > 1f, $"came within {closest:0.00} m");
        // Rules out a follower that kept its distance by simply stopping.
        Assert.True(follower.vehicleControl!.speed > 3f);
    }
}
