/*
 * Checks how the hero flies, wades, swims and climbs out of water by running a HeroWorld on
 * simulated time. A test builds its scenery before the first frame, sets a stick direction or
 * calls a flight action, runs some seconds and then reads position, velocity and animation state.
 * The stick keeps its value until it is set again, so later phases of a test start from the motion
 * the earlier ones left behind.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Tests.Game.Hero;

public class FlightAndWaterTests
{
    /// <summary>A water volume over the ground of the hero world, its surface at <paramref name="depth"/>.</summary>
    private static GameObject Water(HeroWorld w, float depth, float halfLength = 20f)
    {
        // The ground's top is at y = 0, so a box centred at half the depth reaches from the floor
        // to y = depth. It is a trigger, so the hero sinks into it instead of standing on it.
        var water = w.Box("Harbour", "Water", new Vector3(0f, depth / 2f, 0f), new Vector3(40f, depth, 2f * halfLength), trigger: true);
        water.Layer = Layers.Water;
        water.AddComponent<waterButtonHandler>();
        return water;
    }

    private static Swimming Swim(HeroWorld w) => w.Hero.GetComponent<Swimming>()!;

    [Fact]
    public void AFlyingHeroIsStoppedByAWallSlidesAlongItAndIsNotHeldThere()
    {
        // The wall is 1 thick around z = 15.5, so its near face is at z = 15 and the hero's centre
        // must stop a little short of that.
        var w = new HeroWorld(scenery: s => s.Box("Wall", "FreeClimb", new Vector3(0f, 10f, 15.5f), new Vector3(60f, 20f, 1f)));
        w.Moves.Actions.FlyFunction();
        w.Body.Position = w.At with { Y = 5f };

        w.Stick(0f, 1f);
        w.Seconds(2f);
        Assert.InRange(w.At.Z, 14f, 14.7f);
        Assert.False(w.Climb.isClimbing);

        w.Stick(1f, 1f);
        w.Seconds(1f);
        Assert.True(w.At.X > 7f, $"slid only to x {w.At.X}");
        Assert.InRange(w.At.Z, 14f, 14.7f);

        // Pulling straight back must free him: from about z = 14 he has to cover more than 6 units
        // in the second, with his height unchanged.
        w.Stick(0f, -1f);
        w.Seconds(1f);
        Assert.True(w.At.Z < 8f, $"held at z {w.At.Z}");
        Assert.Equal(5f, w.At.Y, 0.01f);
    }

    [Fact]
    public void RisingFromTheStreetLeavesTheGroundAtOnceSoTheFlightSteersOnTheWayUp()
    {
        var w = new HeroWorld();
        var actions = w.Moves.Actions;
        actions.FlyFunction();
        actions.Up();
        w.Stick(0f, 1f);
        // Frames shorter than a physics step raise the transform twice before the body follows: the
        // ground probe must not stand on the hero's own body.
        w.Runtime.RunFrames(12, 1f / 60f);
        Assert.False(w.Controller.isGrounded);
        Assert.True(w.Body.Velocity.Z > 3f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(4f)]
    public void FlyingDownStopsAboveTheGroundAndAboveTheWater(float waterDepth)
    {
        var w = new HeroWorld(scenery: s =>
        {
            // A depth of 0 builds no water, so that case measures the clearance over bare ground.
            if (waterDepth > 0f) Water(s, waterDepth);
        });
        var actions = w.Moves.Actions;
        actions.FlyFunction();
        w.Body.Position = w.At with { Y = 20f };
        actions.Down();
        w.Seconds(2f);

        // The clearance is 1 to 2 units over whichever surface is higher: y 1 to 2 over ground, 5
        // to 6 over water 4 deep.
        Assert.InRange(w.At.Y, waterDepth + 1f, waterDepth + 2f);
        Assert.False(Swim(w).isSwimming);
    }

    [Theory]
    [InlineData(1.1f, false)]
    [InlineData(1.5f, true)]
    public void WaterTooDeepToWadeIsSwumWithTheHeadOutAtASteadyPace(float depth, bool swims)
    {
        // The hero starts one unit above the surface and drops in, and the 1.5 seconds let him
        // settle before his height is read.
        var w = new HeroWorld(new Vector3(0f, depth + 1f, 0f), scenery: s => Water(s, depth));
        w.Seconds(1.5f);
        var swim = Swim(w);
        Assert.Equal(swims, swim.isSwimming);
        // Afloat the feet are under the surface and the head well above it; wading, the feet are on the floor.
        Assert.Equal(swims ? depth - swim.floatDepth : 0f, w.At.Y, 0.05f);
        Assert.Equal(swims, w.State == HeroAnimations.Swim);

        w.Stick(0f, 1f);
        w.Seconds(1f);
        float pace = swims ? swim.swimSpeed : w.Controller.freeRunningSpeed;
        Assert.Equal(pace, w.Body.Velocity.Z, 0.1f);
    }

    [Theory]
    [InlineData(1.2f, true)]
    [InlineData(2.5f, false)]
    public void ASwimmerClimbsOutOntoALedgeALittleAboveTheSurface(float ledge, bool climbs)
    {
        const float depth = 3f;
        var w = new HeroWorld(new Vector3(0f, 1.5f, 10f), scenery: s =>
        {
            Water(s, depth);
            // The quay's top is at 3 + ledge, so 4.2 or 5.5, and its face at z = 20 meets the end
            // of the water, leaving no gap to fall into.
            s.Box("Quay", "Ground", new Vector3(0f, (depth + ledge) / 2f, 30f), new Vector3(40f, depth + ledge, 20f));
        });
        var swim = Swim(w);
        Assert.True(w.RunUntil(() => swim.isSwimming, 2f));

        w.Stick(0f, 1f);
        w.Seconds(4f);
        w.Stick(0f, 0f);
        w.Seconds(1f);
        Assert.Equal(!climbs, swim.isSwimming);
        if (climbs)
        {
            Assert.Equal(depth + ledge, w.At.Y, 0.05f);
            Assert.True(w.At.Z > 20f);
            Assert.True(w.Controller.isGrounded);
        }
        else Assert.InRange(w.At.Z, 19f, 20f);
    }
}
