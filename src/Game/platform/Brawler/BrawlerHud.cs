/*
 * Polls the wave system, the hero and the combat component in Update and writes to the interface
 * what has changed, while the banner is pushed by the wave system's onWaveStarted event. Start
 * takes that subscription and hides the banner and combo panel; OnDestroy gives it up. The _shown
 * fields remember the last value handled, and _bannerLeft counts down from the event until Update
 * hides the banner again.
 */
using System.Globalization;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The brawler kit's play display: the hero's health, the wave and the enemies left, the combo
/// count while it runs, and a banner as each wave comes in. Labels are rewritten only when
/// their number changes, so a steady frame writes nothing.
/// </summary>
public class BrawlerHud : Behaviour
{
    public const float BannerSeconds = 1.6f;

    public EnemyWaveSystem? waves;
    public ThirdPersonController? hero;
    public BrawlerCombat? combat;
    public Image? healthFill;
    public Text? waveText;
    public Text? enemiesText;
    public GameObject? comboPanel;
    public Text? comboText;
    public GameObject? banner;
    public Text? bannerText;

    /// <summary>
    /// The counts start at 0, so -1 differs from them and the first Update fills in the labels.
    /// </summary>
    private int _shownWave = -1;
    private int _shownEnemies = -1;
    private int _shownCombo = -1;
    private float _bannerLeft;

    public override void Start()
    {
        if (waves != null) waves.onWaveStarted += ShowWaveBanner;
        banner?.SetActive(false);
        comboPanel?.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (waves != null) waves.onWaveStarted -= ShowWaveBanner;
    }

    public override void Update()
    {
        if (healthFill != null)
            healthFill.FillAmount = hero.IsLive() && hero!.maxHealth > 0f ? hero.currentHealth / hero.maxHealth : 0f;
        if (waves != null)
        {
            // The remembered value moves only when there is a label to write, so a label assigned
            // later still gets its text. A change in the number of waves alone does not refresh
            // it.
            if (waves.currentWave != _shownWave && waveText != null)
            {
                _shownWave = waves.currentWave;
                // Before the first wave currentWave is 0, which is shown as 1: with three waves
                // the label reads "WAVE 1/3" from the start.
                waveText.Value = "WAVE " + Number(Math.Max(1, _shownWave)) + "/" + Number(waves.waves.Count);
            }
            if (waves.enemiesAlive != _shownEnemies && enemiesText != null)
            {
                _shownEnemies = waves.enemiesAlive;
                enemiesText.Value = "ENEMIES " + Number(_shownEnemies);
            }
        }
        int combo = combat.IsLive() ? combat!.comboCount : 0;
        if (combo != _shownCombo)
        {
            _shownCombo = combo;
            // A single hit is not shown as a combo; at 0 or 1 the panel hides and the text keeps
            // its old value unseen.
            comboPanel?.SetActive(combo >= 2);
            if (comboText != null && combo >= 2) comboText.Value = Number(combo) + " HITS";
        }
        if (_bannerLeft > 0f)
        {
            _bannerLeft -= Time.DeltaTime;
            if (_bannerLeft <= 0f) banner?.SetActive(false);
        }
    }

    private void ShowWaveBanner(int wave)
    {
        // RunWaves heals from the second wave on, so wave 1 promises no health. Wave 3 of 3 with a
        // heal of 25 reads "FINAL WAVE   +25 HP"; the cast drops any fraction.
        if (bannerText != null)
            bannerText.Value = (waves != null && wave == waves.waves.Count ? "FINAL WAVE" : "WAVE " + Number(wave))
                               + (wave > 1 && waves != null && waves.healBetweenWaves > 0f ? "   +" + Number((int)waves.healBetweenWaves) + " HP" : "");
        banner?.SetActive(true);
        _bannerLeft = BannerSeconds;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
