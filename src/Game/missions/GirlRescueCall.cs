using Vantor.Engine.Core;

namespace Vantor.Game.Missions;

/// <summary>What the phone call offers while the girl still waits: go and get her.</summary>
public sealed class GirlRescueCall : IPhoneJob
{
    public GirlRescueCall(GameObject waitingGirl, GameObject? notice)
    {
        WaitingGirl = waitingGirl;
        Notice = notice;
    }

    public GameObject WaitingGirl { get; }
    /// <summary>Shown for a moment when the job is taken: where to look for her.</summary>
    public GameObject? Notice { get; }

    public string Name => "girl rescue";

    public string Pitch => "A girl is stranded on the street, all alone. Can you get her out of there?";

    public bool IsOpen => WaitingGirl.IsAlive && WaitingGirl.ActiveSelf;

    public void Assign() => Notice?.SetActive(true);
}
