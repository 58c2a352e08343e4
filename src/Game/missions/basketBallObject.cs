using Vantor.Engine.Core;
using Vantor.Game.Platform.Throwing;

namespace Vantor.Game.Missions;

/// <summary>On each ball: what the throwing system does with this ball goes on to the court's manager.</summary>
public class basketBallObject : Behaviour
{
    /// <summary>Not used: the ball reaches the manager through <see cref="BasketBallManager.instance"/>.</summary>
    public BasketBallManager? manager;

    private ThrowableObject? _throwable;

    public override void Awake() => _throwable = GetComponent<ThrowableObject>();

    public override void OnEnable()
    {
        if (_throwable == null) return;
        _throwable.onPlayerNear += OnEnterBall;
        _throwable.onCollected += OnCollectBall;
        _throwable.onAimed += OnAimBall;
        _throwable.onThrown += OnThrowBall;
    }

    public override void OnDisable()
    {
        if (_throwable == null) return;
        _throwable.onPlayerNear -= OnEnterBall;
        _throwable.onCollected -= OnCollectBall;
        _throwable.onAimed -= OnAimBall;
        _throwable.onThrown -= OnThrowBall;
    }

    public void OnEnterBall(bool val) => BasketBallManager.instance?.actionBtn?.SetActive(val);

    public void OnCollectBall() => BasketBallManager.instance?.OnCollectBall();

    public void OnAimBall() => BasketBallManager.instance?.OnAimBall();

    public void OnThrowBall() => BasketBallManager.instance?.OnThrowBall();
}
