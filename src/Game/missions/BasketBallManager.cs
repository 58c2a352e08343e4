using Vantor.Engine.Core;
using Vantor.Game.Core;
using Vantor.Game.Platform.Throwing;

namespace Vantor.Game.Missions;

/// <summary>
/// The court's buttons around the hero's throwing system: near a ball the pick-up button shows;
/// holding one, the aim button takes its place and the ordinary controls go; aiming adds the
/// throw button; the throw clears all three and brings the ordinary controls back. The latest
/// manager created is the one the balls report to.
/// </summary>
public class BasketBallManager : Behaviour
{
    public static BasketBallManager? instance;

    public List<GameObject> buttonsToHide = new();
    public GameObject? actionBtn;
    public GameObject? aimBtn;
    public GameObject? throwBtn;
    public ThrowManager? manager;

    public override void Awake() => instance = this;

    public override void Start()
    {
        manager = MainManger.Instance?._Player?.GetComponent<ThrowManager>();
        if (manager == null) return;
        manager.onCanPickUp += GetBall;
        manager.onCanAim += EnableAim;
        manager.onCanThrow += EnableThrow;
    }

    public override void OnDestroy()
    {
        if (manager != null)
        {
            manager.onCanPickUp -= GetBall;
            manager.onCanAim -= EnableAim;
            manager.onCanThrow -= EnableThrow;
        }
        if (instance == this) instance = null;
    }

    /// <summary>The hero came near a ball (true) or left it.</summary>
    public void OnEnterBall(bool val) => actionBtn?.SetActive(val);

    public void GetBall(bool val) => actionBtn?.SetActive(val);

    public void OnCollectBall()
    {
        actionBtn?.SetActive(false);
        aimBtn?.SetActive(true);
        HandleOtherBtns(false);
    }

    public void EnableAim(bool val) => aimBtn?.SetActive(val);

    public void OnAimBall() => throwBtn?.SetActive(true);

    public void EnableThrow(bool val) => throwBtn?.SetActive(val);

    /// <summary>Whether a ball was held or not, the ball buttons go and the ordinary ones come back.</summary>
    public void OnThrowBall()
    {
        Log.Info("BAll Thrown");
        throwBtn?.SetActive(false);
        aimBtn?.SetActive(false);
        actionBtn?.SetActive(false);
        HandleOtherBtns(true);
    }

    public void HandleOtherBtns(bool val)
    {
        foreach (var button in buttonsToHide) button?.SetActive(val);
    }
}
