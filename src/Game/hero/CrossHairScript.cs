using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// Sets the aim canvas's crosshair each frame: "Reticle" while the aim button "RB" is held,
/// otherwise "crossHairZoomOut" with the stick at rest and "crossHairZoomIn" while it is pushed.
/// </summary>
public class CrossHairScript : Behaviour
{
    private AimCanvas? _canvas;
    private Animator? _animator;

    public override void Update()
    {
        string state = Input.GetButton(ThirdPersonController.AimButton) ? AimCanvas.Reticle
            : Input.GetAxis(InputState.Vertical) == 0f ? AimCanvas.ZoomOut : AimCanvas.ZoomIn;
        var canvas = AimCanvas.current;
        if (canvas != _canvas)
        {
            _canvas = canvas;
            _animator = canvas?.GetComponent<Animator>();
        }
        if (_animator != null && !_animator.IsInState(state)) _animator.Play(state);
    }
}
