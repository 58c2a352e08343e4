using Vantor.Engine.Core;
using Vantor.Game.Core;

namespace Vantor.Game.Missions;

/// <summary>
/// The "jobs" entry of the state dump: one object per kind of side job, under its name, or null
/// where the scene has none. A new kind of job adds its line to <see cref="Kinds"/>.
/// </summary>
public static class JobsState
{
    private static readonly (string Name, Func<Runtime, object?> State)[] Kinds =
    {
        ("basketball", Basketball),
        ("rewardRings", RewardRings),
        ("girl", Girl),
        ("phone", Phone),
    };

    public static Dictionary<string, object?> Of(Runtime runtime)
    {
        var jobs = new Dictionary<string, object?>();
        foreach (var (name, state) in Kinds) jobs[name] = state(runtime);
        return jobs;
    }

    /// <summary>The throwing stage the buttons follow, the buttons showing, and the court's count.</summary>
    private static object? Basketball(Runtime runtime)
    {
        var court = BasketBallManager.instance;
        if (!court.IsLive() || court!.Runtime != runtime) return null;
        var thrower = court.manager;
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
        int collected = rings.Count(r => !r.GameObject.ActiveSelf);
        return new { total = rings.Count, collected, paid = collected * PoolRings.Reward };
    }

    /// <summary>"waiting" at the roadside, "carried" in the hero's arms, or "set down" once the hero let her go.</summary>
    private static object? Girl(Runtime runtime)
    {
        var waiting = runtime.FindObjectOfType<savingGirl>(includeInactive: true);
        if (waiting == null) return null;
        bool carried = MainManger.Instance is { } m && m.IsLive() && m.savingGirl != null && m.savingGirl.ActiveInHierarchy;
        string state = waiting.GameObject.ActiveSelf ? "waiting" : carried ? "carried" : "set down";
        return new { state, onMap = waiting.GetComponent<Platform.Radar.MapMarker>()?.IsShown ?? false };
    }

    private static object? Phone(Runtime runtime)
    {
        var timer = runtime.FindObjectOfType<PhoneCallManager>(includeInactive: true);
        if (timer == null) return null;
        var panel = runtime.FindObjectOfType<PhoneCallPanel>(includeInactive: true);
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
}
