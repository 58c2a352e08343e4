/*
 * Plays the gameplay scene with a gun in hand and checks the two buttons that depend on it. Armed
 * loads the scene, marks a weapon as owned in the store and draws it with key presses; the tests
 * then look the buttons up by object name and fire, reload or drop the gun.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Platform.Touch;
using Vantor.Game.Scenes;
using Vantor.Game.Store;
using Vantor.Tests.Game.Core;

namespace Vantor.Tests.Game.Store;

/// <summary>The buttons a gun in hand brings up in the real gameplay scene: the trigger and the reload button.</summary>
public class GunButtonsTests
{
    /// <summary>
    /// Ownership is written before the keys are pressed, since the gun is then picked by number.
    /// The digit is offset by the weapon, so weapon 1 uses the key after Alpha1. The waits give
    /// each press time to take effect.
    /// </summary>
    private static Runtime Armed(int weapon)
    {
        var runtime = GamePlaySceneTests.Load(1);
        runtime.Store.SetInt(WeaponsHandler.WeaponKey(weapon), 1);
        GamePlaySceneTests.Press(runtime, Key.Z);
        runtime.RunSeconds(0.4f);
        GamePlaySceneTests.Press(runtime, Key.Alpha1 + weapon);
        runtime.RunSeconds(0.5f);
        return runtime;
    }

    [Theory]
    [InlineData(1, "icon_pistol")]
    [InlineData(2, "icon_rifle")]
    [InlineData(3, "icon_shotgun")]
    public void TheTriggerShowsTheGunInHandAndTheFistAgainOnceItIsDropped(int weapon, string picture)
    {
        var runtime = Armed(weapon);
        var trigger = runtime.Find("ActionBtn")!.GetComponent<TouchButton>()!;
        Assert.Equal(picture, trigger.picture);
        GamePlaySceneTests.Press(runtime, GamePlayWeapons.Keys.Drop);
        Assert.Equal(TouchControlsFactory.ActionPicture, trigger.picture);
    }

    [Fact]
    public void TheReloadButtonDimsAndSweepsRoundWhileTheClipFillsAndGoesWithTheGun()
    {
        var runtime = Armed(1);
        var button = runtime.Find("ReloadBtn")!;
        var look = button.GetComponent<ReloadButtonLook>()!;
        // The sweep is inactive until a reload starts, so the search has to include inactive
        // objects.
        var sweep = runtime.Find("ReloadSweep", includeInactive: true)!;
        float plain = look.icon!.Color.A;
        Assert.True(button.ActiveInHierarchy);
        Assert.False(sweep.ActiveSelf);

        var weapon = runtime.Find("MainManger")!.GetComponent<Vantor.Game.Core.MainManger>()!._Player!.GetComponent<ShooterComponent>()!.currentWeapon!;
        // One shot leaves the clip short, so the reload has something to fill.
        Assert.True(weapon.Fire());
        GamePlaySceneTests.Press(runtime, GamePlayWeapons.Keys.Reload);
        runtime.RunSeconds(weapon.launchers[0].reloadTime / 2f);
        Assert.True(weapon.IsReloading);
        Assert.True(sweep.ActiveSelf);
        // Half the reload time has passed, so progress should be near 0.5; the margin absorbs the
        // frames spent on the key press.
        Assert.InRange(look.progress!.Value, 0.35f, 0.65f);
        Assert.Equal(sweep.GetComponent<Image>()!.FillAmount, look.progress.Value);
        Assert.True(look.icon.Color.A < plain);

        // The second half plus 0.1 seconds takes the clock past the end, after which the icon must
        // regain exactly the opacity noted before the shot.
        runtime.RunSeconds(weapon.launchers[0].reloadTime / 2f + 0.1f);
        Assert.False(weapon.IsReloading || sweep.ActiveSelf);
        Assert.Equal(plain, look.icon.Color.A);

        GamePlaySceneTests.Press(runtime, GamePlayWeapons.Keys.Drop);
        Assert.False(button.ActiveInHierarchy);
    }
}
