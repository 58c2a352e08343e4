/*
 * Checks the phone's call timer alone, then the call panel that the timer drives.
 * PhoneCallTimerTests steps a bare PhoneCallManager frame by frame and reads its static startTimer
 * flag and its missionTime count. PhoneCallPanelTests builds the phone through GamePlayMiniGames,
 * replaces its jobs with one FakeJob and answers calls with key presses. The tests count frames
 * from a fresh Runtime, so an extra frame in a helper shifts the moments they expect.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Missions;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Missions;

public class PhoneCallTimerTests
{
    // Quarter-second frames add up exactly.
    private const float Frame = 0.25f;

    private static PhoneCallManager Timer(Runtime rt, float seconds = 10f) =>
        new GameObject("PhoneCallManager").AddComponent<PhoneCallManager>(p => p.timeToAssignMission = seconds);

    /// <summary>
    /// With a 10 s limit, 39 frames make 9.75 s and the timer still runs; the 40th makes 10 s,
    /// which stops it and zeroes the count. 200 frames are 50 s, so a timer that restarted by
    /// itself would report more than one call.
    /// </summary>
    [Theory]
    [InlineData(39, true, 9.75f)]
    [InlineData(40, false, 0f)]
    [InlineData(200, false, 0f)]
    public void TheTimerRunsUntilItsTimeIsUpThenStopsAtZeroAndStaysStopped(int frames, bool running, float counted)
    {
        var rt = new Runtime();
        // Cleared first, so finding the flag true after 39 frames proves that the new timer
        // switched it on, not an earlier test.
        PhoneCallManager.startTimer = false;
        var timer = Timer(rt);
        int calls = 0;
        timer.onTimeUp += () => calls++;

        rt.RunFrames(frames, Frame);

        Assert.Equal((running, counted), (PhoneCallManager.startTimer, timer.missionTime));
        Assert.Equal(running ? 0 : 1, calls);
    }

    [Theory]
    [InlineData(20)] // while it runs
    [InlineData(60)] // after it stopped
    public void DecliningStartsTheCountAgainFromZero(int framesBefore)
    {
        var rt = new Runtime();
        var timer = Timer(rt);
        rt.RunFrames(framesBefore, Frame);

        // At 20 frames the count stands at 5 s; at 60 it stopped 20 frames ago. Both must give 1 s
        // after four more frames, and the next 36 complete the 40 that make 10 s.
        timer.DenyCall();
        rt.RunFrames(4, Frame);

        Assert.True(PhoneCallManager.startTimer);
        Assert.Equal(1f, timer.missionTime);
        rt.RunFrames(36, Frame);
        Assert.False(PhoneCallManager.startTimer);
    }
}

public class PhoneCallPanelTests
{
    private const float Frame = 0.25f;

    /// <summary>
    /// IsOpen can be set so that a test can withdraw the offer, and Assigned counts handouts so
    /// that a second one would show.
    /// </summary>
    private sealed class FakeJob : IPhoneJob
    {
        public bool IsOpen { get; set; } = true;
        public int Assigned;
        public string Name => "fake";
        public string Pitch => "Come and help!";
        public void Assign() => Assigned++;
    }

    /// <summary>The gameplay scene's phone with its timer at 10 s and one job to offer.</summary>
    private static (Runtime rt, PhoneCallPanel phone, FakeJob job) Phone()
    {
        var rt = new Runtime();
        var ui = new GamePlayInterface.Built { PlayCanvas = UiBuilder.Canvas("PlayCanvas"), PanelsCanvas = UiBuilder.Canvas("PanelsCanvas", 20) };
        var phone = GamePlayMiniGames.Phone(ui, new GameObject("WaitingGirl"));
        phone.timer!.timeToAssignMission = 10f;
        var job = new FakeJob();
        // The scene's own jobs are removed so that the pitch on the panel can come from the fake
        // job alone.
        phone.jobs.Clear();
        phone.jobs.Add(job);
        return (rt, phone, job);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up. The timer restarted by a decline
    /// therefore already holds 0.25 s when this returns.
    /// </summary>
    private static void Press(Runtime rt, Key key)
    {
        rt.Input.PressKey(key);
        rt.Frame(Frame);
        rt.Input.ReleaseKey(key);
        rt.Frame(Frame);
    }

    [Fact]
    public void WhenTheTimeIsUpThePhoneRingsOverAStillCityWithTheJobOnOffer()
    {
        var (rt, phone, _) = Phone();
        rt.RunFrames(39, Frame);
        Assert.False(phone.isRinging);

        rt.RunFrames(1, Frame);

        Assert.True(phone.isRinging);
        Assert.True(phone.ringSound!.IsPlaying && phone.ringSound.Loop);
        Assert.Equal("Come and help!", phone.message!.Value);
        Assert.Equal(MainManger.PausedTimeScale, rt.Time.TimeScale);
        // The ring and the stopped time are checked in the frame the time runs out; ownership of
        // the input is checked one frame later.
        rt.Frame(Frame);
        Assert.True(rt.Input.ModalOwnsInput, "the call owns the input while it rings");
    }

    [Fact]
    public void DecliningHangsUpRestartsTheTimerAndTheNextCallComesAsLongLater()
    {
        var (rt, phone, job) = Phone();
        // The call rings on frame 40, and the extra frame lets it take over the input before the
        // key is pressed.
        rt.RunFrames(41, Frame);

        Press(rt, Key.N);

        Assert.False(phone.isRinging);
        Assert.False(phone.ringSound!.IsPlaying);
        Assert.Equal(1f, rt.Time.TimeScale);
        Assert.True(PhoneCallManager.startTimer);
        Assert.InRange(phone.timer!.missionTime, 0.2f, 0.3f); // the frame after the press
        Assert.Equal(("declined", 0), (phone.lastAnswer, job.Assigned));

        // The count starts at 0.25 s, so 38 frames bring it to 9.75 s and the next one reaches 10
        // s.
        rt.RunFrames(38, Frame);
        Assert.False(phone.isRinging);
        rt.RunFrames(2, Frame);
        Assert.True(phone.isRinging);
        Assert.Equal(2, phone.callsRung);
    }

    [Fact]
    public void AcceptingHandsOutTheJobAndTheTimerStaysStopped()
    {
        var (rt, phone, job) = Phone();
        rt.RunFrames(41, Frame);

        Press(rt, Key.Y);
        // 50 s is five times the limit, so a timer that had been left running would have rung
        // again.
        rt.RunFrames(200, Frame);

        Assert.Equal(("accepted", 1), (phone.lastAnswer, job.Assigned));
        Assert.False(phone.isRinging);
        Assert.False(PhoneCallManager.startTimer);
        Assert.Equal(1, phone.callsRung);
    }

    [Fact]
    public void EscapeAnswersTheCallWithDecline()
    {
        var (rt, phone, _) = Phone();
        rt.RunFrames(41, Frame);

        Press(rt, Key.Escape);

        Assert.Equal("declined", phone.lastAnswer);
        Assert.True(PhoneCallManager.startTimer);
    }

    [Fact]
    public void TheCallWaitsForAnotherPanelToCloseAndDoesNotRingWithNothingToOffer()
    {
        var (rt, phone, job) = Phone();
        var pause = UiBuilder.Panel(UiBuilder.Canvas("Other", 30), "PausePanel", UiPlace.Fill()).GameObject;
        pause.AddComponent<ModalLayer>();
        // 15 s pass, 5 more than the timer needs, so the call is already due and the open modal
        // layer holds it back.
        rt.RunFrames(60, Frame);
        Assert.False(phone.isRinging);

        pause.SetActive(false);
        rt.RunFrames(2, Frame);
        Assert.True(phone.isRinging);

        // Declined, and by the next call the job is gone: no ring, the timer starts over.
        Press(rt, Key.N);
        job.IsOpen = false;
        rt.RunFrames(40, Frame);
        Assert.False(phone.isRinging);
        Assert.True(PhoneCallManager.startTimer);
        Assert.Equal(1, phone.callsRung);
    }
}
