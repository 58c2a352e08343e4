using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;

namespace Vantor.Game.Missions;

/// <summary>
/// A job the phone call can hand out. The call offers the first one open; the rescue and taxi
/// jobs join <see cref="PhoneCallPanel.jobs"/> as soon as they exist.
/// </summary>
public interface IPhoneJob
{
    /// <summary>A short name for the state dump.</summary>
    string Name { get; }
    /// <summary>What the caller says.</summary>
    string Pitch { get; }
    bool IsOpen { get; }
    /// <summary>The player took the job.</summary>
    void Assign();
}

/// <summary>
/// The call the city makes when the hero has gone a while without a job: once the call timer
/// runs out, the phone rings over play with the job on offer. Accepting hands the job out and
/// leaves the timer stopped; declining starts it again. It rings only over open play (never over
/// another panel, an advert, the briefing or a ring fight), and not at all with no job to offer. While it
/// rings the city holds still, as under the pause panel: the hero cannot move until it answers.
/// </summary>
public class PhoneCallPanel : Behaviour
{
    public PhoneCallManager? timer;
    /// <summary>The modal panel, hidden until the phone rings.</summary>
    public GameObject? panel;
    public Text? message;
    public AudioSource? ringSound;
    public List<IPhoneJob> jobs = new();

    public int callsRung { get; private set; }
    /// <summary>"accepted" or "declined" for the last call answered; null before any.</summary>
    public string? lastAnswer { get; private set; }
    /// <summary>The job of the call ringing now, or of the last one accepted.</summary>
    public IPhoneJob? offered { get; private set; }
    public bool isRinging => panel != null && panel.ActiveSelf;

    private bool _due;
    private float _timeScaleBefore = 1f;

    public override void Start()
    {
        if (timer != null) timer.onTimeUp += OnTimeUp;
    }

    public override void OnDestroy()
    {
        if (timer != null) timer.onTimeUp -= OnTimeUp;
    }

    public override void Update() => RingWhenDue();

    public void Accept()
    {
        if (!isRinging) return;
        HangUp("accepted");
        offered?.Assign();
    }

    public void Decline()
    {
        if (!isRinging) return;
        HangUp("declined");
        offered = null;
        timer?.DenyCall();
    }

    private void OnTimeUp()
    {
        _due = true;
        RingWhenDue();
    }

    private void RingWhenDue()
    {
        if (_due && !isRinging && !Input.ModalOwnsInput && !RingFightingManager.FightingIn(Runtime)) Ring();
    }

    private void Ring()
    {
        _due = false;
        offered = FirstOpenJob();
        // Nothing to give: stay quiet and look again when the timer next runs out.
        if (offered == null)
        {
            timer?.DenyCall();
            return;
        }
        callsRung++;
        if (message != null) message.Value = offered.Pitch;
        panel?.SetActive(true);
        _timeScaleBefore = Time.TimeScale;
        Time.TimeScale = MainManger.PausedTimeScale;
        if (ringSound != null)
        {
            ringSound.Loop = true;
            ringSound.Play();
        }
    }

    private void HangUp(string answer)
    {
        lastAnswer = answer;
        panel?.SetActive(false);
        ringSound?.Stop();
        // Slow motion, say, goes on as it was.
        if (Time.TimeScale == MainManger.PausedTimeScale) Time.TimeScale = _timeScaleBefore;
    }

    private IPhoneJob? FirstOpenJob()
    {
        foreach (var job in jobs)
            if (job.IsOpen) return job;
        return null;
    }
}
