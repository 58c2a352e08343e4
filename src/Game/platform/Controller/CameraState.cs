namespace Vantor.Game.Platform.Controller;

/// <summary>
/// One way of framing the hero: look sensitivity (degrees per unit of look axis), how fast the
/// camera turns after its goal (higher is snappier), and its distance and height behind the target.
/// </summary>
public sealed class CameraState
{
    public string name = "Default";
    public float sensitivityX = 3f;
    public float sensitivityY = 2.5f;
    public float smoothRotation = 20f;
    public float distance = 5.5f;
    public float height = 1.8f;
    /// <summary>Metres the camera sits to the right of the target, looking over its shoulder.</summary>
    public float side;
    public float minPitch = -40f;
    public float maxPitch = 70f;

    public CameraState Copy() => (CameraState)MemberwiseClone();
}
