using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Traffic;

namespace Vantor.Game.Missions;

/// <summary>
/// What finishes a parking job: its car standing still inside the bay, square to it (nose in or
/// backed in), for <see cref="holdSeconds"/>. The progress panel runs while it holds; once it has
/// held, the job pays and the parking level opens the next mission-giver. A car wrecked
/// before that loses the job unpaid, and the next mission-giver opens all the same.
/// </summary>
/// <remarks>The car is looked at only while its bay is out and the job is not yet done: a few reads a frame.</remarks>
public class ParkingBay : Behaviour
{
    public const float StillSpeed = 0.3f;

    /// <summary>The job this bay finishes, as its index in the level's list.</summary>
    public int jobIndex;
    public TrafficCar? car;
    /// <summary>How far the car's middle may lie from the bay's, across and along it, in metres.</summary>
    public float acrossTolerance = 0.6f;
    public float alongTolerance = 0.8f;
    public float angleTolerance = 12f;
    public float holdSeconds = 1f;
    public int reward = 500;
    /// <summary>The progress panel, shown while the car holds still in the bay.</summary>
    public GameObject? panel;
    /// <summary>Shown for a moment when the job is done.</summary>
    public GameObject? notice;

    public bool isParked { get; private set; }
    /// <summary>The car was wrecked before it was parked: the job is over, unpaid.</summary>
    public bool isLost { get; private set; }
    /// <summary>Seconds the car has held still in the bay so far; 0 while it is not in it.</summary>
    public float held { get; private set; }

    public override void Update()
    {
        if (isParked || isLost) return;
        if (CarWrecked())
        {
            Lose();
            return;
        }
        if (!Settled())
        {
            if (held > 0f) StopHolding();
            return;
        }
        if (held == 0f) panel?.SetActive(true);
        held += Time.DeltaTime;
        if (held >= holdSeconds) Finish();
    }

    /// <summary>The car, still, its middle inside the bay and its heading along the bay either way round.</summary>
    public bool Settled()
    {
        if (!car.IsLive() || !car!.GameObject.ActiveInHierarchy) return false;
        float speed = car.vehicleControl?.speed ?? 0f;
        if (MathF.Abs(speed) > StillSpeed) return false;
        var local = Vector3.Transform(car.Transform.Position - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        if (MathF.Abs(local.X) > acrossTolerance || MathF.Abs(local.Z) > alongTolerance) return false;
        var along = Flat(Transform.Forward);
        var heading = Flat(car.Transform.Forward);
        float cos = MathF.Abs(Vector3.Dot(along, heading));
        return cos >= MathF.Cos(angleTolerance * MathUtil.Deg2Rad);
    }

    // A wrecked car is gone for good and nothing brings it back: without this
    // the bay would stay lit and the chain of jobs would stop here.
    private bool CarWrecked() =>
        car is not null && (!car.IsAlive || car.isDestroyed);

    private void Lose()
    {
        isLost = true;
        if (held > 0f) StopHolding();
        Log.Info($"parking job {jobIndex} lost: its car was wrecked");
        OpenNext();
    }

    private void StopHolding()
    {
        held = 0f;
        if (panel != null && panel.ActiveSelf) panel.SetActive(false);
    }

    private void Finish()
    {
        isParked = true;
        notice?.SetActive(true);
        MainManger.Instance?.rewardCash(reward);
        OpenNext();
    }

    private void OpenNext()
    {
        var level = ParkingLevel.instance;
        if (level.IsLive()) level!.ActivateAssigner(jobIndex + 1);
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float length = v.Length();
        return length > 1e-5f ? v / length : Vector3.UnitZ;
    }
}
