using Vantor.Engine.Core;

namespace Vantor.Game.Missions;

/// <summary>What the phone call offers for a job vehicle nobody drives: go and take it; the job starts at the wheel.</summary>
public sealed class VehicleJobCall : IPhoneJob
{
    public VehicleJobCall(JobVehicle job, string name, string pitch, GameObject? notice)
    {
        Job = job;
        Name = name;
        Pitch = pitch;
        Notice = notice;
    }

    public JobVehicle Job { get; }
    public string Name { get; }
    public string Pitch { get; }
    /// <summary>Shown for a moment when the job is taken: where the vehicle waits.</summary>
    public GameObject? Notice { get; }

    public bool IsOpen => Job.IsAlive && Job.vehicle.IsLive() && !Job.isSeated
                          && Job.handler.IsLive() && Job.handler!.StageOf(Job.kind) == JobStage.none;

    public void Assign() => Notice?.SetActive(true);
}
