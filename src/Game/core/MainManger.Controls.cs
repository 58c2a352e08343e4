using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Hero;
using Vantor.Game.Tutorial;

namespace Vantor.Game.Core;

/// <summary>The on-screen control sets, the panel tweens and the store overlay.</summary>
public partial class MainManger
{
    public const float PanelTweenTime = 0.3f;

    public void ManageRopeButtons(bool val)
    {
        SetAllActive(ropeBtns, val);
        insideRope = val;
    }

    /// <summary>Whatever <paramref name="val"/> is, the controls hidden by climbing or swimming come back.</summary>
    public void ManageClimbButtons(bool val)
    {
        SetAllActive(climbBtns, val);
        SetAllActive(swimBtnsShow, true);
        insideWallClimb = val;
    }

    /// <summary>False while the hero is in water: the set hides and run/jump show the down and up pictures.</summary>
    public void ManageSwimBtns(bool val)
    {
        SetAllActive(swimBtns, val);
        SetAllActive(swimBtnsShow, true);
        insideSwim = val;
        runBtn?.SetPicture(val ? runSprite : downSprite);
        jmpBtn?.SetPicture(val ? JmpSprite : upSprite);
    }

    public void ManageSwingButtons(bool value) => SetAllActive(swingHide, value);

    public void ManageShootButtons(bool value)
    {
        SetAllActive(shootBtns, value);
        insideShooting = value;
    }

    /// <summary>
    /// Index 0 locks the rope-hero buttons (no press, not drawn). A hero carrying the shooting
    /// tutorial always gets 0, one carrying only the rope-throw tutorial gets 1.
    /// </summary>
    public void HandlePlayersButtons(int index)
    {
        if (_Player?.GetComponent<ShootingTutorial>() != null) index = 0;
        else if (_Player?.GetComponent<RopeThrowTutorial>() != null) index = 1;
        if (index != 0) return;
        foreach (var button in lassikBtns)
        {
            if (button == null) continue;
            button.Enabled = false;
            var image = button.GetComponent<Image>();
            if (image != null) image.Enabled = false;
        }
    }

    public bool checkForButtons() =>
        insideHome && insideSwing && insideWallClimb && insideShooting && insideRope && insideSwim;

    public void SetShoot(bool val) => shoot = val;

    /// <summary>The rope-throw button: the throw of the rope thrower on the camera rig, then the catch on the hero.</summary>
    public void throwRopeFunction()
    {
        _PlayerCamera?.GetComponent<throwRope>()?.ThrowRope();
        PlayOnHero("CatchVehicle");
    }

    public void ShowSettings()
    {
        Store.SetInt(ProgressKeys.SettingsShown, 1);
        settingsPanel?.SetActive(true);
    }

    public void Close(GameObject? obj) => obj?.SetActive(false);

    /// <summary>Scales towards <paramref name="scale"/>; the object must already be active to be seen.</summary>
    public void Open(GameObject? obj, Vector3 scale)
    {
        if (obj == null) return;
        ScaleTween(obj, scale);
    }

    /// <summary>The scale animation play's panels open and close with; the option keys go to the tweening package as written.</summary>
    public static void ScaleTween(GameObject obj, Vector3 scale) =>
        Tween.ScaleTo(obj, Tween.Hash("Scale", scale, "time", PanelTweenTime, "Easetype", "linear"));

    /// <summary>Deactivates at once, so the shrinking is never seen.</summary>
    public void ClosePanel(GameObject? obj)
    {
        Log.Info("Inside Close");
        if (obj == null) return;
        ScaleTween(obj, Vector3.Zero);
        obj.SetActive(false);
    }

    /// <summary>The store covers the play: the touch controls go and the play interface stops taking touches.</summary>
    public void HandleStore()
    {
        touchControlsCanvas?.SetActive(false);
        SetPlayInterface(interactable: false);
    }

    public void storeClose()
    {
        touchControlsCanvas?.SetActive(true);
        SetPlayInterface(interactable: true);
    }

    private void SetPlayInterface(bool interactable)
    {
        if (playerCanvas == null) return;
        playerCanvas.Interactable = interactable;
        playerCanvas.Alpha = interactable ? 1f : 0f;
        playerCanvas.BlocksRaycasts = interactable;
    }

    private static void SetAllActive(List<GameObject> group, bool active)
    {
        foreach (var obj in group) obj?.SetActive(active);
    }
}
