using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// On the settings panel: the look-sensitivity slider sets both look axes of the hero camera's
/// first framing, the sprint-speed slider the hero's sprint speed, each at once. Neither is
/// saved: every level starts from the scene's values.
/// </summary>
public class SensitivityHandler : Behaviour
{
    public Slider? SenSlider;
    public Slider? SpeedSlider;
    /// <summary>The object carrying the hero's third-person camera.</summary>
    public GameObject? Camera;
    public ThirdPersonController? player;

    private CameraState? FirstState
    {
        get
        {
            var orbit = Camera?.GetComponent<ThirdPersonCamera>();
            return orbit != null && orbit.cameraStates.Count > 0 ? orbit.cameraStates[0] : null;
        }
    }

    public override void Start()
    {
        player = MainManger.Instance?._Player?.GetComponent<ThirdPersonController>();
        if (SenSlider != null && FirstState is { } state) SenSlider.Value = state.sensitivityX;
        SenSlider?.OnValueChanged.AddListener(HandleSensitivity);
        SpeedSlider?.OnValueChanged.AddListener(HandleCustomSpeed);
    }

    public void HandleSensitivity(float value)
    {
        if (FirstState is { } state) state.sensitivityX = state.sensitivityY = value;
        Log.Info("value");
    }

    public void HandleCustomSpeed(float value)
    {
        if (player != null) player.freeSprintSpeed = value;
    }
}
