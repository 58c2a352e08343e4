using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The ring kit's interface: both fighters' health bars and names, the round with the rounds
/// won and lost so far, the round clock, and a banner for the calls ("ROUND 2", "FIGHT!",
/// "K.O.!"). Labels change only when what they show changes.
/// </summary>
public class RingInterfaceManager : Behaviour
{
    public RingMatch? match;
    public Image? playerHealth;
    public Image? opponentHealth;
    public Text? roundText;
    public Text? scoreText;
    public Text? clockText;
    public GameObject? banner;
    public Text? bannerText;

    private int _shownSeconds = -1;
    private float _bannerLeft;

    public override void Start()
    {
        if (match == null) return;
        if (roundText != null) roundText.Value = "ROUND " + Number(match.roundNumber);
        ShowScore();
    }

    /// <summary>The rounds won and lost so far.</summary>
    public void ShowScore()
    {
        if (match != null && scoreText != null) scoreText.Value = "WON " + Number(match.roundsWon) + "   LOST " + Number(match.roundsLost);
    }

    public override void Update()
    {
        if (match == null) return;
        Fill(playerHealth, match.player);
        Fill(opponentHealth, match.opponent);
        int seconds = (int)MathF.Ceiling(match.timeLeft);
        if (seconds != _shownSeconds && clockText != null)
        {
            _shownSeconds = seconds;
            clockText.Value = Number(seconds);
        }
        if (_bannerLeft > 0f && float.IsFinite(_bannerLeft))
        {
            _bannerLeft -= Time.DeltaTime;
            if (_bannerLeft <= 0f) banner?.SetActive(false);
        }
    }

    /// <summary>Shows a call for some seconds (for good with an infinite time).</summary>
    public void ShowBanner(string text, float seconds)
    {
        if (bannerText != null) bannerText.Value = text;
        banner?.SetActive(true);
        _bannerLeft = seconds;
    }

    private static void Fill(Image? bar, RingFighter? fighter)
    {
        if (bar != null && fighter != null) bar.FillAmount = fighter.maxHealth > 0f ? fighter.health / fighter.maxHealth : 0f;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
