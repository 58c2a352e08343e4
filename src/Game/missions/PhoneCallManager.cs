using Vantor.Engine.Core;

namespace Vantor.Game.Missions;

/// <summary>
/// Measures how long the hero has gone without a job, so the city can call with one. The timer
/// runs from the level's start until <see cref="timeToAssignMission"/> has passed, then stops
/// and stays stopped until the call is declined.
/// </summary>
public class PhoneCallManager : Behaviour
{
    public static bool startTimer;

    /// <summary>Seconds of game time counted so far.</summary>
    public float missionTime;
    public float timeToAssignMission = 60f;

    /// <summary>The timer has just run out: the scene's call panel rings on it.</summary>
    public event Action? onTimeUp;

    public override void Start() => startTimer = true;

    public override void Update()
    {
        if (!startTimer) return;
        missionTime += Time.DeltaTime;
        if (missionTime < timeToAssignMission) return;
        startTimer = false;
        missionTime = 0f;
        onTimeUp?.Invoke();
    }

    /// <summary>The player turned the call down: the count starts again from 0.</summary>
    public void DenyCall()
    {
        startTimer = true;
        missionTime = 0f;
    }

    /// <summary>The call itself; what it offers is the scene's call panel.</summary>
    public void CallPlayerIfMissionNotAssigned() { }
}
