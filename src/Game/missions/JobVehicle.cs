using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Vehicles;

namespace Vantor.Game.Missions;

/// <summary>
/// The job that goes with a vehicle (the ambulance's rescues, the taxi's fares): sitting down to
/// drive it hands the pick and drop buttons to its kind of job and offers one; after each
/// delivery is paid the next is offered a moment later; getting out, or losing the vehicle,
/// ends the job.
/// </summary>
/// <remarks>On its own object, so a vehicle wrecked and gone still ends its job.</remarks>
public class JobVehicle : Behaviour
{
    public SubMissionHandler? handler;
    public pickType kind;
    public GameObject? vehicle;
    /// <summary>Seconds between one job paid and the next offered, while the hero stays at the wheel.</summary>
    public float nextJobDelay = 4f;

    private bool _seated;
    private float _idle;

    /// <summary>The hero sits at this vehicle's wheel.</summary>
    public bool isSeated => _seated;

    public override void Update()
    {
        if (!handler.IsLive()) return;
        bool seated = HeroDrives(vehicle);
        if (seated != _seated)
        {
            _seated = seated;
            if (seated) Offer();
            else Abandon();
            return;
        }
        if (!seated || handler!.StageOf(kind) != JobStage.none) return;
        _idle += Time.DeltaTime;
        if (_idle >= nextJobDelay) Offer();
    }

    private void Offer()
    {
        _idle = 0f;
        handler!.pickFunctionBtn(kind);
        if (kind == pickType.patient) handler.InstantiatePatient();
        else handler.InstantiatePassenger();
    }

    private void Abandon()
    {
        _idle = 0f;
        if (kind == pickType.patient)
        {
            handler!.GetOutAmbulance();
            handler.pickPatientPanel?.SetActive(false);
        }
        else
        {
            handler!.GetOutCar();
            handler.pickPassengerPanel?.SetActive(false);
        }
    }

    /// <summary>The scene's hero sits at the wheel of <paramref name="vehicle"/> (not getting in or out).</summary>
    public static bool HeroDrives(GameObject? vehicle)
    {
        if (!vehicle.IsLive()) return false;
        var m = MainManger.Instance;
        var drive = m.IsLive() ? m!._Player?.GetComponent<DriveVehicle>() : null;
        return drive != null && drive.isDriving && drive.playerCarStatus == DriveVehicle.CarDrivingStep && drive.vehicle == vehicle;
    }
}
