/*
 * Adds two slider rows to an existing settings box and hands them to a SensitivityHandler on the
 * box's parent panel. AddSliders reads the starting values from the player camera and the hero,
 * and Row builds the label, slider and step buttons. Buttons and dragging both go through the
 * slider's value, whose change event rewrites the label.
 */
using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Scenes;

/// <summary>
/// The settings panel's two sliders, look sensitivity and sprint speed, each with its value
/// beside its name and a step button either side (← → and ↓ ↑), so the keyboard moves them too.
/// </summary>
internal static class GamePlaySettings
{
    public static class Keys
    {
        public const Key SensitivityDown = Key.Left;
        public const Key SensitivityUp = Key.Right;
        public const Key SprintDown = Key.Down;
        public const Key SprintUp = Key.Up;
    }

    public const float MinSensitivity = 0.5f;
    public const float MaxSensitivity = 8f;
    public const float SensitivityStep = 0.5f;
    /// <summary>Metres per second.</summary>
    public const float MinSprint = 5f;
    public const float MaxSprint = 16f;
    public const float SprintStep = 1f;

    /// <summary>Two rows of the settings box from <paramref name="firstRow"/>; the handler sits on the panel.</summary>
    public static SensitivityHandler AddSliders(Image box, MainManger m, ThirdPersonController? hero, int firstRow)
    {
        var camera = m._PlayerCamera?.GetComponent<ThirdPersonCamera>();
        // The first camera state's horizontal value stands for the whole rig; without a camera or
        // states the slider starts at 3.
        float sensitivity = camera != null && camera.cameraStates.Count > 0 ? camera.cameraStates[0].sensitivityX : 3f;
        var look = Row(box, "Sensitivity", "Look sensitivity", firstRow, MinSensitivity, MaxSensitivity, sensitivity, SensitivityStep,
            Keys.SensitivityDown, Keys.SensitivityUp, "0.0");
        var sprint = Row(box, "SprintSpeed", "Sprint speed", firstRow + 1, MinSprint, MaxSprint, hero?.freeSprintSpeed ?? 9f, SprintStep,
            Keys.SprintDown, Keys.SprintUp, "0 m/s");
        // The box must already have a parent, as the handler is added there.
        var panel = box.Transform.Parent!.GameObject;
        return panel.AddComponent<SensitivityHandler>(h =>
        {
            h.SenSlider = look;
            h.SpeedSlider = sprint;
            h.Camera = m._PlayerCamera;
        });
    }

    private static Slider Row(Image box, string name, string caption, int row, float min, float max, float value, float step,
        Key down, Key up, string format)
    {
        // Rows are 80 apart: row 2 starts at 260, row 3 at 340.
        float top = 100 + row * 80;
        var label = UiBuilder.Label(box, name + "Label", "", UiPlace.At(Anchor.Top, 0, top - 6, 420, 26), 20, color: new Color(1f, 0.82f, 0.25f));
        var slider = UiBuilder.Slider(box, name + "Slider", UiPlace.At(Anchor.Top, 0, top + 30, 300, 26), min, max, value);
        // The invariant culture keeps the decimal point, so 3 reads "3.0" with the format "0.0",
        // and 9 reads "9 m/s" with "0 m/s".
        void Show(float v) => label.Value = caption + "  " + v.ToString(format, CultureInfo.InvariantCulture);
        // The listener only hears later changes, so the empty label gets its first text here.
        Show(slider.Value);
        slider.OnValueChanged.AddListener(Show);
        UiBuilder.Button(box, name + "DownBtn", "-", UiPlace.At(Anchor.Top, -190, top + 20, 50, 46), hotkey: down,
            onClick: () => slider.Value -= step, fontSize: 28);
        UiBuilder.Button(box, name + "UpBtn", "+", UiPlace.At(Anchor.Top, 190, top + 20, 50, 46), hotkey: up,
            onClick: () => slider.Value += step, fontSize: 28);
        return slider;
    }
}
