using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;

namespace Vantor.Game.Missions;

/// <summary>The kind of side job the shared pick and drop buttons serve.</summary>
public enum pickType
{
    patient = 0,
    passenger = 1,
}

/// <summary>How far one kind of side job has gone.</summary>
public enum JobStage
{
    /// <summary>No job of this kind.</summary>
    none,
    /// <summary>A person waits at a pick-up spot.</summary>
    offered,
    /// <summary>The person boards and the drop point is out.</summary>
    picked,
    /// <summary>Delivered; the pay comes a moment later.</summary>
    delivered,
}

/// <summary>
/// The ambulance and taxi jobs: it puts a patient or a passenger at a random pick-up spot, hands
/// the shared pick and drop buttons to the chosen kind of job, places a random drop point when
/// the person gets in, and pays once the person has been delivered. What starts a job and what
/// shows the buttons is the scene's (the job vehicles and their stops).
/// </summary>
/// <remarks>
/// Each pick-up spot belongs to the template of the same index, and a list the scene made
/// shorter than its partner only offers the entries both have: a lookup past its end would
/// throw and lose the job.
/// </remarks>
public class SubMissionHandler : Behaviour
{
    public const float RemoveAfterPickUp = 3f;
    public const float PayAfterDrop = 3f;
    public const int DeliveryBonusCash = 500;
    public const int CompleteInterstitial = 0;
    /// <summary>What a delivery pays in all: the sub-mission's cash and the bonus on top.</summary>
    public const int DeliveryCash = MainManger.SubMissionCash + DeliveryBonusCash;
    public const string WalkState = "Walk";
    public static readonly Vector3 PassengerPanelScale = new(0.5f, 0.5f, 0.5f);

    public static SubMissionHandler? instance;

    public List<Transform> patientPos = new();
    public List<Template> patientsToInst = new();
    public List<Transform> patientDropPos = new();
    public Template? patientDropObj;
    public List<Transform> passengerPos = new();
    public List<Template> passengersToInst = new();
    public List<Transform> passengerDropPos = new();
    public Template? passengerDropObj;
    public GameObject? Instpatient;
    public GameObject? patientDrop;
    public GameObject? Instpassenger;
    public GameObject? passengerDrop;
    public GameObject? parkingPanel;
    public GameObject? pickPatientPanel;
    public GameObject? pickPassengerPanel;
    public Button? pickBtn;
    public Button? dropBtn;
    public Button? sellBtn;
    public List<Platform.Radar.MapMarker> levelObjectsIcons = new();
    public List<Platform.Radar.MapMarker> markerObjects = new();

    /// <summary>Where one kind of job stands, for the jobs that follow it and the state dump.</summary>
    public sealed class JobTrack
    {
        public JobStage stage { get; internal set; }
        /// <summary>The pick-up spot and drop point of the current job; -1 when there is none.</summary>
        public int spot { get; internal set; } = -1;
        public int dropSpot { get; internal set; } = -1;
        /// <summary>Deliveries of this kind paid since the scene started.</summary>
        public int paid { get; internal set; }

        internal void End()
        {
            stage = JobStage.none;
            spot = dropSpot = -1;
        }
    }

    private readonly JobTrack _patient = new();
    private readonly JobTrack _passenger = new();

    /// <summary>The kind the pick and drop buttons serve now; null before the first choice.</summary>
    public pickType? armedFor { get; private set; }

    public JobTrack Track(pickType type) => type == pickType.patient ? _patient : _passenger;

    public JobStage StageOf(pickType type) => Track(type).stage;

    public override void Awake()
    {
        if (!instance.IsLive()) instance = this;
    }

    public override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The pick and drop buttons do the chosen kind's job, and only that; another value leaves them as they are.</summary>
    public void pickFunctionBtn(pickType type)
    {
        switch (type)
        {
            case pickType.patient:
                Rewire(pickPatient, dropPatientFuntion);
                break;
            case pickType.passenger:
                Log.Info("assign passenger");
                Rewire(PickPassenger, dropPassengerFuntion);
                break;
            default:
                return;
        }
        armedFor = type;
    }

    private void Rewire(Action pick, Action drop)
    {
        pickBtn?.OnClick.RemoveAllListeners();
        dropBtn?.OnClick.RemoveAllListeners();
        pickBtn?.OnClick.AddListener(pick);
        dropBtn?.OnClick.AddListener(drop);
    }

    // ---- offering a job ----

    public void InstantiatePatient()
    {
        int i = DrawPaired(patientPos, patientsToInst, "patient");
        if (i < 0) return;
        patientPos[i].GameObject.SetActive(true);
        Instpatient = patientsToInst[i].Instantiate(patientPos[i].Position, Quaternion.Identity);
        Offered(_patient, i);
        pickPatientPanel?.SetActive(true);
    }

    public void InstantiatePassenger()
    {
        int i = DrawPaired(passengerPos, passengersToInst, "passenger");
        if (i < 0) return;
        var spot = passengerPos[i];
        spot.GameObject.SetActive(true);
        Instpassenger = passengersToInst[i].Instantiate(spot.Position, spot.Rotation);
        Offered(_passenger, i);
        pickPassengerPanel?.SetActive(true);
        MainManger.Instance?.Open(pickPassengerPanel, PassengerPanelScale);
    }

    /// <summary>A spot index both lists have an entry for, drawn uniformly; -1 (and a log line) when there is none.</summary>
    private int DrawPaired(List<Transform> spots, List<Template> templates, string kind)
    {
        int count = Math.Min(spots.Count, templates.Count);
        if (count == 0)
        {
            Log.Warn($"no {kind} to offer: {spots.Count} spots, {templates.Count} templates");
            return -1;
        }
        return Runtime.Random.Next(0, count);
    }

    // ---- the person gets in ----

    public void pickPatient()
    {
        Log.Info("Pick Patient");
        patientDrop = GetIn(_patient, Instpatient, patientPos, patientDropPos, patientDropObj, worldRotation: false);
    }

    public void PickPassenger()
    {
        Log.Info("Pick Passwnger");
        passengerDrop = GetIn(_passenger, Instpassenger, passengerPos, passengerDropPos, passengerDropObj, worldRotation: true);
    }

    /// <summary>The person walks off to be taken away 3 s later, the spots go, and the drop point drawn is placed; returned, or null when there is none.</summary>
    private GameObject? GetIn(JobTrack job, GameObject? person, List<Transform> spots, List<Transform> drops, Template? dropPoint, bool worldRotation)
    {
        PlayWalk(person);
        parkingPanel?.SetActive(true);
        GameObject? placed = null;
        int j = DrawDrop(drops, dropPoint);
        if (j >= 0)
        {
            var at = drops[j];
            placed = dropPoint!.Instantiate(at.Position, worldRotation ? at.Rotation : at.LocalRotation);
            Log.Info("DropPOintInstantiated Again");
        }
        Destroy(person, RemoveAfterPickUp);
        SetAllActive(spots, false);
        pickBtn?.GameObject.SetActive(false);
        Picked(job, j);
        return placed;
    }

    private static void PlayWalk(GameObject? person)
    {
        if (person.IsLive()) person!.GetComponent<Animator>()?.Play(WalkState);
    }

    /// <summary>A drop spot, drawn uniformly; -1 when there is none to draw from (no drop point then, rather than a throw).</summary>
    private int DrawDrop(List<Transform> spots, Template? template)
    {
        if (spots.Count > 0 && template != null) return Runtime.Random.Next(0, spots.Count);
        Log.Warn($"no drop point to place: {spots.Count} drop spots");
        return -1;
    }

    // ---- delivered ----

    public void dropPatientFuntion()
    {
        Deliver(patientDrop);
        _patient.stage = JobStage.delivered;
    }

    public void dropPassengerFuntion()
    {
        Deliver(passengerDrop);
        _passenger.stage = JobStage.delivered;
    }

    private void Deliver(GameObject? dropPoint)
    {
        parkingPanel?.SetActive(true);
        Destroy(dropPoint);
        dropBtn?.GameObject.SetActive(false);
        Invoke(nameof(ShowCompletePanel), PayAfterDrop);
    }

    /// <summary>The pay for a delivery: the sub-mission's panel and pay, the bonus, the cash notice and an advert.</summary>
    public void ShowCompletePanel()
    {
        var m = MainManger.Instance;
        m?.subMissionCompleted();
        m?.IncrementScore(DeliveryBonusCash);
        m?.coinsCollected?.SetActive(true);
        AdsManagerCustom.Interstitial(CompleteInterstitial);
        Paid(_patient);
        Paid(_passenger);
    }

    // ---- abandoned ----

    /// <summary>The hero left the ambulance: the patient and the drop point go, and so do the pick-up spots.</summary>
    public void GetOutAmbulance()
    {
        DestroyIfAlive(Instpatient);
        DestroyIfAlive(patientDrop);
        SetAllActive(patientPos, false);
        // A delivery already made is still paid.
        if (_patient.stage != JobStage.delivered) _patient.End();
    }

    public void GetOutCar()
    {
        DestroyIfAlive(Instpassenger);
        DestroyIfAlive(passengerDrop);
        SetAllActive(passengerPos, false);
        if (_passenger.stage != JobStage.delivered) _passenger.End();
    }

    public void completed() => MainManger.Instance?.LevelCompleted();

    public void ManageLevelIcons(int val) { }

    private static void Offered(JobTrack job, int spot)
    {
        job.stage = JobStage.offered;
        job.spot = spot;
        job.dropSpot = -1;
    }

    private static void Paid(JobTrack job)
    {
        if (job.stage != JobStage.delivered) return;
        job.paid++;
        job.End();
    }

    private static void Picked(JobTrack job, int dropSpot)
    {
        job.stage = JobStage.picked;
        job.dropSpot = dropSpot;
    }

    private static void DestroyIfAlive(GameObject? obj)
    {
        if (obj != null && obj.IsAlive) Destroy(obj);
    }

    private static void SetAllActive(List<Transform> spots, bool active)
    {
        foreach (var spot in spots)
            if (spot != null && spot.GameObject.IsAlive) spot.GameObject.SetActive(active);
    }
}
