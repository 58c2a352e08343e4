/*
 * Exercises how cars, bikes, people, officers and wreck pieces are destroyed, and what that does
 * to score, cash, the police call and the hero. Each test but the wreck piece's places its target
 * through CrimeWorld's helpers or Make, triggers one event, and runs frames or seconds up to and
 * past a limit. Two routes to destruction appear: DestroyGameObject, which leaves the target in
 * place for some seconds, and TrafficCar.DestroyObj, which replaces the car with a wreck within
 * two frames. Results are read from the shared manager, spawner and notice of that world.
 */
using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Traffic;
using Vantor.Game.Vehicles;

namespace Vantor.Tests.Game.Vehicles;

public class DestructionTests
{
    public enum Kind { Car, Bike, Person, Agent, PoliceMan }

    /// <summary>Each kind dies once however often it is hit: points, pay, the police call and its removal time.</summary>
    [Theory]
    [InlineData(Kind.Car, 100, 0, false, 5f)]
    [InlineData(Kind.Bike, 100, 0, false, 5f)]
    [InlineData(Kind.Person, 0, 0, false, 5f)]
    [InlineData(Kind.Agent, 0, 50, true, 3f)]
    [InlineData(Kind.PoliceMan, 0, 50, false, 3f)]
    public void EachKindDiesOnceWithItsOwnConsequencesAndGoesAfterItsDelay(Kind kind, int points, int pay, bool callsPolice, float removedAfter)
    {
        var c = new CrimeWorld();
        var target = Make(c, kind);
        var destroy = target.GetComponent<DestroyGameObject>()!;
        // Cash lives in the store, so the pay is measured as a difference from this value.
        int cash = c.Cash;
        // The second call comes before any frame has run, so the guard against paying twice must
        // take effect at once and not at the next update.
        destroy.DestroyThisGameObject();
        destroy.DestroyThisGameObject();
        c.Frames(1);

        Assert.Equal(points, c.Manager.PointsScored);
        Assert.Equal(pay, c.Cash - cash);
        Assert.Equal(callsPolice, c.Spawner.isPoliceCar);
        // The notice appears for the kinds that pay cash, the agent and the policeman, and not for
        // cars, bikes or civilians.
        Assert.Equal(pay > 0, c.Notice.ActiveSelf);
        // A dead civilian stays visible until removal, so he plays his death, loses his tag and
        // his walking component, and no longer counts as a living pedestrian.
        if (kind == Kind.Person)
        {
            Assert.Equal("Death", target.GetComponent<Animator>()!.CurrentState);
            Assert.Equal("Untagged", target.Tag);
            Assert.Null(target.GetComponent<Vantor.Game.Platform.Pedestrians.PedestrianWalker>());
        }
        // The door trigger goes at once although the wreck stays for 5 s, so nobody can get into
        // it meanwhile.
        if (kind is Kind.Car) Assert.False(target.GetComponent<CarComponents>()!.handleTrigger.IsLive());
        // Brackets the removal: for a delay of 5 s the target is alive at about 4.9 s and gone at
        // about 5.1 s.
        c.Seconds(removedAfter - 0.1f);
        Assert.True(target.IsAlive);
        c.Seconds(0.2f);
        Assert.False(target.IsAlive);
    }

    /// <summary>
    /// The last arm takes both Agent and PoliceMan, which differ just in the flag passed to
    /// Shooter.
    /// </summary>
    private static GameObject Make(CrimeWorld c, Kind kind) => kind switch
    {
        Kind.Car => c.Car(new Vector3(0f, 0f, 20f)).GameObject,
        Kind.Bike => c.Bike(new Vector3(0f, 0f, 20f)).GameObject,
        Kind.Person => c.Person(new Vector3(4f, 0f, 10f)),
        _ => Shooter(kind == Kind.Agent),
    };

    /// <summary>
    /// The two roles exclude each other: agent true makes an agent, false a policeman. The same
    /// choice goes to the factory and to DestroyGameObject, and the two must agree.
    /// </summary>
    private static GameObject Shooter(bool agent)
    {
        var man = EnemyFactory.CreateShooter(new Vector3(5f, 0f, 10f), "Shooter", EnemyLook.Police, null, agent: agent, policeMan: !agent);
        man.AddComponent<DestroyGameObject>(d =>
        {
            d.isAgent = agent;
            d.isPoliceMan = !agent;
        });
        return man;
    }

    [Fact]
    public void ATrafficCarWreckedTwiceInOneFrameMakesOneWreckLightsItsFireAndIsGoneAMomentLater()
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(0f, 0f, 20f));
        // The fire is found by position as the car's first child, so the order of children in the
        // car template matters here.
        var fire = car.Transform.GetChild(0).GameObject;
        car.DestroyObj();
        car.DestroyObj();
        Assert.True(fire.ActiveSelf);
        Assert.Equal(VehicleStatus.EmptyOn, car.vehicleStatus);
        // Wrecking by DestroyObj calls the police, whereas DestroyThisGameObject on a car does
        // not, as the Car row of the table above shows.
        Assert.True(c.Spawner.isPoliceCar);
        c.Frames(2);
        Assert.False(car.IsAlive);
        // Counts living objects by name, so a second wreck from the second call would fail here.
        Assert.Single(c.Runtime.Objects, o => o.Name == "Wreck" && o.IsAlive);
        Assert.Equal(100, c.Manager.PointsScored);
    }

    [Fact]
    public void AHeroInsideACarThatIsWreckedIsThrownClearAndHurtNotDestroyedWithIt()
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(0f, 0.5f, 20f), driven: false);
        c.Frames(1);
        // Seated as the get-in sequence leaves him: inside the car's hierarchy, switched off.
        c.W.Hero.Transform.SetParent(car.Transform);
        c.W.Hero.SetActive(false);
        car.vehicleStatus = VehicleStatus.PlayerDriven;
        // Taken before the wreck, so the loss can be compared exactly with WreckHurt.
        float health = c.W.Controller.currentHealth;

        // The hero is a child of the car at this point, so he must be detached and switched on
        // before the car is removed, or he would be destroyed with it.
        car.DestroyObj();
        c.Frames(3);

        Assert.False(car.IsAlive);
        Assert.True(c.W.Hero.IsAlive);
        Assert.True(c.W.Hero.ActiveSelf);
        Assert.Null(c.W.Hero.Transform.Parent);
        Assert.Equal(health - TrafficCar.WreckHurt, c.W.Controller.currentHealth);
        // Measured from the ground below the car's place; more than 2 units means he was not left
        // where the car stood.
        Assert.True(Vector3.Distance(c.W.At, new Vector3(0f, 0f, 20f)) > 2f);
    }

    [Theory]
    [InlineData(1 / 30f)]
    [InlineData(1 / 144f)]
    public void ARopeTugPullsTheCarAsHardAtAnyFrameRate(float frame)
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(0f, 0f, 20f), driven: false);
        c.Frames(5);
        car.move = true;
        // A tenth of a second is 3 frames at 30 per second and about 14 at 144. A pull added per
        // frame would give very different speeds, so both rows must land in the same ranges.
        c.Runtime.RunSeconds(0.1f, frame);
        car.move = false;
        var v = car.rigidBody!.Velocity;
        // Five physics steps of the tug, whatever the frames: a hop up and a yank toward the hero.
        Assert.InRange(v.Y, 4f, 6f);
        // The car stands at z 20 and is pulled toward -Z, so the sign is turned to make the range
        // read as a speed toward the hero.
        Assert.InRange(-v.Z, 12f, 15f);
    }

    [Fact]
    public void ATuggedCarHopsTowardTheHeroAndComesDownNearHimNotOutOfTheCity()
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(0f, 0f, 20f), driven: false);
        c.Frames(5);
        car.move = true;
        c.Runtime.RunSeconds(0.1f, 1 / 60f);
        // Ends the tug, so what follows is the car's free flight and landing.
        car.move = false;
        float highest = 0f;
        // The height is sampled after each frame, because the peak lies somewhere inside the hop
        // and would be missed by a look at the end.
        for (int i = 0; i < 240; i++)
        {
            c.Frames(1);
            highest = MathF.Max(highest, car.Transform.Position.Y);
        }

        // At least 0.5 shows that the car really left the ground, and at most 3 that it did not
        // fly off.
        Assert.InRange(highest, 0.5f, 3f);
        Assert.InRange(Vector3.Distance(car.Transform.Position, c.W.At), 0f, 10f);
    }

    [Fact]
    public void AHijackedDriverIsThrownOutByTheDoorAsARagDollCriesOutAndIsGoneEightSecondsLater()
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(0f, 0f, 20f));
        var seat = car.GetComponent<CarComponents>()!;
        // Kept in a local, because the seat's own reference is null once he has been thrown out.
        var driver = seat.driver!;
        c.Frames(2);
        // Clearing this flag is the whole trigger; the seat notices it in the next frame.
        seat.driving = false;
        c.Frames(1);

        Assert.Null(seat.driver);
        Assert.Null(driver.Transform.Parent);
        // Seated he is carried by the car; now physics moves him, so his body must be
        // non-kinematic and his collider on.
        Assert.False(driver.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(driver.GetComponent<Collider>()!.Enabled);
        Assert.True(driver.GetComponent<Vantor.Engine.Audio.AudioSource>()!.IsPlaying);
        Assert.True(seat.isPlayed);
        // With 0.2 s more the total is 8.1 s, just past his removal at 8 s.
        c.Seconds(7.9f);
        Assert.True(driver.IsAlive);
        c.Seconds(0.2f);
        Assert.False(driver.IsAlive);
    }

    /// <summary>A car moving at a set speed into a standing civilian: only faster than 10 units a second kills.</summary>
    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10f, false)]
    [InlineData(10.01f, true)]
    public void ACivilianHitByACarSurvivesUpToTenUnitsASecondAndDiesAboveIt(float speed, bool dies)
    {
        var c = new CrimeWorld();
        var person = c.Person(new Vector3(0f, 0f, 12f));
        // Standing still, and free to be knocked down.
        person.GetComponent<Vantor.Game.Platform.Navigation.NavigationAgent>()!.isStopped = true;
        var body = person.GetComponent<Rigidbody>()!;
        // Without gravity the freed body stays at its height until the ram arrives, so the ram is
        // what knocks him down.
        body.IsKinematic = false;
        body.UseGravity = false;
        var car = new GameObject("Ram");
        car.Transform.Position = new Vector3(0f, 0.9f, 6f);
        // The tag and the collider sit on a child while the rigidbody is on the parent, so the hit
        // has to be recognised by the part that touched him. The box reaches one unit ahead, to z
        // 7.
        new GameObject("Part", car.Transform) { Tag = "Vehicle" }.AddComponent<BoxCollider>(b => b.Size = new Vector3(2f, 1f, 2f));
        // A kinematic body is not slowed by the impact, so the speed at contact is exactly the
        // row's value. The check on ram.Velocity at the end confirms it.
        var ram = car.AddComponent<Rigidbody>(r =>
        {
            r.IsKinematic = true;
            r.Velocity = new Vector3(0f, 0f, speed);
        });
        // From z 7 to the person at z 12 is five units, about half a second at 10 units a second,
        // so one second is enough for contact.
        c.Seconds(1f);
        // The limit itself is survived: 10 leaves him standing and 10.01 kills.
        Assert.Equal(dies, person.GetComponent<CivilianAIControl>()!.die);
        Assert.Equal(dies ? "Untagged" : "Human", person.Tag);
        Assert.Equal(speed, ram.Velocity.Z);
    }

    /// <summary>A city car rolling into one of the city's people, who stands on his spot: the speed it hits with decides, not the speed it is left with.</summary>
    [Theory]
    [InlineData(15f, true)]
    [InlineData(8f, false)]
    public void ACarDrivenIntoAPersonKillsHimOnlyWhenItHitsFast(float speed, bool dies)
    {
        var c = new CrimeWorld();
        var person = c.Person(new Vector3(0f, 0f, 30f));
        person.GetComponent<Vantor.Game.Platform.Navigation.NavigationAgent>()!.isStopped = true;
        var car = c.Car(new Vector3(0f, 0f, 25f), driven: false);
        c.Frames(2);
        // This car is a dynamic body and loses speed in the collision, so a check made on its
        // speed afterwards could spare a person hit at 15. It starts five units short of him.
        car.rigidBody!.Velocity = new Vector3(0f, 0f, speed);
        c.Seconds(2f);
        Assert.Equal(dies, person.GetComponent<CivilianAIControl>()!.die);
    }

    /// <summary>Far from the hero and out of every camera's view is gone; seen, or near, it stays. Gone by distance pays nothing.</summary>
    [Theory]
    [InlineData(140f, true, true)]
    [InlineData(160f, true, true)]
    [InlineData(160f, false, false)]
    [InlineData(-160f, true, false)]
    public void TrafficFarFromTheHeroAndUnseenIsClearedAndPaysNothing(float z, bool cameraOn, bool stays)
    {
        var c = new CrimeWorld();
        // The camera looks along +Z from behind the hero: ahead is seen, behind is not.
        c.W.Rig.GetComponent<Camera>()!.Enabled = cameraOn;
        // At 160 ahead the car stays while the camera is on and goes when it is off; at -160 it
        // goes even with the camera on, because it is behind the view.
        var car = c.Car(new Vector3(0f, 0f, z), driven: false);
        c.Frames(3);
        Assert.Equal(stays, car.IsAlive);
        // Clearing must not pass through the scoring that a wreck goes through.
        Assert.Equal(0, c.Manager.PointsScored);
    }

    [Fact]
    public void AWreckPieceLeavesTheWreckAndIsGoneASecondAndAHalfLater()
    {
        var c = new CrimeWorld();
        var holder = new GameObject("Wreck");
        var piece = new GameObject("Piece", holder.Transform);
        piece.AddComponent<CarDestructionScript>();
        c.Frames(1);
        Assert.Null(piece.Transform.Parent);
        // The piece was detached in its first frame, so its removal after 1.5 s leaves the holder
        // alive.
        c.Seconds(1.6f);
        Assert.False(piece.IsAlive);
        Assert.True(holder.IsAlive);
    }

    [Fact]
    public void TheCatchTestKeyCatchesTheCarAheadWithTheHerosCatchMove()
    {
        var c = new CrimeWorld();
        var car = c.Car(new Vector3(0f, 0f, 20f), driven: false);
        c.W.Rig.AddComponent<CarPullScript>();
        c.Frames(5);
        // Subtracting the camera rig's position gives a direction, aimed one unit above the car's
        // origin so that the ray meets the body and not the ground.
        c.W.Aim(car.Transform.Position + Vector3.UnitY - c.W.Rig.Transform.Position);
        c.W.Press(Vantor.Engine.Input.Key.M);

        // The ray from the camera passes the hero's back to reach the car.
        Assert.True(car.move, $"hit {c.W.Rig.GetComponent<CarPullScript>()!.hit.GameObject?.Name}");
        Assert.Equal(HeroAnimations.Catch, c.W.State);
        // The catch move is finished and the hero idle again within 1.5 s.
        c.Seconds(1.5f);
        Assert.Equal(HeroAnimations.Idle, c.W.State);
    }
}
