using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Vehicles;

/// <summary>How the vehicle camera frames one vehicle: its chase distance, height and look-down angle, and extra fixed views.</summary>
public sealed class CameraViewSetting
{
    /// <summary>Markers on the vehicle the camera can sit at instead of chasing (bonnet, roadside...); view i + 1 is entry i.</summary>
    public List<Transform> cameraViews = new();
    public float distance = 7f;
    public float height = 2.4f;
    /// <summary>Degrees the chase view looks down.</summary>
    public float Angle = 10f;
}
