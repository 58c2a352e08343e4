/*
 * Runs the hero through reward rings and into the waiting girl, in a HeroWorld whose scenery
 * callback places the objects under test. The tests steer with the stick, let the world run until
 * something changes, then read the saved cash, the active objects and the hero's arm pose. The
 * stick keeps its last direction until it is set again, so the order of the steering calls
 * matters.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Scenes;
using Vantor.Tests.Game.Hero;

namespace Vantor.Tests.Game.Missions;

public class RewardRingTests
{
    private static int Cash(HeroWorld w) => w.Runtime.Store.GetInt("TotalCash");

    [Fact]
    public void RunningThroughARingPaysAHundredOnceAndTheRingIsGone()
    {
        GameObject ring = null!, notice = null!;
        var w = new HeroWorld(scenery: world =>
        {
            // Four units straight ahead of the hero; with no roof lift the height of 1.5 is used
            // as given.
            ring = GamePlayMiniGames.Ring(new GameObject("Rings").Transform, "Ring", new Vector3(0f, 1.5f, 4f), roofLift: null);
            notice = new GameObject("CoinsCollected");
            notice.SetActive(false);
            world.Manager.coinsCollected = notice;
        });
        // Payment is measured as a difference, so the test does not depend on the cash a new world
        // starts with.
        int before = Cash(w);

        w.Stick(0f, 1f);
        Assert.True(w.RunUntil(() => !ring.ActiveSelf, 3f));
        Assert.Equal(before + PoolRings.Reward, Cash(w));
        Assert.True(notice.ActiveSelf);

        // Back through where it hung, and through again: nothing more.
        w.Stick(0f, -1f);
        w.Seconds(2f);
        w.Stick(0f, 1f);
        w.Seconds(2f);
        Assert.Equal(before + PoolRings.Reward, Cash(w));
    }

    [Fact]
    public void ARingOverARoofHangsThatHighOverItAndOnlyTheHeroCollectsOne()
    {
        GameObject ring = null!;
        var w = new HeroWorld(scenery: world =>
        {
            world.Box("House", "FreeClimb", new Vector3(20f, 6f, 20f), new Vector3(10f, 12f, 10f));
            // The house is centred at height 6 and is 12 tall, so its roof is at 12 and the lift
            // of 2.2 puts the ring at 14.2. The height of 0 passed in is replaced.
            ring = GamePlayMiniGames.Ring(new GameObject("Rings").Transform, "RoofRing", new Vector3(21f, 0f, 19f), roofLift: 2.2f);
        });
        Assert.Equal(new Vector3(21f, 14.2f, 19f), ring.Transform.Position);

        // A thrown crate passing through is not the hero.
        var crate = PhysicsCrate(w, ring.Transform.Position + new Vector3(0f, 1.5f, 0f));
        w.Seconds(1f);
        // The crate starts 1.5 above the ring, so ending more than 1 below it proves that it went
        // past. Without this check the ring could survive merely because nothing came near.
        Assert.True(crate.Transform.Position.Y < ring.Transform.Position.Y - 1f);
        Assert.True(ring.ActiveSelf);
    }

    /// <summary>
    /// The rigidbody is what makes the box fall, and its tag differs from the hero's.
    /// </summary>
    private static GameObject PhysicsCrate(HeroWorld w, Vector3 at)
    {
        var crate = w.Box("Crate", "Untagged", at, new Vector3(0.4f, 0.4f, 0.4f));
        crate.AddComponent<Vantor.Engine.Physics.Rigidbody>(r => r.Mass = 5f);
        return crate;
    }
}

public class GirlRescueTests
{
    /// <summary>
    /// Two objects play the girl: the one in the hero's arms is a child of the hero and is handed
    /// to the manager, while the waiting one stands three units ahead. A pick-up swaps which of
    /// them is active.
    /// </summary>
    private static (HeroWorld w, GameObject waiting, GameObject carried) GirlAhead()
    {
        GameObject waiting = null!;
        var w = new HeroWorld(scenery: world =>
        {
            world.Manager.savingGirl = world.Hero.Transform.Find("SavingGirl")!.GameObject;
            waiting = GamePlayMiniGames.WaitingGirl(new CityKit(new GameObject("Girl").Transform));
            waiting.Transform.Position = new Vector3(0f, 0f, 3f);
        });
        return (w, waiting, w.Manager.savingGirl!);
    }

    [Fact]
    public void ReachingTheGirlShowsHerInTheHerosArmsAndTakesTheWaitingOneOffTheStreetAndTheMap()
    {
        var (w, waiting, carried) = GirlAhead();
        // Fetched before the pick-up, because afterwards GetComponent returns null and the
        // marker's end could not be checked.
        var marker = waiting.GetComponent<MapMarker>()!;
        Assert.True(marker.IsShown);
        Assert.False(carried.ActiveSelf);

        w.Stick(0f, 1f);
        Assert.True(w.RunUntil(() => carried.ActiveSelf, 2f));
        // One more frame passes after the swap, so the marker's removal is checked once it has
        // taken effect.
        w.Frames(1);

        Assert.False(waiting.ActiveSelf);
        Assert.False(marker.IsAlive);
        Assert.Null(waiting.GetComponent<MapMarker>());
        Assert.Equal("carry", w.Hero.GetComponent<CharacterModel>()!.ArmsPose);
    }

    [Fact]
    public void SheCannotBeReachedASecondTimeAndSettingHerDownFreesTheArms()
    {
        var (w, waiting, carried) = GirlAhead();
        w.Stick(0f, 1f);
        Assert.True(w.RunUntil(() => carried.ActiveSelf, 2f));

        // A landing sets her down; walking back over where she stood picks nobody up.
        w.Stick(0f, 0f);
        // The stick is released first, so the jump goes up and down near the pick-up place and the
        // walk back has a known start.
        w.Press(Vantor.Engine.Input.Key.Space);
        Assert.True(w.RunUntil(() => !carried.ActiveSelf, 2f));
        Assert.Null(w.Hero.GetComponent<CharacterModel>()!.ArmsPose);
        w.Stick(0f, -1f);
        w.Seconds(1.5f);
        w.Stick(0f, 1f);
        w.Seconds(1.5f);

        Assert.False(carried.ActiveSelf);
        Assert.False(waiting.ActiveSelf);
    }
}
