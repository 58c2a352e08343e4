using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Missions;

/// <summary>
/// A pick-up or drop-off stop at the kerb: while the hero has the job's vehicle standing in it,
/// nearly still, its button shows (pick the person up, or let them out); otherwise it is hidden.
/// </summary>
/// <remarks>One distance test a frame, and only while the stop is out.</remarks>
public class JobStop : Behaviour
{
    public const float DefaultRadius = 6f;
    public const float DefaultStopSpeed = 1.5f;

    public GameObject? button;
    public GameObject? vehicle;
    public float radius = DefaultRadius;
    /// <summary>The vehicle must be slower than this, metres per second.</summary>
    public float stopSpeed = DefaultStopSpeed;

    private TrafficCar? _car;
    private bool _showing;

    public bool isShowing => _showing;

    public override void Start() => _car = vehicle?.GetComponent<TrafficCar>();

    public override void Update() => Show(VehicleStopped());

    public override void OnDisable() => Show(false);

    private bool VehicleStopped()
    {
        if (!JobVehicle.HeroDrives(vehicle)) return false;
        var offset = vehicle!.Transform.Position - Transform.Position;
        offset.Y = 0f;
        if (offset.LengthSquared() > radius * radius) return false;
        return MathF.Abs(_car?.vehicleControl?.speed ?? 0f) < stopSpeed;
    }

    private void Show(bool show)
    {
        if (show == _showing) return;
        _showing = show;
        if (button.IsLive()) button!.SetActive(show);
    }
}
