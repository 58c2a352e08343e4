using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Core;

namespace Vantor.Game.Cutscenes;

/// <summary>On a cut-scene camera: hands the view back to the player camera, which then sees as far as play needs.</summary>
public class StoryModeCutSceneCamera : Behaviour
{
    public const float PlayerFarClip = 300f;

    public void EnablePlayerCamera()
    {
        var manager = MainManger.Instance;
        var camera = manager.IsLive() ? manager!._PlayerCamera?.GetComponent<Camera>() : null;
        if (camera != null) camera.FarClip = PlayerFarClip;
        GameObject.SetActive(false);
    }
}

/// <summary>Brings up a button together with the object that carries this behaviour.</summary>
public class cutSceneButtonEnabled : Behaviour
{
    public GameObject? obj;

    public override void OnEnable() => obj?.SetActive(true);
}
