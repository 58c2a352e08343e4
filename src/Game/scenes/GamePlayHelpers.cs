using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;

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
/// What fails a level until the hero's health bar does: falling out of the world. Fires once.
/// </summary>
public sealed class FallFailTrigger : Behaviour
{
    public MainManger? manager;
    public float floor = -30f;
    private bool _fired;

    public override void Update()
    {
        var hero = manager?._Player;
        if (_fired || hero == null || !hero.ActiveInHierarchy || hero.Transform.Position.Y >= floor) return;
        _fired = true;
        manager!.Failed();
    }
}
