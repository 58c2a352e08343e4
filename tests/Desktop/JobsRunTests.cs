using System.Text.Json.Nodes;

namespace Vantor.Tests.Desktop;

/// <summary>The city's side jobs played by a script in the real program, headless, read back from the dumps' "jobs".</summary>
public class JobsRunTests
{
    private static readonly string[] IntoPlay = ["1.0 key Tab", "1.3 click PlayNowButton", "1.4 click IntroFlightSkipButton"];

    /// <summary>
    /// Up over the traffic and west along the cross street, down at its end, then on foot to the
    /// ambulance's door. A whisper of look input keeps the camera from locking behind the hero,
    /// so the sideways flight goes straight instead of round in circles.
    /// </summary>
    private static readonly string[] ToTheAmbulance =
    [
        "1.45 axis Mouse X 0.0001", "1.5 key Q", "1.6 keydown PageUp", "2.4 keyup PageUp", "2.5 keydown LeftShift", "2.5 axis Horizontal -1",
        "11.81 axis Horizontal 0", "11.81 keyup LeftShift", "13.0 key Q",
        "17.0 axis Horizontal -0.748", "17.0 axis Vertical 0.664", "20.344 axis Horizontal 0", "20.344 axis Vertical 0",
        "21.0 axis Horizontal -1", "21.25 axis Horizontal 0",
    ];

    [Fact]
    public void TakingTheAmbulanceOffersAPatientOnTheMapAndGettingOutClearsTheJob()
    {
        var dir = DesktopProcess.TempDir();
        File.WriteAllLines(Path.Combine(dir, "play.txt"), IntoPlay.Concat(ToTheAmbulance).Concat([
            "22.0 dump door.json", "22.0 key F", "27.5 dump seated.json",
            "28.0 key F", "33.0 dump out.json", "33.1 quit",
        ]));
        var r = DesktopProcess.Run(dir, "--headless", "--scene", "GamePlay", "--level", "0", "--script", "play.txt", "--data-dir", "data");
        Assert.True(r.ExitCode == 0, r.Stderr);
        JsonNode Dump(string name) => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")))!;

        Assert.True((bool)Dump("door")["vehicle"]!["getInShown"]!);
        var seated = Dump("seated")["jobs"]!;
        Assert.Equal(("offered", true, true, 1), ((string)seated["rescue"]!["stage"]!, (bool)seated["rescue"]!["atTheWheel"]!,
            (bool)seated["rescue"]!["personWaiting"]!, (int)seated["rescue"]!["markersShown"]!));
        Assert.Equal(("rescue", "offered"), ((string)seated["running"]!["job"]!, (string)seated["running"]!["stage"]!));
        Assert.Contains("PickPatientPanel", Dump("seated")["interface"]!.AsArray().Select(n => (string)n!));

        var rescue = Dump("out")["jobs"]!["rescue"]!;
        Assert.Equal(("none", false, false, 0), ((string)rescue["stage"]!, (bool)rescue["atTheWheel"]!, (bool)rescue["personWaiting"]!, (int)rescue["markersShown"]!));
        Assert.Null(Dump("out")["jobs"]!["running"]);
        Assert.False((bool)Dump("out")["vehicle"]!["driving"]!);
    }
}
