using Vantor.Engine.Audio;
using Vantor.Engine.Core;

namespace Vantor.Game.Core;

/// <summary>The voice-over lines the tutorial plays; the latest one created is the instance.</summary>
public class SoundController : Behaviour
{
    public static SoundController? instance;

    public AudioSource? flyAsRope;
    public AudioSource? pullOutGun;
    public AudioSource? stayStrong;
    public AudioSource? pullTheCar;
    public AudioSource? driveTheCar;
    public AudioSource? webSound;

    public override void Awake() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
