using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;

namespace Vantor.Game.Scenes;

/// <summary>A notification that hides itself a moment after it is shown (real time, so a pause does not keep it up).</summary>
public sealed class AutoHide : Behaviour
{
    public float seconds = 2f;
    private float _shown;

    public override void OnEnable() => _shown = 0f;

    public override void Update()
    {
        _shown += Time.UnscaledDeltaTime;
        if (_shown >= seconds) GameObject.SetActive(false);
    }
}

/// <summary>Each time it is shown its image starts at <see cref="from"/> opacity and clears over <see cref="seconds"/>; then it stays, clear, until hidden.</summary>
public sealed class FadeOut : Behaviour
{
    public Image? image;
    public float from = 0.7f;
    public float seconds = 0.6f;
    private float _shown;

    public override void OnEnable()
    {
        _shown = 0f;
        Show(from);
    }

    public override void Update()
    {
        if (_shown >= seconds) return;
        _shown += Time.UnscaledDeltaTime;
        Show(from * (1f - MathUtil.Clamp01(_shown / seconds)));
    }

    private void Show(float alpha)
    {
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }
}

/// <summary>Tells the player which power the offer panel is about.</summary>
public sealed class OfferLabel : Behaviour
{
    public MainManger? manager;
    public Text? label;

    public override void Update()
    {
        if (manager == null || label == null) return;
        label.Value = manager.GenericString switch
        {
            MainManger.WebOffer => "No webs left",
            MainManger.UpBallOffer => "No fireballs left (video only)",
            MainManger.HeavyJumpOffer => "No heavy jumps left",
            _ => "",
        };
    }
}

/// <summary>
/// A hazard that drains the hero's health bar ("phealth") while the hero stands in it, the way
/// the enemies' particle weapons do, at <see cref="perSecond"/> of the bar per second.
/// </summary>
public sealed class HealthBarHazard : Behaviour
{
    public float perSecond = 0.25f;
    private PlayerHealthHandler? _health;

    public override void OnTriggerStay(Collider other)
    {
        if (!other.GameObject.CompareTag("Player")) return;
        // Looked up when first needed: the bar is hidden while the level's briefing shows.
        if (!_health.IsLive()) _health = Find(PlayerHealthHandler.ObjectName)?.GetComponent<PlayerHealthHandler>();
        _health?.ReducePlayerHealth(perSecond);
    }
}

/// <summary>Gives every water volume of the scene its swimming controls, once the scene is up.</summary>
public sealed class WaterControlsBinder : Behaviour
{
    public override void Awake()
    {
        foreach (var water in Runtime.FindAllWithTag("Water"))
            if (water.GetComponent<waterButtonHandler>() == null) water.AddComponent<waterButtonHandler>();
    }
}
