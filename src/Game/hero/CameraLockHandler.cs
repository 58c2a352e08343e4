using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.Timing;
using Vantor.Game.Platform.Controller;
using Vantor.Game.Store;

namespace Vantor.Game.Hero;

/// <summary>
/// On the hero: once he has been moving for 2 s with the look controls left alone, the camera
/// locks behind him and swings round slowly as he runs. Any look input, or a gun in his hands,
/// frees it at once and calls off a lock still waiting.
/// </summary>
public class CameraLockHandler : Behaviour
{
    public const float LockDelay = 2f;
    public const float LockedSmoothing = 2f;
    public const float FreeSmoothing = 20f;
    /// <summary>The stick pulled back further than this walks the hero without the run settings.</summary>
    public const float PulledBack = -0.6f;

    public ThirdPersonCamera? gameCamera;
    public ThirdPersonController? thirdPerson;

    private Routine? _pending;

    /// <summary>"locked", "pending" (a lock is waiting) or "free", for the state dump.</summary>
    public string state => gameCamera != null && gameCamera.lockBehind ? "locked" : _pending != null ? "pending" : "free";

    public override void Start() => thirdPerson = GetComponent<ThirdPersonController>();

    public override void OnDisable() => CallOff();

    public override void Update()
    {
        float v = Input.GetAxis(InputState.Vertical), h = Input.GetAxis(InputState.Horizontal);
        if (!(v < PulledBack) && thirdPerson != null)
        {
            thirdPerson.useRootMotion = true;
            thirdPerson.walkByDefault = false;
        }
        var weapons = WeaponsHandler.instance;
        bool armed = weapons.IsLive() && weapons!.haveWeapon;
        if (armed || Input.GetAxis(InputState.MouseX) != 0f || Input.GetAxis(InputState.MouseY) != 0f)
        {
            if (gameCamera != null)
            {
                gameCamera.smoothRotation = FreeSmoothing;
                gameCamera.lockBehind = false;
            }
            if (_pending != null) CallOff();
            return;
        }
        // One lock waits at a time; a new one every frame of movement would pile up by the hundred.
        if ((v != 0f || h != 0f) && _pending == null && gameCamera != null && !gameCamera.lockBehind)
            _pending = StartRoutine(lockCamera(LockDelay));
    }

    private IEnumerator lockCamera(float time)
    {
        yield return new WaitSeconds(time);
        _pending = null;
        if (gameCamera == null) yield break;
        gameCamera.lockBehind = true;
        gameCamera.smoothRotation = LockedSmoothing;
    }

    private void CallOff()
    {
        StopAllRoutines();
        _pending = null;
    }
}
