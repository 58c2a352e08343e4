/*
 * Covers the platform services around the game: opening links, recording analytics and showing
 * adverts. Links and analytics are built directly with a replaced launcher, clock or folder, so no
 * browser starts and the output can be read back. Adverts go through the static GameServices.Ads,
 * which the fixture or GameServices.Configure sets up, and are checked by what is on screen and by
 * the list of requests.
 */
using System.Diagnostics;
using System.Text.Json;
using Vantor.Game.Platform.Services;
using Vantor.Tests.Persistence;

namespace Vantor.Tests.Game.Core;

public class ServiceTests
{
    /// <summary>
    /// Each address is refused for its own reason: missing, wrong scheme, no scheme, a space, a
    /// line break, or no host.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/file")]
    [InlineData("example.com/page")]
    [InlineData("https://example.com/a b")]
    [InlineData("https://example.com/\n--version")]
    [InlineData("https:///nohost")]
    public void LinksRefuseAnythingButHttpAndHttpsWithOneLineAndRunNothing(string? url)
    {
        var f = CoreFixture.Start();
        var started = new List<ProcessStartInfo>();
        var links = new LinkOpener(started.Add);
        // Starting the level has already written to the log, so only lines added after this count
        // are examined.
        int lines = f.Runtime.Log.Recent.Count;

        Assert.False(links.Open(url));

        Assert.Empty(started);
        var added = f.Runtime.Log.Recent.Skip(lines).ToList();
        var line = Assert.Single(added);
        Assert.StartsWith("link refused: ", line);
        // One of the addresses contains a line break, and the refusal must still be a single log
        // line.
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void LinksPassTheAddressAsOneArgumentToTheOpenerWithoutAShell()
    {
        // The launcher is replaced by the list's Add, so the test sees the prepared start
        // information and no process runs.
        var started = new List<ProcessStartInfo>();
        Assert.True(new LinkOpener(started.Add).Open("https://example.com/games?id=7&x=1"));
        var start = Assert.Single(started);
        Assert.False(start.UseShellExecute);
        // The address goes in whole through ArgumentList, so its ? and & need no quoting.
        // Arguments must then stay empty, since ProcessStartInfo accepts only one of the two.
        Assert.Equal(new[] { "https://example.com/games?id=7&x=1" }, start.ArgumentList);
        Assert.Equal(OperatingSystem.IsWindows() ? "explorer" : OperatingSystem.IsMacOS() ? "open" : "xdg-open", start.FileName);
        Assert.Equal("", start.Arguments);
    }

    [Fact]
    public void AHeadlessOpenerLogsTheAddressAndListsItInsteadOfStartingABrowser()
    {
        var f = CoreFixture.Start();
        var links = LinkOpener.LogOnly();
        Assert.True(links.Open("https://example.com/games?id=7"));
        // The address check applies here too: a refused link returns false and is missing from
        // Opened.
        Assert.False(links.Open("file:///etc/passwd"));
        Assert.Equal(new[] { "https://example.com/games?id=7" }, links.Opened);
        Assert.Contains("link not opened without a window: https://example.com/games?id=7", f.Runtime.Log.Recent);
    }

    [Fact]
    public void AnalyticsAppendJsonLinesOnlyWhenADataFolderIsConfigured()
    {
        var dir = Directory.CreateTempSubdirectory("vantor-analytics-").FullName;
        try
        {
            // A fixed clock lets the time written to the file be compared exactly.
            var time = new DateTimeOffset(2030, 1, 2, 3, 4, 5, TimeSpan.Zero);
            var analytics = new AnalyticsService(dir, () => time);
            analytics.Send(ProgressionStatus.Start, "Level: 0");
            analytics.Send(ProgressionStatus.Fail, "Level: 3");

            var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
            Assert.Equal(2, lines.Length);
            using var first = JsonDocument.Parse(lines[0]);
            Assert.Equal("Start", first.RootElement.GetProperty("status").GetString());
            Assert.Equal("Level: 0", first.RootElement.GetProperty("text").GetString());
            Assert.Equal(time, first.RootElement.GetProperty("time").GetDateTimeOffset());
            Assert.Equal(2, analytics.Events.Count);

            // Without a folder the service has no file path and keeps its events in memory only.
            var memoryOnly = new AnalyticsService(null);
            memoryOnly.Send(ProgressionStatus.Complete, "Level: 1");
            memoryOnly.Send("fail", "Level: 1");
            memoryOnly.Send("1", "Level: 1");    // not a status name
            memoryOnly.Send("Won", "Level: 1");
            Assert.Null(memoryOnly.FilePath);
            // "fail" is matched without regard to case and stored as "Fail". "1" is ignored
            // although .NET enum parsing would accept a number, so the name itself has to be
            // checked.
            Assert.Equal(new[] { "Complete", "Fail" }, memoryOnly.Events.Select(e => e.Status));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData(false)] // a file where the folder should be
    [InlineData(true)]  // a full disk
    public void AnUnwritableAnalyticsFileWarnsOnceAndKeepsEveryEventInMemory(bool fullDisk)
    {
        // The full disk case relies on the Linux device /dev/full, where every write fails for
        // lack of space. On other systems the case returns here and checks nothing.
        if (fullDisk && !OperatingSystem.IsLinux()) return;
        var f = CoreFixture.Start();
        using var dir = new TempDir();
        string data = dir.File("data");
        if (fullDisk)
        {
            Directory.CreateDirectory(data);
            File.CreateSymbolicLink(Path.Combine(data, AnalyticsService.FileName), "/dev/full");
        }
        else
        {
            // A plain file takes the name of the data folder, so the folder can't be created.
            File.WriteAllText(data, "not a folder");
        }
        int lines = f.Runtime.Log.Recent.Count;

        var analytics = new AnalyticsService(data);
        for (int i = 0; i < 3; i++) analytics.Send(ProgressionStatus.Start, $"Level: {i}");

        Assert.Equal(3, analytics.Events.Count);
        // The first failure turns writing off, which is why three events give one warning while
        // all three remain in memory.
        Assert.False(analytics.IsWriting);
        var warning = Assert.Single(f.Runtime.Log.Recent.Skip(lines));
        Assert.StartsWith("analytics: cannot write", warning);
        Assert.DoesNotContain('\n', warning);
    }

    [Fact]
    public void AnInterstitialShowsItsPlacementAndClosesAfterTwoRealSecondsEvenWhilePaused()
    {
        // Pausing asks for placement 3, so the advert opens while game time almost stands still.
        // Measured in game time, its two seconds would never pass within this test.
        var f = CoreFixture.Start(adsInstant: false);
        f.Manager.Pause();
        Assert.True(f.IsShown("Advert"));
        Assert.Equal("Advert 3", f.Object("AdvertTitle").GetComponent<Vantor.Engine.UI.Text>()!.Value);

        // After one second the close button must have no effect; at 2.05 seconds in total it
        // works.
        f.Seconds(1f);
        f.Click("AdvertClose");
        Assert.True(f.IsShown("Advert"));

        f.Seconds(1.05f);
        f.Click("AdvertClose");
        Assert.False(f.IsShown("Advert"));
        // Closing the advert must leave the game paused as it was.
        Assert.Equal(0.000001f, f.Runtime.Time.TimeScale);
    }

    [Fact]
    public void AnAdvertShownAsTheSceneChangesStaysUpInTheNextScene()
    {
        // The advert is requested just before the menu replaces the level, so its objects must not
        // be removed with the old scene. Its two seconds then run out in the menu.
        var f = CoreFixture.Start(adsInstant: false);
        f.Manager.Home();
        f.Step();
        Assert.Equal("MAINMENU", f.Runtime.Scenes.ActiveSceneName);
        Assert.True(f.IsShown("Advert"));
        f.Seconds(2.05f);
        f.Click("AdvertClose");
        Assert.False(f.IsShown("Advert"));
    }

    [Theory]
    [InlineData("GamePlay", true)]
    [InlineData("GamePlay", false)] // a build without the advert SDK never asks it to hide anything
    [InlineData("StoryGang", true)] // the banner would cover the dialogue's OK button
    [InlineData("StoryChase", true)]
    [InlineData("BrawlStage1", true)]
    public void TheMenuBannerIsGoneAsTheNextSceneStarts(string scene, bool sdkPresent)
    {
        // This test starts from the menu and not from the fixture, so it sets up the services and
        // the static level index itself.
        GameServices.Configure(dataDirectory: null, adsCompleteInstantly: false);
        GameServices.Ads.IsPresent = sdkPresent;
        Vantor.Game.Menus.MainMenuHandler.levelIndex = 0;
        var runtime = new Vantor.Engine.Core.Runtime();
        Vantor.Game.Scenes.GameScenes.RegisterAll(runtime.Scenes);
        runtime.Scenes.LoadNow(Vantor.Game.Scenes.GameScenes.MainMenu);
        // The menu shows its banner only after a delay, which these 3.1 seconds cover.
        runtime.RunSeconds(3.1f);
        Assert.True(runtime.Find("AdvertBanner") != null);

        runtime.Scenes.LoadNow(scene);
        runtime.Frame(1 / 60f);
        // The banner outlives a scene change, so it disappears only when a hide is requested.
        // Without the SDK no request is made and it stays.
        Assert.Equal(!sdkPresent, runtime.Find("AdvertBanner") != null);
        Assert.Equal(sdkPresent ? new[] { "banner show 0", "banner hide" } : new[] { "banner show 0" }, GameServices.Ads.Requests);
        Assert.True(GameServices.Ads.IsInitialized); // by the menu scene, where the game starts
    }

    [Fact]
    public void TheBannerIsAStripShownAndHiddenOnRequestAndBadPlacementsAreRefused()
    {
        var f = CoreFixture.Start(adsInstant: false);
        // The view keeps its own IsShowing flag, which must agree with what is on screen after
        // each request.
        var view = new BannerView();
        GameServices.Ads.ShowBanner(0, view);
        Assert.True(f.IsShown("AdvertBanner") && view.IsShowing);
        GameServices.Ads.HideBanner(view);
        Assert.False(f.IsShown("AdvertBanner") || view.IsShowing);

        // Placements 6 and -1 are out of range: each adds one log line and neither reaches the
        // request list.
        GameServices.Ads.ShowInterstitial(6);
        GameServices.Ads.ShowInterstitial(-1);
        Assert.Equal(new[] { "banner hide", "banner show 0", "banner hide" }, f.Requests);
        Assert.Equal(2, f.Runtime.Log.Recent.Count(l => l.StartsWith("interstitial placement")));
    }
}
