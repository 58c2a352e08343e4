/*
 * Checks the brawl mode's path by keys from mode selection through stage selection to the loaded
 * stage, and the coin balance on the menu. Saved values are written before LoadMenu, so that the
 * menu starts from them.
 */
using Vantor.Engine.Input;
using Vantor.Game.Menus;
using Vantor.Game.Platform.Brawler;
using Vantor.Game.Scenes;

namespace Vantor.Tests.Game.Menus;

public class BrawlMenuTests
{
    [Fact]
    public void TheBrawlModeLoadsTheChosenStageBehindItsOwnLoadingPanel()
    {
        using var world = new MenuWorld();
        BrawlStageSceneSetup.RegisterAll(world.Rt.Scenes);
        world.Store.SetInt("FirstTimePassed", 1);
        world.LoadMenu();

        world.Key(Key.Tab);
        world.Key(Key.Alpha5);
        Assert.True(world.Shows("BrawlSelection"));
        Assert.False(world.Shows("ModeSelection"));
        world.Key(Key.Escape);
        Assert.True(world.Shows("ModeSelection"));
        Assert.False(world.Shows("BrawlSelection"));

        world.Key(Key.Alpha5);
        world.Key(Key.Alpha2);
        Assert.Equal(1, MainMenuHandler.levelIndex);
        Assert.True(world.Shows("BrawlLoadingPanel"));
        Assert.False(world.Shows("BrawlSelection"));
        // The load is spread over frames, so it is polled for at most 600 of them (10 s at 1/60).
        // The extra frame lets the new scene run before its label is read.
        for (int i = 0; i < 600 && world.Rt.Scenes.ActiveSceneName == "MAINMENU"; i++) world.Run(1);
        world.Run(1);
        Assert.Equal("BrawlStage2", world.Rt.Scenes.ActiveSceneName);
        Assert.Equal("Level: 2", world.Rt.FindObjectOfType<UIManager>()!.levelNumber!.Value);
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(1500, "1500")]
    public void TheMenuShowsTheBrawlCoinsBesideTheOtherBalances(int coins, string shown)
    {
        using var world = new MenuWorld();
        // Zero leaves the key out, so that row covers a store without coins.
        if (coins != 0) world.Store.SetInt("Coins", coins);
        world.LoadMenu();
        Assert.Equal(shown, world.Menu.brawlCoinsText!.Value);
        Assert.True(world.Shows("CoinsBalance"));
    }
}
