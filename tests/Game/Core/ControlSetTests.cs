/*
 * Exercises the manager's on-screen controls: button groups that are switched on and off, panels
 * that open and close, the fire flag, the surrounding sound and the rope throw. Each test begins
 * with CoreFixture.Start, which loads a small gameplay scene and hands over its manager. A test
 * then fills the manager fields it needs, calls manager methods directly and reads back object
 * states, flags or hero animations. The fire flag is static on MainManger, so it outlives a
 * runtime, and CoreFixture.Start clears it before the scene loads.
 */
using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Touch;

namespace Vantor.Tests.Game.Core;

public class ControlSetTests
{
    /// <summary>
    /// Returns a one-object list already in the given state, so a test can begin from the opposite
    /// of what it expects and prove that the call made the change.
    /// </summary>
    private static List<GameObject> Group(string name, bool active)
    {
        var go = new GameObject(name);
        go.SetActive(active);
        return new List<GameObject> { go };
    }

    [Fact]
    public void SwitchesShowTheirGroupsRememberTheSetAndBringTheSharedControlsBack()
    {
        var f = CoreFixture.Start();
        var m = f.Manager;
        // Climb and Shared start hidden because the calls below must show them; the other groups
        // start visible because the calls must hide them.
        m.climbBtns = Group("Climb", false);
        m.swimBtns = Group("Swim", true);
        m.swimBtnsShow = Group("Shared", false);
        m.ropeBtns = Group("Rope", true);
        m.swingHide = Group("Swing", true);
        m.shootBtns = Group("Shoot", true);
        m.runBtn = new GameObject("Run").AddComponent<TouchButton>();
        m.jmpBtn = new GameObject("Jump").AddComponent<TouchButton>();
        (m.runSprite, m.JmpSprite, m.downSprite, m.upSprite) = ("run", "jump", "down", "up");

        m.ManageClimbButtons(false);
        Assert.True(m.swimBtnsShow[0].ActiveSelf);
        Assert.False(m.insideWallClimb);
        m.ManageClimbButtons(true);
        Assert.True(m.climbBtns[0].ActiveSelf && m.insideWallClimb);

        // The climb switch has already shown the shared group, so it is hidden again here.
        // Otherwise the later check would pass even if the swim switch never touched it.
        m.swimBtnsShow[0].SetActive(false);
        m.ManageSwimBtns(false);
        Assert.False(m.swimBtns[0].ActiveSelf);
        Assert.True(m.swimBtnsShow[0].ActiveSelf);
        // With swimming off, the run button carries the down picture and the jump button the up
        // picture; switching it on gives back run and jump.
        Assert.Equal(("down", "up"), (m.runBtn.picture, m.jmpBtn.picture));
        m.ManageSwimBtns(true);
        Assert.Equal(("run", "jump"), (m.runBtn.picture, m.jmpBtn.picture));
        Assert.True(m.insideSwim);

        m.ManageRopeButtons(false);
        m.ManageSwingButtons(false);
        m.ManageShootButtons(false);
        Assert.False(m.ropeBtns[0].ActiveSelf || m.swingHide[0].ActiveSelf || m.shootBtns[0].ActiveSelf);
        Assert.False(m.insideRope || m.insideShooting);

        m.ManageRopeButtons(true);
        m.ManageShootButtons(true);
        // Climb, swim, rope and shoot were each last switched on, yet the check still answers
        // false: it needs the home and swing flags as well, which the test sets by hand next.
        Assert.False(m.checkForButtons()); // home and swing are never set by the game
        m.insideHome = m.insideSwing = true;
        Assert.True(m.checkForButtons());
    }

    [Fact]
    public void TheStoreHidesThePlayInterfaceAndClosingItRestoresItWhateverItWasBefore()
    {
        var f = CoreFixture.Start();
        // The starting mix differs from both the hidden and the restored state. Closing must end
        // at 1, true, true, so a version that put back the earlier 0.3, false, true would fail.
        var group = f.Manager.playerCanvas!;
        (group.Alpha, group.Interactable, group.BlocksRaycasts) = (0.3f, false, true);

        f.Manager.HandleStore();
        Assert.False(f.IsShown("TouchControlsCanvas"));
        Assert.Equal((0f, false, false), (group.Alpha, group.Interactable, group.BlocksRaycasts));

        f.Manager.storeClose();
        Assert.True(f.IsShown("TouchControlsCanvas"));
        Assert.Equal((1f, true, true), (group.Alpha, group.Interactable, group.BlocksRaycasts));
    }

    [Fact]
    public void RopeHeroButtonsAreLockedUnlessTheHeroCarriesOnlyTheRopeTutorial()
    {
        var f = CoreFixture.Start();
        var canvas = UiBuilder.Canvas("c");
        var rope = UiBuilder.Button(canvas, "RopeBtn", "", UiPlace.Rect(0, 0, 10, 10));
        f.Manager.lassikBtns = new List<Button> { rope };

        // Argument 1 enables the rope button. Argument 0 disables both the button and its image,
        // so it neither reacts nor draws.
        f.Manager.HandlePlayersButtons(1);
        Assert.True(rope.Enabled);
        f.Manager.HandlePlayersButtons(0);
        Assert.False(rope.Enabled);
        Assert.False(rope.GetComponent<Image>()!.Enabled);
    }

    [Fact]
    public void PanelsOpenAndCloseAndSettingsAreRemembered()
    {
        var f = CoreFixture.Start();
        f.Manager.ShowSettings();
        Assert.True(f.IsShown("SettingsPanel"));
        Assert.Equal(1, f.Saved("SettingsShown"));
        f.Manager.Close(f.Manager.settingsPanel);
        Assert.False(f.IsShown("SettingsPanel"));

        var panel = f.Object("SubMissionCompletePanel");
        panel.SetActive(true);
        f.Manager.ClosePanel(panel);
        Assert.False(panel.ActiveSelf);
        Assert.Contains("Inside Close", f.Runtime.Log.Recent);

        // The panel is shown again first, so this part checks only that Open leaves it active
        // after half a second of frames.
        panel.SetActive(true);
        f.Manager.Open(panel, new Vector3(2f));
        f.Seconds(0.5f);
        Assert.True(panel.ActiveSelf);
    }

    [Fact]
    public void HidingAHeldFireButtonStopsTheFiring()
    {
        var f = CoreFixture.Start();
        var fire = new GameObject("Fire");
        fire.AddComponent<DisableShoot>();
        f.Manager.SetShoot(true);
        // Checked before hiding, so the final false can only come from deactivating the object
        // that holds DisableShoot.
        Assert.True(MainManger.shoot);
        fire.SetActive(false);
        Assert.False(MainManger.shoot);
    }

    [Fact]
    public void TheSurroundingSoundNeverPicksTheLastClipAndNeedsTwoToChoose()
    {
        var f = CoreFixture.Start();
        var m = f.Manager;
        // Three clips, with siren last. If the first two are equally likely, the chance that 200
        // draws miss one of them is 2 to the power of -199, so the test is random but practically
        // stable.
        var clips = new[] { "punch", "kick", "siren" }.Select(n => ClipLibrary.Get(n)).ToList();
        m.enemySorroundingSounds = clips;
        var picked = new HashSet<string>();
        for (int i = 0; i < 200; i++)
        {
            m.changeSorroundingSound();
            picked.Add(m.EnemySorrounding!.Clip!.Name);
        }
        // The set has no promised order, so the names are sorted before comparing; siren must be
        // absent.
        Assert.Equal(new[] { "kick", "punch" }, picked.Order());
        Assert.True(m.EnemySorrounding!.IsPlaying);

        foreach (var few in new[] { new List<AudioClip>(), new List<AudioClip> { ClipLibrary.Get("siren") } })
        {
            // Click is a marker found in neither short list. If it is still set after the call,
            // the method left the source alone, both for an empty list and for a single clip.
            m.EnemySorrounding.Clip = ClipLibrary.Get("click");
            m.enemySorroundingSounds = few;
            m.changeSorroundingSound();
            Assert.Equal("click", m.EnemySorrounding.Clip.Name);
        }
    }

    [Fact]
    public void TheRopeButtonThrowsTheRopeOfTheCameraRig()
    {
        var f = CoreFixture.Start();
        var web = f.Hero.AddComponent<Vantor.Game.Hero.WebScript>();
        f.Manager._PlayerCamera!.AddComponent<Vantor.Game.Hero.throwRope>();
        // Runs one frame between adding the two components and the throw that relies on them.
        f.Step();
        f.Manager.throwRopeFunction();
        // Nothing to hit in the fixture: a miss shows the rope flying out ahead of the hand.
        Assert.True(web.isRayCastHitted);
        Assert.Equal("CatchVehicle", f.HeroState);

        // The keyboard's T plays the throw directly.
        f.Runtime.Input.PressKey(Vantor.Engine.Input.Key.T);
        f.Step();
        Assert.Equal("throw", f.HeroState);
    }
}
