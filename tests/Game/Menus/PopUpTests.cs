/*
 * Drives the menu's pop-up through its buttons and checks its texts, the pages it opens and
 * whether the game quits. A menu button fills in the heading, the question and the Yes answer; Yes
 * then acts on it, and for a page the address has to pass LinkGate before it shows up in
 * OpenedLinks. The exit test works on a store in a temporary folder, so that it can read back what
 * was really written.
 */
using Vantor.Engine.Persistence;
using Vantor.Game.Content;
using Vantor.Game.Menus;
using Vantor.Tests.Persistence;

namespace Vantor.Tests.Game.Menus;

public class PopUpTests
{
    [Theory]
    [InlineData("RateButton", "RATE US", "DO YOU WANT TO RATE THIS GAME?")]
    [InlineData("MoreGamesButton", "MORE GAMES", "DO YOU WANT TO VISIT OUR MORE GAMES?")]
    [InlineData("PrivacyButton", "PRIVACY POLICY", "DO YOU WANT TO VISIT OUR PRIVACY POLICY?")]
    [InlineData("ExitButton", "EXIT GAME", "DO YOU WANT TO QUIT THE GAME?")]
    public void EachMenuButtonOpensThePopUpWithItsTexts(string button, string heading, string question)
    {
        using var world = new MenuWorld().LoadMenu();
        world.Click(button);
        Assert.True(world.Shows("PopUp"));
        Assert.Equal(heading, world.TextOf("PopUpHeading"));
        Assert.Equal(question, world.TextOf("PopUpDescription"));
        // Only this pop-up's answer is registered, whatever was registered before.
        Assert.Equal(1, world.Get<Vantor.Engine.UI.Button>("YesButton").OnClick.ListenerCount);
    }

    [Fact]
    public void RateThenNoThenMoreOpensTheMoreGamesPage()
    {
        using var world = new MenuWorld().LoadMenu();
        world.Click("RateButton");
        // No must drop the rate answer along with the pop-up. If it stayed registered, the later
        // Yes would open two pages and the list comparison would fail.
        world.Click("NoButton");
        Assert.False(world.Shows("PopUp"));

        world.Click("MoreGamesButton");
        Assert.Equal("MORE GAMES", world.TextOf("PopUpHeading"));
        world.Click("YesButton");
        Assert.Equal(new[] { GameLinks.MoreGames }, world.OpenedLinks);
        Assert.False(world.Shows("PopUp"));
    }

    [Fact]
    public void RateAndPrivacyOpenTheirOwnPages()
    {
        using var world = new MenuWorld().LoadMenu();
        world.Click("RateButton");
        world.Click("YesButton");
        world.Click("PrivacyButton");
        world.Click("YesButton");
        Assert.Equal(new[] { GameLinks.RateThisGame, GameLinks.PrivacyPolicy }, world.OpenedLinks);
    }

    /// <summary>
    /// The near misses differ by letter case or a trailing space, so a command has to match
    /// exactly, without trimming or case folding.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("rate")]
    [InlineData("Store")]
    [InlineData("MoreYes ")]
    public void ACommandOutsideTheTwelveChangesNothing(string? command)
    {
        using var world = new MenuWorld().LoadMenu();
        var popUps = PopUpManager.instance!;
        // Both entry points get the bad command, first with nothing open, when no text may be set.
        popUps.onMainButtonClicked(command);
        popUps.UpdatePopUpStatus(command);
        Assert.False(world.Shows("PopUp"));
        Assert.Equal("", world.TextOf("PopUpHeading"));

        // Now with a question open: the bad command must neither replace its texts nor count as an
        // answer to it.
        world.Click("PrivacyButton");
        popUps.onMainButtonClicked(command);
        Assert.True(world.Shows("PopUp"));
        Assert.Equal("PRIVACY POLICY", world.TextOf("PopUpHeading"));
        Assert.Empty(world.OpenedLinks);
        Assert.False(world.Rt.QuitRequested);
    }

    [Fact]
    public void ExitYesSavesProgressThenQuits()
    {
        // Declared before the world, so it is disposed after it and the folder outlives the store
        // that uses it.
        using var dir = new TempDir();
        using var world = new MenuWorld(new ProgressStore(dir.Path));
        world.LoadMenu();
        world.Click("PlayButton"); // writes "FirstTimePassed"
        world.Key(Vantor.Engine.Input.Key.Escape);
        world.Click("ExitButton");
        // The exit question comes with an advert over it; the player closes that first.
        world.RunSeconds(2.1f);
        world.Key(Vantor.Engine.Input.Key.Backspace);
        world.Store.SetInt("XP", 42); // written this frame, before the end-of-frame save
        // Clicked directly on the button with no frame run after SetInt, so the 42 has to be saved
        // while the click is handled.
        world.Get<Vantor.Engine.UI.Button>("YesButton").Click();

        Assert.True(world.Rt.QuitRequested);
        // A second store over the same folder sees what reached the disk, not the first store's
        // memory.
        var reopened = new ProgressStore(dir.Path);
        Assert.Equal(42, reopened.GetInt("XP"));
        Assert.True(reopened.HasKey("FirstTimePassed"));
    }

    /// <summary>
    /// The cases cover other schemes, a foreign host, the right address with an argument tacked on,
    /// a missing scheme, empty and null.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://store.vantorcity.example/app/com.vantorcity.game")]
    [InlineData("https://evil.example/app")]
    [InlineData("https://store.vantorcity.example/app/com.vantorcity.game --new-window")]
    [InlineData("store.vantorcity.example/app/com.vantorcity.game")]
    [InlineData("")]
    [InlineData(null)]
    public void AnAddressThatIsNotTheGamesOwnHttpLinkIsRefusedWithoutRunningAnything(string? url)
    {
        using var world = new MenuWorld().LoadMenu();
        // A refusal is a false return plus a log line, not an exception, and that holds for null
        // too.
        Assert.False(LinkGate.Open(url));
        Assert.Empty(world.OpenedLinks);
        Assert.Contains(world.Rt.Log.Recent, l => l.StartsWith("link refused", StringComparison.Ordinal));

        // The same through the pop-up, with the scene's address replaced.
        PopUpManager.instance!.privacyPolicyLink = url!;
        world.Click("PrivacyButton");
        world.Click("YesButton");
        Assert.Empty(world.OpenedLinks);
    }

    [Fact]
    public void EveryAddressOfTheGameIsHttpsAndOpens()
    {
        using var world = new MenuWorld().LoadMenu();
        foreach (var url in GameLinks.All)
        {
            Assert.StartsWith("https://", url);
            Assert.True(LinkGate.Open(url));
        }
        // Comparing the whole list shows that each address opened once, in order and unaltered.
        Assert.Equal(GameLinks.All, world.OpenedLinks);
    }
}
