/*
 * Checks the mini-games in the loaded gameplay scene, first as they are laid out and then by
 * playing one basketball shot through the screen buttons and keys. The layout test compares the
 * scene with the constants in MiniGames, so counts and places follow those values. The shot test
 * is one sequence: stand by a ball, pick it up, aim, throw, then run frames until the basket
 * counts.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Missions;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Radar;
using Vantor.Game.Platform.Throwing;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Missions;

/// <summary>The mini-games as the real "GamePlay" scene sets them up.</summary>
public class MiniGamesSceneTests
{
    [Fact]
    public void TheCityHasItsCourtRingsWaitingGirlAndPhone()
    {
        var rt = GamePlaySceneTests.Load(0);
        var m = MainManger.Instance!;

        // Distinct tests a hero once even when several slots of Players hold the same one.
        Assert.All(m.Players.Distinct(), hero => Assert.NotNull(hero.GetComponent<ThrowManager>()));
        var court = BasketBallManager.instance!;
        Assert.Same(m._Player!.GetComponent<ThrowManager>(), court.manager);
        // The comparison covers order as well as names, so rearranging this list in the scene
        // fails the test.
        Assert.Equal(new[] { "OtherButtons", "PowerButtons", "FlyBtnDisc", "SlowMotionBtnDisc" }, court.buttonsToHide.Select(b => b.Name));
        Assert.False(court.actionBtn!.ActiveSelf || court.aimBtn!.ActiveSelf || court.throwBtn!.ActiveSelf);

        Assert.Equal(MiniGames.Balls, rt.FindObjectsOfType<ThrowableObject>().Count);
        var hoop = rt.FindObjectOfType<ThrowTarget>()!;
        // The sum is 3.31, compared to two decimal places.
        Assert.Equal(0.22f + 3.05f + 0.04f, hoop.Point.Y, 2);
        Assert.True(rt.Find("BasketballCourt")!.GetComponent<MapMarker>()!.IsShown);

        var rings = rt.FindObjectsOfType<PoolRings>();
        Assert.Equal(MiniGames.StreetRings.Count + MiniGames.RoofRings.Count, rings.Count);
        // Every roof under a roof ring is at least 10 m up, so those rings float high.
        Assert.Equal(MiniGames.RoofRings.Count, rings.Count(r => r.Transform.Position.Y > 12f));

        var girl = rt.FindObjectOfType<savingGirl>()!;
        Assert.Equal(MiniGames.GirlSpot, girl.Transform.Position);
        Assert.True(girl.GetComponent<MapMarker>()!.IsShown);
        var timer = rt.FindObjectOfType<PhoneCallManager>()!;
        Assert.Equal((true, MiniGames.PhoneCallSeconds), (PhoneCallManager.startTimer, timer.timeToAssignMission));
        // includeInactive is needed here: the panel is expected to be hidden, yet must be found
        // for its state to be read.
        Assert.False(rt.Find("PhoneCallPanel", includeInactive: true)!.ActiveSelf);
    }

    [Fact]
    public void OnTheCourtTheButtonsAndTheirKeysTakeAShotThatScoresAndTheScoreShows()
    {
        var rt = GamePlaySceneTests.Load(0);
        var m = MainManger.Instance!;
        var hero = m._Player!;
        var thrower = hero.GetComponent<ThrowManager>()!;
        // Sorting by X makes the choice independent of the order in which the scene returns the
        // balls.
        var ball = rt.FindObjectsOfType<ThrowableObject>().OrderBy(b => b.Transform.Position.X).ElementAt(1);
        // A step behind the middle ball, facing the hoop (south), the camera behind.
        var hoop = rt.FindObjectOfType<ThrowTarget>()!.Point;
        var body = hero.GetComponent<Vantor.Engine.Physics.Rigidbody>()!;
        // The hero stands 0.7 m towards +Z from the ball and, at a yaw of 180 degrees, looks
        // towards -Z, which puts the ball just in front of him.
        body.Position = ball.Transform.Position with { Y = 0.25f } + new Vector3(0f, 0f, 0.7f);
        body.Rotation = MathUtil.FromEuler(0f, 180f, 0f);
        var camera = m.playerCam!;
        camera.yaw = 180f;
        camera.SnapBehindTarget();
        rt.RunSeconds(0.5f);
        Assert.True(rt.Find("BallPickUpBtn")!.ActiveInHierarchy);
        Assert.True(rt.Find("CourtScore")!.ActiveInHierarchy);

        rt.Find("BallPickUpBtn")!.GetComponent<Button>()!.Click();
        rt.Frame(1 / 60f);
        // The ordinary controls go away on pick-up and must be back after the throw, which is
        // checked below.
        Assert.False(rt.Find("OtherButtons", includeInactive: true)!.ActiveSelf);
        GamePlaySceneTests.Press(rt, Key.I);
        Assert.Same(rt.FindObjectOfType<ThrowTarget>(), thrower.aimTarget);
        Assert.True(rt.Find("BallThrowBtn")!.ActiveInHierarchy);
        GamePlaySceneTests.Press(rt, Key.U);
        Assert.True(rt.Find("OtherButtons", includeInactive: true)!.ActiveSelf);

        var basket = rt.FindObjectOfType<BasketHoop>()!;
        // Allows up to 180 frames, or 3 s of flight, and stops at the first basket, so the notice
        // is checked in the frame where the score changed.
        for (int i = 0; i < 180 && basket.baskets == 0; i++) rt.Frame(1 / 60f);
        Assert.Equal(1, basket.baskets);
        Assert.True(rt.Find("BasketNotice")!.ActiveInHierarchy);
        // The score text is read one frame after the count changes, which gives it time to catch
        // up.
        rt.Frame(1 / 60f);
        Assert.Equal("Baskets: 1   Shots: 1", rt.Find("CourtScoreText")!.GetComponent<Text>()!.Value);
        Assert.True(Vector3.Distance(hoop, ball.Transform.Position) < 3f);
    }
}
