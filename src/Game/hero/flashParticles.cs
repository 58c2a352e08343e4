using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// On the sprint flash: the controller restarts the effect at each sprint start; it hides
/// itself 2 seconds after the sprint ends, unless <see cref="EnableParticles"/> cancels that.
/// </summary>
public class flashParticles : Behaviour
{
    public const float HideDelay = 2f;

    public ThirdPersonController? _player;
    public bool isActive;

    public override void Start() =>
        _player = GetComponentInParent<ThirdPersonController>() ?? FindObjectOfType<ThirdPersonController>();

    public override void OnEnable()
    {
        StopAllRoutines();
        isActive = true;
    }

    public override void Update()
    {
        if (isActive && _player != null && !_player.isSprinting) StartRoutine(hide());
    }

    public void EnableParticles() => StopAllRoutines();

    private IEnumerator hide()
    {
        isActive = false;
        yield return new WaitSeconds(HideDelay);
        GameObject.SetActive(false);
    }
}
