using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Hero;

/// <summary>
/// Shows what hurts the hero. The controller's own health (the blows of fighters, deadly objects)
/// gets its armour bar and number under the "phealth" bar; every drop of either value flashes the
/// screen red and plays the hurt sound; either value at or below <see cref="LowFraction"/> pulses
/// the screen's edges with a heartbeat; and once the hero is down a banner says why until the
/// failed panel comes.
/// </summary>
/// <remarks>
/// The health values are plain fields that several behaviours write, so the display reads them
/// each frame rather than waiting for events that not every writer raises.
/// </remarks>
public sealed class HeroHealthDisplay : Behaviour
{
    public const float LowFraction = 0.3f;
    public const float FlashSeconds = 0.45f;
    public const float FlashAlpha = 0.85f;
    /// <summary>The bar drains a little every frame while it is hit: its hurt sound repeats no faster than this.</summary>
    public const float DrainSoundGap = 0.6f;
    public const float HeartbeatSeconds = 0.8f;
    public const string ArmourReason = "Too many blows - your armour gave out.";
    public const string HealthReason = "Your health ran out.";

    /// <summary>The level's hero; the manager's hero when unset.</summary>
    public ThirdPersonController? controller;
    public PlayerHealthHandler? healthBar;
    public Image? armourFill;
    public Text? armourText;
    public Color armourColor = new(0.45f, 0.85f, 1f);
    public Color lowColor = new(1f, 0.25f, 0.2f);
    /// <summary>A full-screen picture whose alpha the flash sets; inactive while no flash shows.</summary>
    public Image? flash;
    /// <summary>The low-health warning (edges and label); its canvas group pulses.</summary>
    public CanvasGroup? lowWarning;
    public GameObject? downBanner;
    public Text? downReason;
    public AudioSource? hurtSound;
    public AudioSource? heartbeatSound;

    /// <summary>Hits shown since the level started, for the state dump.</summary>
    public int hitsShown { get; private set; }
    public bool lowHealth { get; private set; }
    public bool down { get; private set; }

    private float _lastArmour = -1f, _lastBar = -1f;
    private float _flash;
    private double _lastSoundAt = double.NegativeInfinity;
    private float _beat;
    private int _shownNumber = int.MinValue;

    private static readonly string[] Numbers = new string[1000];

    public override void Start()
    {
        if (!controller.IsLive()) controller = MainManger.Instance?._Player?.GetComponent<ThirdPersonController>();
        if (flash != null) flash.GameObject.SetActive(false);
        lowWarning?.GameObject.SetActive(false);
        downBanner?.SetActive(false);
    }

    public override void Update()
    {
        if (controller == null) return;
        float armour = controller.maxHealth > 0f ? Math.Clamp(controller.currentHealth / controller.maxHealth, 0f, 1f) : 0f;
        float bar = healthBar?.playerHealthItem?.FillAmount ?? 1f;
        ShowArmour(armour);

        if (!down)
        {
            bool struck = _lastArmour >= 0f && armour < _lastArmour - 0.0001f;
            bool drained = _lastBar >= 0f && bar < _lastBar - 0.0001f;
            if (struck || drained) Hurt(soundNow: struck || Time.RealTime - _lastSoundAt >= DrainSoundGap);
            if (controller.isDead || PlayerHealthHandler.playerdead) GoDown();
        }
        _lastArmour = armour;
        _lastBar = bar;

        FadeFlash();
        // The failed panel that follows says it again: the banner gives way to it.
        if (down) downBanner?.SetActive(Runtime.Ui.TopModal == null);
        Warn(!down && (armour <= LowFraction || bar <= LowFraction), armour <= LowFraction);
    }

    private void ShowArmour(float armour)
    {
        if (armourFill != null) armourFill.FillAmount = armour;
        int number = (int)MathF.Ceiling(MathF.Max(0f, controller!.currentHealth));
        if (armourText == null || number == _shownNumber) return;
        _shownNumber = number;
        armourText.Value = NumberText(number);
    }

    private void Hurt(bool soundNow)
    {
        hitsShown++;
        _flash = 1f;
        if (flash != null) flash.GameObject.SetActive(true);
        if (!soundNow) return;
        hurtSound?.Play();
        _lastSoundAt = Time.RealTime;
    }

    // Real time, so slow motion does not leave the screen red.
    private void FadeFlash()
    {
        if (flash == null || _flash <= 0f) return;
        _flash = MathF.Max(0f, _flash - Time.UnscaledDeltaTime / FlashSeconds);
        flash.Color = flash.Color.WithAlpha(FlashAlpha * _flash * _flash);
        if (_flash <= 0f) flash.GameObject.SetActive(false);
    }

    private void Warn(bool low, bool armourLow)
    {
        if (low != lowHealth)
        {
            lowHealth = low;
            lowWarning?.GameObject.SetActive(low);
            _beat = 0f;
        }
        // Game time: a paused game does not go on beating.
        float pulse = low ? 0.5f + 0.5f * MathF.Cos(MathF.Tau * _beat / HeartbeatSeconds) : 0f;
        if (lowWarning != null) lowWarning.Alpha = 0.5f + 0.5f * pulse;
        if (armourFill != null) armourFill.Color = armourLow && !down ? Color.Lerp(armourColor, lowColor, pulse) : armourColor;
        if (!low) return;
        if (_beat == 0f) heartbeatSound?.Play();
        _beat += Time.DeltaTime;
        if (_beat >= HeartbeatSeconds) _beat = 0f;
    }

    private void GoDown()
    {
        down = true;
        if (downReason != null) downReason.Value = controller!.isDead ? ArmourReason : HealthReason;
        downBanner?.SetActive(true);
    }

    private static string NumberText(int n)
    {
        if (n < 0 || n >= Numbers.Length) return n.ToString();
        return Numbers[n] ??= n.ToString();
    }
}
