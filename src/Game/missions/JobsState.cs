/*
 * Reads the live scene's side-job managers and components into plain objects for a dump. Of runs
 * each reader in the Kinds table on the same runtime and files the result under its name. The
 * court, the vehicle-job handler and the parking level come from static instances, which count
 * only when live and owned by that runtime. Searches include inactive objects, since a finished or
 * waiting job is often just switched off. Running and Parking both rest on ParkingStage and
 * OpenJob, so their two entries agree.
 */
using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Radar;

namespace Vantor.Game.Missions;

/// <summary>
/// The "jobs" entry of the state dump: one object per kind of side job, under its name, or null
/// where the scene has none. A new kind of job adds its line to <see cref="Kinds"/>.
/// </summary>
public static class JobsState
{
    /// <summary>
    /// Names become the dump's keys, so each must be unique. Rescue and taxi share one reader, with
    /// the lambda fixing the kind.
    /// </summary>
    private static readonly (string Name, Func<Runtime, object?> State)[] Kinds =
    {
        ("basketball", Basketball),
        ("rewardRings", RewardRings),
        ("girl", Girl),
        ("phone", Phone),
        ("running", Running),
        ("rescue", r => VehicleJob(r, pickType.patient)),
        ("taxi", r => VehicleJob(r, pickType.passenger)),
        ("parking", Parking),
    };

    public static Dictionary<string, object?> Of(Runtime runtime)
    {
        var jobs = new Dictionary<string, object?>();
        // A null result still gets its key, so a missing job shows as null rather than vanishing.
        // The indexer overwrites, so a repeated name would replace the earlier entry without an
        // error.
        foreach (var (name, state) in Kinds) jobs[name] = state(runtime);
        return jobs;
    }

    /// <summary>The throwing stage the buttons follow, the buttons showing, and the court's count.</summary>
    private static object? Basketball(Runtime runtime)
    {
        var court = BasketBallManager.instance;
        // The static slot may hold a court from another runtime, which must not show up in this
        // one's dump.
        if (!court.IsLive() || court!.Runtime != runtime) return null;
        var thrower = court.manager;
        // The first match wins, so a thrower who is aiming with a ball in hand reads "aiming", not
        // "holding".
        string stage = thrower == null ? "none"
            : thrower.isAiming ? "aiming"
            : thrower.held != null ? "holding"
            : thrower.near != null ? "near ball"
            : "free";
        var hoop = runtime.FindObjectOfType<BasketHoop>(includeInactive: true);
        return new
        {
            stage,
            pickUpButton = court.actionBtn?.ActiveInHierarchy ?? false,
            aimButton = court.aimBtn?.ActiveInHierarchy ?? false,
            throwButton = court.throwBtn?.ActiveInHierarchy ?? false,
            otherButtonsShown = court.buttonsToHide.Count(b => b != null && b.ActiveSelf),
            throws = thrower?.throws ?? 0,
            baskets = hoop?.baskets ?? 0,
        };
    }

    private static object? RewardRings(Runtime runtime)
    {
        var rings = runtime.FindObjectsOfType<PoolRings>(includeInactive: true);
        if (rings.Count == 0) return null;
        // A ring switches itself off when the hero passes through, so an inactive one counts as
        // collected. The pay is worked out from that, not read from the score: 3 of 5 rings off
        // gives 300.
        int collected = rings.Count(r => !r.GameObject.ActiveSelf);
        return new { total = rings.Count, collected, paid = collected * PoolRings.Reward };
    }

    /// <summary>"waiting" at the roadside, "carried" in the hero's arms, or "set down" once the hero let her go.</summary>
    private static object? Girl(Runtime runtime)
    {
        var waiting = runtime.FindObjectOfType<savingGirl>(includeInactive: true);
        if (waiting == null) return null;
        // The carried girl is a separate object on the main manager, not the one waiting at the
        // roadside.
        bool carried = MainManger.Instance is { } m && m.IsLive() && m.savingGirl != null && m.savingGirl.ActiveInHierarchy;
        string state = waiting.GameObject.ActiveSelf ? "waiting" : carried ? "carried" : "set down";
        return new { state, onMap = waiting.GetComponent<MapMarker>()?.IsShown ?? false };
    }

    private static object? Phone(Runtime runtime)
    {
        var timer = runtime.FindObjectOfType<PhoneCallManager>(includeInactive: true);
        if (timer == null) return null;
        var panel = runtime.FindObjectOfType<PhoneCallPanel>(includeInactive: true);
        // The timer flag is static, so it is not tied to the timer found here. Declining clears
        // the offer, while an accepted job stays listed until the phone next has cause to ring.
        return new
        {
            timerRunning = PhoneCallManager.startTimer,
            missionTime = MathF.Round(timer.missionTime, 2),
            timeToAssignMission = timer.timeToAssignMission,
            ringing = panel?.isRinging ?? false,
            calls = panel?.callsRung ?? 0,
            lastAnswer = panel?.lastAnswer,
            offer = panel?.offered?.Name,
        };
    }

    /// <summary>The side job under way, if any: "rescue", "taxi" or "parking", and its stage.</summary>
    private static object? Running(Runtime runtime)
    {
        var handler = Handler(runtime);
        // Rescue is looked at before taxi, and parking only when neither has a stage.
        foreach (var kind in new[] { pickType.patient, pickType.passenger })
        {
            var stage = handler?.StageOf(kind) ?? JobStage.none;
            if (stage != JobStage.none) return new { job = JobName(kind), stage = stage.ToString() };
        }
        var parking = ParkingLevel.instance;
        // Parking counts as running only once its car is out; walking to the mission-giver does
        // not.
        if (parking.IsLive() && parking!.Runtime == runtime && ParkingStage(parking) is "to the bay" or "settling" && OpenJob(parking) is int n)
            return new { job = "parking", stage = ParkingStage(parking), number = n };
        return null;
    }

    /// <summary>The ambulance's or the taxi's job: its stage, where the person and the drop point are, the buttons and the pay so far.</summary>
    private static object? VehicleJob(Runtime runtime, pickType kind)
    {
        var handler = Handler(runtime);
        if (handler == null) return null;
        var vehicle = runtime.FindObjectsOfType<JobVehicle>(includeInactive: true).FirstOrDefault(j => j.kind == kind);
        var track = handler.Track(kind);
        bool patient = kind == pickType.patient;
        var spots = patient ? handler.patientPos : handler.passengerPos;
        var drop = patient ? handler.patientDrop : handler.passengerDrop;
        // Both kinds share one pair of buttons, so a visible button is credited only to the kind
        // it is armed for.
        bool armed = handler.armedFor == kind;
        // A negative index means no spot chosen and becomes null, while 0 is a real spot. Markers
        // add the drop point to the spots: two spots and the drop shown give 3.
        return new
        {
            stage = track.stage.ToString(),
            atTheWheel = vehicle?.isSeated ?? false,
            buttonsFor = armed,
            spot = track.spot >= 0 ? track.spot : (int?)null,
            dropPoint = track.dropSpot >= 0 ? track.dropSpot : (int?)null,
            personWaiting = (patient ? handler.Instpatient : handler.Instpassenger).IsLive(),
            markersShown = spots.Count(s => s != null && s.GameObject.GetComponent<MapMarker>()?.IsShown == true)
                           + (drop.IsLive() && drop!.GetComponentInChildren<MapMarker>()?.IsShown == true ? 1 : 0),
            pickButton = armed && (handler.pickBtn?.GameObject.ActiveInHierarchy ?? false),
            dropButton = armed && (handler.dropBtn?.GameObject.ActiveInHierarchy ?? false),
            paid = track.paid,
        };
    }

    /// <summary>The parking chain: each job's state and markers, the job open now and how far it has gone.</summary>
    private static object? Parking(Runtime runtime)
    {
        var level = ParkingLevel.instance;
        if (!level.IsLive() || level!.Runtime != runtime) return null;
        var panel = runtime.FindObjectOfType<ParkingBay>(includeInactive: true)?.panel?.GetComponent<parkingPanel>();
        // Retiring a job turns off its colliders, meshes and markers but not its objects, so the
        // assigner, car and bay flags can stay true for a finished job.
        return new
        {
            stage = ParkingStage(level),
            open = OpenJob(level),
            retired = level.retiredBelow,
            panelShown = panel?.GameObject.ActiveInHierarchy ?? false,
            fill = MathF.Round(panel?.Fill?.FillAmount ?? 0f, 2),
            jobs = level.CarsToPark.Select(j => new
            {
                assigner = j.MissionAssigner?.ActiveSelf ?? false,
                carOut = j.car?.ActiveSelf ?? false,
                bayOut = j.parkingPoint?.ActiveSelf ?? false,
                parked = j.parkingPoint?.GetComponent<ParkingBay>()?.isParked ?? false,
                lost = j.parkingPoint?.GetComponent<ParkingBay>()?.isLost ?? false,
                onMap = new[] { j.MissionAssigner, j.car, j.parkingPoint }.Count(o => o?.GetComponent<MapMarker>()?.IsShown == true),
            }).ToList(),
        };
    }

    private static SubMissionHandler? Handler(Runtime runtime)
    {
        var handler = SubMissionHandler.instance;
        return handler.IsLive() && handler!.Runtime == runtime ? handler : null;
    }

    /// <summary>
    /// Any kind other than patient is named "taxi".
    /// </summary>
    private static string JobName(pickType kind) => kind == pickType.patient ? "rescue" : "taxi";

    /// <summary>The first job not yet retired whose mission-giver is out; null when none is.</summary>
    private static int? OpenJob(ParkingLevel level)
    {
        // Starts past the retired jobs because their mission-givers stay active: with retiredBelow
        // at 2, jobs 0 and 1 are skipped.
        for (int i = level.retiredBelow; i < level.CarsToPark.Count; i++)
            if (level.CarsToPark[i].MissionAssigner?.ActiveSelf == true) return i;
        return null;
    }

    private static string ParkingStage(ParkingLevel level)
    {
        // Finishing or losing the last of 3 jobs calls ActivateAssigner(3), which lifts
        // retiredBelow to 3. A lost car therefore also ends here, as does an empty list.
        if (level.retiredBelow >= level.CarsToPark.Count) return "all parked";
        // Jobs remain, but no mission-giver is out.
        if (OpenJob(level) is not int n) return "closed";
        var job = level.CarsToPark[n];
        if (job.car?.ActiveSelf != true) return "to the mission-giver";
        var bay = job.parkingPoint?.GetComponent<ParkingBay>();
        // The bay zeroes held when the car stops being settled, so the stage can fall back from
        // "settling". A missing bay also reads "to the bay".
        return bay is { held: > 0f } ? "settling" : "to the bay";
    }
}
