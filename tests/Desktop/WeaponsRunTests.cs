using System.Text.Json.Nodes;

namespace Vantor.Tests.Desktop;

/// <summary>The weapons, pickups and camera tuning played by a script in the real program, headless, read back from the dumps.</summary>
public class WeaponsRunTests
{
    private static readonly string[] IntoPlay = ["1.0 key Tab", "1.3 click PlayNowButton", "1.4 click IntroFlightSkipButton"];

    /// <summary>Runs <paramref name="script"/> at <paramref name="level"/>, with <paramref name="progress"/> as the saved file when given.</summary>
    private static Func<string, JsonNode> Play(int level, string[] script, string? progress = null)
    {
        var dir = DesktopProcess.TempDir();
        if (progress != null)
        {
            Directory.CreateDirectory(Path.Combine(dir, "data"));
            File.WriteAllText(Path.Combine(dir, "data", "progress.json"), progress);
        }
        File.WriteAllLines(Path.Combine(dir, "play.txt"), script);
        var r = DesktopProcess.Run(dir, "--headless", "--scene", "GamePlay", "--level", level.ToString(), "--script", "play.txt", "--data-dir", "data");
        Assert.True(r.ExitCode == 0, r.Stderr);
        return name => JsonNode.Parse(File.ReadAllText(Path.Combine(dir, name + ".json")))!;
    }

    [Fact]
    public void ABoughtGunWaitsToBeChosenAHeldGunKeepsTheCameraFreeCoinsPayAndTheSlidersTuneAtOnce()
    {
        var dump = Play(1, [.. IntoPlay,
            "1.6 dump fresh.json",
            // The panel, the rifle's prompt, yes.
            "1.7 key Z", "2.2 key Alpha3", "2.6 dump prompt.json", "2.7 key Y", "3.2 dump bought.json",
            // Chosen, then up the street past two coins, the first at 5.9 s.
            "3.3 key Alpha3", "4.6 dump rifle.json", "4.7 axis Vertical 1", "5.7 dump beforeCoin.json", "5.9 dump coin.json", "7.0 dump armed.json",
            // Dropped on the run: 2 s later the camera locks; one frame of look frees it.
            "7.1 key G", "9.3 axis Vertical 0", "9.4 dump locked.json", "9.5 axis Mouse X 0.3", "9.52 axis Mouse X 0", "9.6 dump unlocked.json",
            // Settings: two steps of look sensitivity, one of sprint speed.
            "10.0 key F1", "10.3 key Right", "10.5 key Right", "10.7 key Up", "11.0 dump sliders.json", "11.1 key Enter", "11.3 quit",
        ]);
        JsonNode Saved(string name) => dump(name)["saved"]!;
        JsonNode Weapons(string name) => dump(name)["weapons"]!;

        Assert.Equal((1, 1), ((int)Saved("fresh")["Weapon0"]!, (int)Saved("fresh")["Weapon1"]!));
        Assert.Null(Saved("fresh")["Weapon2"]);
        Assert.Equal("Do you want to purchase this weapon for $2500", (string)Weapons("prompt")["prompt"]!);
        Assert.Equal((1, 997500), ((int)Saved("bought")["Weapon2"]!, (int)Saved("bought")["TotalCash"]!));
        Assert.Null(Weapons("bought")["equipped"]);
        Assert.False((bool)Weapons("bought")["haveWeapon"]!);

        var rifle = Weapons("rifle");
        Assert.Equal(("RIFLE", true, true, true), ((string)rifle["equipped"]!, (bool)rifle["haveWeapon"]!, (bool)rifle["scopeShown"]!, (bool)rifle["aiming"]!));
        Assert.Equal("icon_rifle", (string)rifle["actionPicture"]!);
        Assert.Equal(100, (int)Saved("coin")["TotalCash"]! - (int)Saved("beforeCoin")["TotalCash"]!);
        // Running with a gun for more than 2 s: no lock.
        Assert.Equal("free", (string)Weapons("armed")["cameraLock"]!);
        Assert.Equal(("locked", false), ((string)Weapons("locked")["cameraLock"]!, (bool)Weapons("locked")["scopeShown"]!));
        Assert.Equal("free", (string)Weapons("unlocked")["cameraLock"]!);
        Assert.Equal((4.0, 10.0), ((double)Weapons("sliders")["sensitivity"]!, (double)Weapons("sliders")["sprintSpeed"]!));
    }

    [Fact]
    public void AHealthPickupGivesTheHurtHeroSixty()
    {
        var dump = Play(1, [.. IntoPlay,
            // Up to the first gang and their blows, then across to the health beside them.
            "1.5 axis Mouse X 0.0001", "1.6 axis Vertical 1", "10.2 axis Vertical 0",
            "15.1 axis Horizontal 1", "15.1 axis Vertical 0.5", "15.6 dump hurt.json", "15.7 dump healed.json", "15.8 quit",
        ]);
        float Armour(string name) => (float)dump(name)["heroHealth"]!["armour"]!;
        Assert.InRange(Armour("hurt"), 1f, 40f);
        Assert.Equal(Armour("hurt") + 60f, Armour("healed"));
    }

    [Fact]
    public void WithAGunTheParkedCarIsNotOfferedAndItsMinigunFromACrateFiresAndDrainsTheBar()
    {
        var dump = Play(0, [
            "1.0 click PlayNowButton", "1.2 key Z", "1.6 key Alpha2",
            // To the parked car's door with the pistol: no offer, and F does nothing.
            "1.7 axis Mouse X 0.0001", "1.8 axis Vertical 1", "5.4 axis Vertical 0", "5.5 axis Horizontal 1", "6.3 axis Horizontal 0",
            "6.5 dump armed.json", "6.6 key F", "7.5 dump refused.json", "7.6 key G", "7.9 dump dropped.json",
            // In, up the street over the minigun crate, stop, fire.
            "8.0 click GetInVehicleBtn", "14.0 axis Mouse X 0", "14.1 keydown W", "16.3 keyup W", "16.3 keydown Space", "16.5 dump minigun.json",
            "16.6 keydown LeftControl", "19.0 dump firing.json", "19.1 keyup LeftControl", "19.2 quit",
        ], progress: """{"version": 1, "values": {"ShowWeaponSelctionBtn": 1, "IsCutScenePlayed": 1, "CameraShown": 1}}""");
        JsonNode Vehicle(string name) => dump(name)["vehicle"]!;
        JsonNode Weapons(string name) => dump(name)["weapons"]!;

        Assert.Equal("PISTOL", (string)Weapons("armed")["equipped"]!);
        Assert.False((bool)Vehicle("armed")["getInShown"]!);
        Assert.False((bool)Vehicle("refused")["driving"]!);
        Assert.True((bool)Vehicle("dropped")["getInShown"]!);

        Assert.True((bool)Vehicle("minigun")["driving"]!);
        Assert.Equal((1.0, true, true), ((double)Weapons("minigun")["bar"]!, (bool)Weapons("minigun")["fireShown"]!, (bool)Weapons("minigun")["vehicleGun"]!));
        Assert.InRange((double)Weapons("firing")["bar"]!, 0.6, 0.9);
    }
}
