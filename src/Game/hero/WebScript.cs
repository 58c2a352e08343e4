using Vantor.Engine.Core;
using Vantor.Game.Core;

namespace Vantor.Game.Hero;

/// <summary>
/// On the hero: where the rope line starts and webs are spawned, and the operations the hero's
/// clips call at set moments (animation events).
/// </summary>
public class WebScript : Behaviour
{
    public Template? web;
    public Transform? webTransform;
    public Transform? handTransform;
    /// <summary>While set, the rope line runs from the hand to the rope's fixed end each physics step.</summary>
    public bool isRayCastHitted;
    public static WebScript? instance;

    public override void Start() => instance = this;

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void ThrowRopeAnimationEvent() => MainManger.Instance?._PlayerCamera?.GetComponent<throwRope>()?.ThrowRope();

    public void EnableRayCastHitted()
    {
        isRayCastHitted = false;
        if (throwRope.instance.IsLive()) throwRope.instance!.hideLine();
    }

    public void swingBtns() => MainManger.Instance?.ManageSwingButtons(true);

    public void ThrowWebFunction()
    {
        if (web == null || webTransform == null) return;
        web.Instantiate(webTransform.Position, webTransform.Rotation);
    }
}
