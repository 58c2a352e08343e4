using System.Text.Json.Nodes;

namespace Vantor.Tests.Desktop;

/// <summary>The city's mini-games played by a script in the real program, headless, read back from the dumps' "jobs".</summary>
public class MiniGamesRunTests
{
    /// <summary>Past the first start's slides, the briefing and the camera's flight over the city, into play.</summary>
    private static readonly string[] IntoPlay = ["1.0 key Tab", "1.3 click PlayNowButton", "1.4 click IntroFlightSkipButton"];

    private static Func<string, JsonNode> Play(string[] script)
    {
        var dir = DesktopProcess.TempDir();
        File.WriteAllLines(Path.Combine(dir, "play.txt"), IntoPlay.Concat(script));
        var r = DesktopProcess.Run(dir, "--headless", "--scene", "GamePlay", "--level", "0", "--script", "play.txt", "--data-dir", "data");
        Assert.True(r.ExitCode == 0, r.Stderr);
        return name => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")))!;
    }

    [Fact]
    public void ARingPaysOnceDecliningTheCallRestartsItsTimerAndReachingTheGirlShowsHerCarried()
    {
        var dump = Play([
            // Up the street through the first ring, back, and through where it hung again.
            "1.5 axis Vertical 1", "4.0 axis Vertical 0", "4.5 dump ring.json",
            "6.0 axis Vertical -1", "8.5 axis Vertical 0", "9.0 axis Vertical 1", "11.5 axis Vertical 0", "12.0 dump again.json",
            // The phone rings 45 s into the level.
            "46.5 dump call.json", "47.0 key N", "47.5 dump declined.json",
            // On to the girl at the roadside, a touch on the look keeping the camera from locking behind the hero's slant.
            "47.4 axis Mouse X 0.0001",
            "47.5 axis Horizontal -0.49", "47.5 axis Vertical 1", "49.9 axis Horizontal 0", "49.9 axis Vertical 0", "49.9 axis Mouse X 0", "50.2 dump girl.json",
            "50.3 quit",
        ]);

        JsonNode Jobs(string name) => dump(name)["jobs"]!;
        foreach (var name in new[] { "ring", "again" })
        {
            Assert.Equal(1, (int)Jobs(name)["rewardRings"]!["collected"]!);
            Assert.Equal(1000100, (int)dump(name)["saved"]!["TotalCash"]!);
        }

        var call = Jobs("call")["phone"]!;
        Assert.True((bool)call["ringing"]!);
        Assert.False((bool)call["timerRunning"]!);
        Assert.Equal("girl rescue", (string)call["offer"]!);
        Assert.Equal("PhoneCallPanel", (string)dump("call")["modal"]!["top"]!);
        var declined = Jobs("declined")["phone"]!;
        Assert.Equal(("declined", true, false), ((string)declined["lastAnswer"]!, (bool)declined["timerRunning"]!, (bool)declined["ringing"]!));
        Assert.InRange((double)declined["missionTime"]!, 0.0, 1.0);

        Assert.Equal("waiting", (string)Jobs("declined")["girl"]!["state"]!);
        Assert.Equal("carried", (string)Jobs("girl")["girl"]!["state"]!);
        Assert.False((bool)Jobs("girl")["girl"]!["onMap"]!);
    }

    [Fact]
    public void OnTheCourtTheBallButtonsCyclePickUpAimAndThrow()
    {
        var dump = Play([
            // Flown over the traffic to the court (a walk would meet whoever is on the street), down beside the balls;
            // a touch on the look keeps the camera where it is, not locked behind the hero.
            "1.5 axis Mouse X 0.0001", "1.6 key Q", "1.7 keydown PageUp", "1.9 keyup PageUp", "2.0 axis Vertical -1", "8.8 axis Vertical 0",
            "8.8 axis Horizontal 1", "11.4 axis Horizontal 0", "11.6 key Q",
            // Turn to face the hoop.
            "14.2 axis Mouse X 1", "15.4 axis Mouse X 0",
            "18.6 dump near.json", "18.7 key P", "19.1 dump holding.json", "19.2 click BallAimBtn", "19.6 dump aiming.json",
            "19.7 key U", "19.9 dump thrown.json", "22.1 dump after.json", "22.2 quit",
        ]);

        (bool, bool, bool, int) Buttons(string name)
        {
            var b = dump(name)["jobs"]!["basketball"]!;
            return ((bool)b["pickUpButton"]!, (bool)b["aimButton"]!, (bool)b["throwButton"]!, (int)b["otherButtonsShown"]!);
        }
        string Stage(string name) => (string)dump(name)["jobs"]!["basketball"]!["stage"]!;

        Assert.Equal(("near ball", (true, false, false, 4)), (Stage("near"), Buttons("near")));
        Assert.Equal(("holding", (false, true, false, 0)), (Stage("holding"), Buttons("holding")));
        Assert.Equal(("aiming", (false, true, true, 0)), (Stage("aiming"), Buttons("aiming")));
        // Thrown: the ordinary controls are back, and the pick-up shows again if another ball is in reach.
        var (pickUp, aim, throwIt, ordinary) = Buttons("thrown");
        Assert.Equal((Stage("thrown") == "near ball", false, false, 4), (pickUp, aim, throwIt, ordinary));
        var after = dump("after")["jobs"]!["basketball"]!;
        Assert.Equal((1, 1), ((int)after["throws"]!, (int)after["baskets"]!));
    }
}
