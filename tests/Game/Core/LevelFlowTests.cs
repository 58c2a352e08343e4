/*
 * Drives the gameplay manager through a level: start, scoring, winning, failing, pausing,
 * restarting, moving on and going home. Each test builds a CoreFixture, calls the manager as a
 * button or an enemy would, and then runs simulated time with Seconds or Step, because panels,
 * payouts and scene loads arrive later than the call that asks for them. Outcomes are read from
 * saved values, shown objects, the advert requests and the analytics events. The level, mode and
 * music choice live in static fields of MainMenuHandler, so they outlast a scene and any test that
 * sets them.
 */
using System.Numerics;
using Vantor.Game.Content;
using Vantor.Game.Core;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Services;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Tests.Game.Core;

public class LevelFlowTests
{
    /// <summary>
    /// Level 0 and a later level are both run because the start differs between them: carAndbike is
    /// shown for index 0 and hidden for index 3.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void AFreshLevelStartSetsTheStartingValuesPlacesTheHeroAndReportsTheStart(int level)
    {
        var f = CoreFixture.Start(level);

        Assert.Equal(1000000, f.Saved("TotalCash"));
        Assert.Equal(5, f.Saved("WebAvailable"));
        Assert.Equal(5, f.Saved("UpBall"));
        Assert.Equal(5, f.Saved("HeavyJump"));
        // WebAssigned3 marks that the five starting charges were handed out. The next test begins
        // with it already at 1 and receives none.
        Assert.Equal(1, f.Saved("WebAssigned3"));
        Assert.Equal(1, MainMenuHandler.modeIndex);
        Assert.Same(f.Hero, f.Manager._Player);
        Assert.True(f.Hero.ActiveSelf);
        Assert.Same(f.Object("SavingGirl"), f.Manager.savingGirl);
        Assert.Same(f.Object("RobotGun"), f.Manager.RobotGun);
        Assert.Equal(Levels.PlayerPositions[level].Position, f.Hero.Transform.Position);
        Assert.True(f.IsShown("LevelNumText"));
        // Level indexes count from zero but the label counts from one, so index 3 reads "Level: 4"
        // here while its analytics event below says "Level: 3".
        Assert.Equal($"Level: {level + 1}", f.Manager.levelNumText!.Value);
        Assert.Equal($"0/{Levels.PointsToScore[level]}", f.Manager.pointText!.Value);
        Assert.Equal("1000000", f.Manager.coinsText!.Value);
        Assert.Equal(new[] { "5", "5", "5" }, new[] { f.Manager.webThrowBtn!.Value, f.Manager.fireballUpBtn!.Value, f.Manager.heavyJmpBtn!.Value });
        Assert.Equal(level == 0, f.IsShown("carAndbike"));
        Assert.Equal(0, GameServices.VSyncCount);
        var start = Assert.Single(f.Events);
        Assert.Equal(("Start", $"Level: {level}"), (start.Status, start.Text));
    }

    [Fact]
    public void SavedPowersAreKeptOnceGivenAndTheRecoilComesOnAfterFiveSeconds()
    {
        // The before callback fills the store ahead of the level start, so the start sees a player
        // whose charges were already assigned.
        var f = CoreFixture.Start(before: s =>
        {
            s.SetInt("WebAssigned3", 1);
            s.SetInt("WebAvailable", 2);
            s.SetInt("TotalCash", 12);
        });
        Assert.Equal(2, f.Saved("WebAvailable"));
        // Nothing was stored for UpBall and the grant is skipped, so it reads 0 and not 5. Cash
        // has no such marker: the stored 12 is overwritten with 1000000.
        Assert.Equal(0, f.Saved("UpBall"));
        Assert.Equal(1000000, f.Saved("TotalCash"));

        var shooter = f.Hero.GetComponent<Vantor.Game.Platform.Controller.ShooterComponent>()!;
        // The two waits bracket the delay: recoil is still off at 4.9 seconds and on at 5.1.
        f.Seconds(4.9f);
        Assert.False(shooter.cameraRecoil);
        f.Seconds(0.2f);
        Assert.True(shooter.cameraRecoil);
    }

    [Fact]
    public void TwoKillsCompleteLevelZeroAndThreeSecondsLaterEverythingIsPaid()
    {
        // Level 0 needs 1000 points and a kill gives 500, so the first kill must leave the level
        // open and the second must close it.
        var f = CoreFixture.Start(level: 0);
        f.Manager.EnemyKilled();
        Assert.Equal(0, f.Saved("MissionCompleted"));
        f.Manager.EnemyKilled();

        Assert.Equal("1000/1000", f.Manager.pointText!.Value);
        // Progress is saved at the moment of the winning kill, while the panel, the payment and
        // the advert wait three seconds. Code that moves the save behind the delay breaks this
        // line.
        Assert.Equal(1, f.Saved("MissionCompleted"));
        f.Seconds(2.9f);
        Assert.False(f.IsShown("MissionCompletePanel"));
        Assert.DoesNotContain("interstitial 4", f.Requests);

        // The total is now 3.05 seconds, just past the delay. The payout adds 5000 cash (1000000
        // to 1005000) and three heavy jumps (5 to 8).
        f.Seconds(0.15f);
        Assert.True(f.IsShown("MissionCompletePanel"));
        Assert.Equal(1005000, f.Saved("TotalCash"));
        Assert.Equal(8, f.Saved("HeavyJump"));
        Assert.Equal("8", f.Manager.heavyJmpBtn!.Value);
        Assert.Equal(new[] { "banner hide", "interstitial 4" }, f.Requests);
        Assert.Equal(("Complete", "Level: 0"), (f.Events[^1].Status, f.Events[^1].Text));
        // By the time the panel is up, the spawner on the player camera has stopped creating both
        // vehicles and people.
        var spawner = f.Object("PlayerCamera").GetComponent<TrafficSpawner>()!;
        Assert.False(spawner.createVehicles || spawner.createHumans);
        Assert.Contains("Destroy Cars Called", f.Runtime.Log.Recent);

        // Each kill past the target starts the whole sequence again.
        f.Manager.EnemyKilled();
        // The extra kill pays a second 5000 and three more jumps (8 to 11) and sends a second
        // Complete event, but MissionCompleted stays at 1 because the level index has not changed.
        f.Seconds(3.05f);
        Assert.Equal(1010000, f.Saved("TotalCash"));
        Assert.Equal(11, f.Saved("HeavyJump"));
        Assert.Equal(2, f.Events.Count(e => e.Status == "Complete"));
        Assert.Equal(1, f.Saved("MissionCompleted"));
    }

    [Fact]
    public void CarsCountOneHundredAndNothingCountsOutsideTheLevelsMode()
    {
        // Three cars at 100 points each stay below the target of 1000, so no completion is
        // triggered by the score itself.
        var f = CoreFixture.Start(level: 0);
        for (int i = 0; i < 3; i++) f.Manager.CarDestroyedNew();
        Assert.Equal("300/1000", f.Manager.pointText!.Value);
        Assert.True(f.Manager.explosionSound!.IsPlaying);

        // The level start sets modeIndex to 1. With 0, both the kill and the direct completion
        // call must do nothing, so the points stay at 300; the 3.1 second wait would expose a
        // completion that was merely delayed.
        MainMenuHandler.modeIndex = 0;
        f.Manager.EnemyKilled();
        f.Manager.LevelCompleted();
        f.Seconds(3.1f);
        Assert.Equal(300, f.Manager.PointsScored);
        Assert.Equal(0, f.Saved("MissionCompleted"));
    }

    /// <summary>
    /// Completing level n stores the larger of the old value and n + 1. Replaying level 2 with 5
    /// saved gives max(5, 3) = 5, level 5 gives max(5, 6) = 6, and level 0 on an empty record gives
    /// 1.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 5)]
    [InlineData(5, 5, 6)]
    [InlineData(0, 0, 1)]
    public void MissionCompletedOnlyGrows(int level, int before, int after)
    {
        var f = CoreFixture.Start(level, before: s => s.SetInt("MissionCompleted", before));
        f.Manager.LevelCompleted();
        Assert.Equal(after, f.Saved("MissionCompleted"));
    }

    [Fact]
    public void RestartReloadsTheLevelWithAFreshManagerAndTheCashResetToOneMillion()
    {
        var f = CoreFixture.Start(level: 1);
        var first = f.Manager;
        // The kill adds to the level's points and not to the cash, so only the 777 from
        // IncrementScore shows up in TotalCash.
        f.Manager.EnemyKilled();
        f.Manager.IncrementScore(777);
        Assert.Equal(1000777, f.Saved("TotalCash"));

        f.Manager.Pause();
        f.Manager.Restart();
        // Pausing asks for placement 3 and restarting for placement 2; the banner hide comes from
        // the level start.
        Assert.Equal(new[] { "banner hide", "interstitial 3", "interstitial 2" }, f.Requests);
        // The reload is carried out by the frame loop, so the new manager exists only after
        // stepping.
        f.Step(2);

        Assert.NotSame(first, f.Manager);
        Assert.False(first.IsAlive);
        Assert.Equal(1000000, f.Saved("TotalCash"));
        Assert.Equal(0, f.Manager.PointsScored);
        // The restart was made from a paused game, so the time scale must come back to 1 or the
        // new level would start almost frozen.
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.Equal("GamePlay", f.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(2, f.Events.Count(e => e.Text == "Level: 1" && e.Status == "Start"));
        // Loading the scene again must not leave a second advert manager beside the first.
        Assert.Single(f.Runtime.FindObjectsOfType<AdsManagerCustom>());
    }

    /// <summary>
    /// There are 12 levels, indexes 0 to 11. From 10 the next is 11, and from 11 there is no next
    /// mission, so the call stays on 11.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(10, 11)]
    [InlineData(11, 11)]
    public void NextMissionStaysInsideTheLevelLists(int level, int next)
    {
        var f = CoreFixture.Start(level);
        Assert.Equal(level < 11, f.Manager.HasNextMission);
        f.Manager.NextMission();
        f.Step();
        Assert.Equal(next, MainMenuHandler.levelIndex);
        Assert.Equal($"Level: {next + 1}", f.Manager.levelNumText!.Value);
        // Unlike Restart and Home, moving to the next mission requests no interstitial.
        Assert.DoesNotContain(f.Requests, r => r.StartsWith("interstitial"));
    }

    [Fact]
    public void ALevelOutsideTheListsIsPlayedAsTheNearestOneWithAnError()
    {
        // Index 40 is pulled back to 11, the last one, and the static levelIndex is changed too,
        // so later code reads the corrected value.
        var f = CoreFixture.Start(level: 40);
        Assert.Equal(11, MainMenuHandler.levelIndex);
        Assert.Equal("Level: 12", f.Manager.levelNumText!.Value);
        Assert.Contains("level 40 is outside the 12 levels; playing level 11", f.Runtime.Log.Recent);
    }

    [Fact]
    public void HomeLoadsTheMenuAfterTheFrameWithAnInterstitial()
    {
        var f = CoreFixture.Start();
        f.Manager.Home();
        // Home only asks for the scene: GamePlay is still active until the frame has run.
        Assert.Equal("GamePlay", f.Runtime.Scenes.ActiveSceneName);
        f.Step();
        Assert.Equal("MAINMENU", f.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(new[] { "banner hide", "interstitial 2" }, f.Requests);
        // The static Instance has to be cleared with its scene, or menu code would reach a manager
        // that is gone.
        Assert.Null(MainManger.Instance);
    }

    /// <summary>
    /// Both orders are run. When the failure comes first, its four second wait is already under way
    /// as the level is won, so it has to give up when it ends; when the win comes first, the
    /// failure must be ignored.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AWonLevelIsNotFailedAfterwardNorWhileItsPanelWaits(bool failedFirst)
    {
        var f = CoreFixture.Start(level: 2);
        if (failedFirst) f.Manager.Failed();
        f.Manager.LevelCompleted();
        if (!failedFirst) f.Manager.Failed();
        // Long enough for both delays, three seconds for the win and four for the failure, so a
        // losing panel that was only late would be seen.
        f.Seconds(4.2f);
        Assert.True(f.Manager.levelWon);
        Assert.True(f.IsShown("MissionCompletePanel"));
        Assert.False(f.IsShown("FailedPanel"));
        Assert.DoesNotContain(f.Events, e => e.Status == "Fail");
    }

    [Fact]
    public void FailureShowsItsPanelAfterFourSecondsWithInterstitialFiveAndAFailEvent()
    {
        var f = CoreFixture.Start(level: 2);
        f.Manager.Failed();
        // The waits bracket the delay: 3.9 seconds is too early and 4.05 is just past it.
        f.Seconds(3.9f);
        Assert.False(f.IsShown("FailedPanel"));
        f.Seconds(0.15f);
        Assert.True(f.IsShown("FailedPanel"));
        Assert.Equal(new[] { "banner hide", "interstitial 5" }, f.Requests);
        Assert.Equal(("Fail", "Level: 2"), (f.Events[^1].Status, f.Events[^1].Text));
    }

    [Fact]
    public void PausingAsksForAnInterstitialEveryTimeAndResumingForNone()
    {
        var f = CoreFixture.Start();
        f.Manager.Pause();
        // Pausing uses a tiny time scale and not zero, so code that tests for a paused game by
        // comparing with 0 would miss it.
        Assert.Equal(0.000001f, f.Runtime.Time.TimeScale);
        Assert.True(f.IsShown("PausePanel"));
        f.Manager.Resume();
        Assert.Equal(1f, f.Runtime.Time.TimeScale);
        Assert.False(f.IsShown("PausePanel"));
        f.Manager.Pause();
        // Two pauses give two requests for placement 3, and the resume between them adds none.
        Assert.Equal(new[] { "banner hide", "interstitial 3", "interstitial 3" }, f.Requests);
        Assert.True(f.Manager.buttonSound!.IsPlaying);
    }

    [Fact]
    public void SubMissionAndCashRewardsPayIntoSavedProgress()
    {
        var f = CoreFixture.Start();
        f.Manager.subMissionCompleted();
        f.Manager.rewardCash(100);
        Assert.True(f.IsShown("SubMissionCompletePanel"));
        Assert.True(f.IsShown("CoinsCollected"));
        // The start gives 1000000 and the two calls add 1600 together, 100 of it passed to
        // rewardCash. The label must show the same total as the store.
        Assert.Equal(1001600, f.Saved("TotalCash"));
        Assert.Equal("1001600", f.Manager.coinsText!.Value);
        Assert.Equal(500, f.Saved("XP"));
        Assert.Equal(2, f.Saved("dummyPref"));
    }

    [Fact]
    public void JumpingThroughACashRampPaysOneHundred()
    {
        var f = CoreFixture.Start();
        // A kinematic body without gravity keeps the hero in place, so it stays inside the trigger
        // boxes placed around it.
        f.Hero.AddComponent<Vantor.Engine.Physics.Rigidbody>(b => { b.IsKinematic = true; b.UseGravity = false; });
        f.Hero.AddComponent<Vantor.Engine.Physics.CapsuleCollider>();
        f.Hero.AddComponent<RampHandler>();
        // This trigger has the same size and place as the ramp below but no Ramp tag, which shows
        // that the tag, not the contact, earns the money.
        var plain = new Vantor.Engine.Core.GameObject("Plain");
        plain.AddComponent<Vantor.Engine.Physics.BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4); });
        plain.Transform.Position = f.Hero.Transform.Position + new Vector3(0, 1, 0);
        f.Seconds(0.1f);
        Assert.Equal(1000000, f.Saved("TotalCash"));

        var ramp = new Vantor.Engine.Core.GameObject("Ramp") { Tag = "Ramp" };
        ramp.AddComponent<Vantor.Engine.Physics.BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(4); });
        ramp.Transform.Position = plain.Transform.Position;
        f.Seconds(0.1f);
        Assert.Equal(1000100, f.Saved("TotalCash"));
        Assert.True(f.IsShown("CoinsCollected"));
    }

    [Fact]
    public void MusicStartsMutedWhenItWasSwitchedOffInTheMenu()
    {
        var f = CoreFixture.Start(before: _ => MainMenuHandler.isMusicStopped = true);
        Assert.True(f.Manager.gamePlayMusic!.Mute);
        // The flag is static, so clearing it also keeps the muted state from leaking into later
        // tests. The playing music changes only when HandleMusic reads the flag again.
        MainMenuHandler.isMusicStopped = false;
        f.Manager.HandleMusic();
        Assert.False(f.Manager.gamePlayMusic.Mute);
    }

    [Fact]
    public void EnemyDeathLeavesRemainsAndCountsOnlyEnemiesOnce()
    {
        var f = CoreFixture.Start();
        var remains = new Vantor.Engine.Core.Template("Bones", () => new Vantor.Engine.Core.GameObject("Bones"));
        // Builds a victim at a fixed spot so its remains can be found by position. Passing off
        // sets isCalled beforehand, which makes the handler behave as if its death had already
        // been reported.
        EnemyDeathHandler Enemy(string name, bool human = false, bool off = false)
        {
            var go = new Vantor.Engine.Core.GameObject(name);
            go.Transform.Position = new Vector3(3, 0, 4);
            return go.AddComponent<EnemyDeathHandler>(h => { h.skeleton = remains; h.isHuman = human; h.isCalled = off; });
        }

        var enemy = Enemy("Thug");
        enemy.onDieEnemy();
        enemy.onDieEnemy(); // a second report before the object is gone
        Enemy("Passer-by", human: true).onDieEnemy();
        Enemy("Street thug").onDieStreetEnemy();
        var disabled = Enemy("Disabled", off: true);
        disabled.onDieEnemy();
        // Destroyed objects leave the runtime with the frame, so the lookups below need this step.
        f.Step();

        // Only the first report for Thug scores, 500 points: the repeat is ignored, the passer-by
        // is human and the street death does not count.
        Assert.Equal(500, f.Manager.PointsScored);
        // Three deaths leave three remains at the victims' position. A fourth would mean that the
        // repeated report or the disabled handler had dropped some.
        Assert.Equal(3, f.Runtime.Objects.Count(o => o.Name == "Bones" && o.Transform.Position == new Vector3(3, 0, 4)));
        Assert.Null(f.Runtime.Find("Thug"));
        Assert.Null(f.Runtime.Find("Passer-by"));
        Assert.True(disabled.IsAlive);
    }
}
