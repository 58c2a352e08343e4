using System.Globalization;
using System.Numerics;
using Vantor.Engine.Audio;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Throwing;

namespace Vantor.Game.Missions;

/// <summary>
/// The volume just under a hoop's rim: a ball dropping into it is a basket. A ball that rattles
/// round inside the rim counts once.
/// </summary>
public class BasketHoop : Behaviour
{
    public const float RecountSeconds = 1f;

    public int baskets { get; private set; }
    public AudioSource? swish;
    /// <summary>Shown for a moment on each basket.</summary>
    public GameObject? notice;

    private ThrowableObject? _last;
    private double _lastAt = double.NegativeInfinity;

    public override void OnTriggerEnter(Collider other)
    {
        var ball = other.GetComponentInParent<ThrowableObject>();
        // Only from above: a ball thrown up through the net is no basket.
        if (ball == null || ball.isHeld || ball.body == null || ball.body.Velocity.Y >= 0f) return;
        if (ball == _last && Time.Time - _lastAt < RecountSeconds) return;
        _last = ball;
        _lastAt = Time.Time;
        baskets++;
        swish?.Play();
        if (notice != null)
        {
            notice.SetActive(false);
            notice.SetActive(true);
        }
    }
}

/// <summary>The court's score on the play screen, shown while the hero is on the court or holds a ball.</summary>
public class CourtScoreboard : Behaviour
{
    public BasketHoop? hoop;
    public ThrowManager? thrower;
    public Transform? hero;
    /// <summary>The court's middle and half its size on the ground (y ignored).</summary>
    public Vector3 centre;
    public Vector2 halfSize;
    public GameObject? panel;
    public Text? label;

    private int _shownBaskets = -1, _shownThrows = -1;

    public bool heroOnCourt =>
        hero != null && MathF.Abs(hero.Position.X - centre.X) <= halfSize.X && MathF.Abs(hero.Position.Z - centre.Z) <= halfSize.Y;

    public override void Update()
    {
        bool show = heroOnCourt || (thrower != null && thrower.held != null);
        if (panel != null && panel.ActiveSelf != show) panel.SetActive(show);
        if (!show || label == null) return;
        int baskets = hoop?.baskets ?? 0, throws = thrower?.throws ?? 0;
        // Only when the numbers change: no new text every frame.
        if (baskets == _shownBaskets && throws == _shownThrows) return;
        _shownBaskets = baskets;
        _shownThrows = throws;
        label.Value = "Baskets: " + baskets.ToString(CultureInfo.InvariantCulture) + "   Shots: " + throws.ToString(CultureInfo.InvariantCulture);
    }
}

/// <summary>
/// Brings a ball back to its rack when it has been left off the court (or fell out of the world)
/// for a few seconds, so the court never runs out of balls.
/// </summary>
public class ReturnToSpot : Behaviour
{
    public const float CheckEvery = 1f;

    public Vector3 home;
    /// <summary>How far from home still counts as on the court.</summary>
    public float radius = 12f;
    public float lowestY = -5f;
    public float awaySeconds = 5f;

    private ThrowableObject? _throwable;
    private Rigidbody? _body;
    private float _away;

    public override void Awake()
    {
        _throwable = GetComponent<ThrowableObject>();
        _body = GetComponent<Rigidbody>();
    }

    public override void OnEnable()
    {
        _away = 0f;
        InvokeRepeating(nameof(Check), CheckEvery, CheckEvery);
    }

    public override void OnDisable() => CancelInvoke(nameof(Check));

    public void Check()
    {
        var at = Transform.Position;
        bool lost = at.Y < lowestY || Vector3.Distance(at with { Y = home.Y }, home) > radius;
        if (_throwable != null && _throwable.isHeld) lost = false;
        _away = lost ? _away + CheckEvery : 0f;
        if (_away < awaySeconds && at.Y >= lowestY) return;
        _away = 0f;
        if (_body != null)
        {
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.Position = home;
        }
        else Transform.Position = home;
    }
}

/// <summary>The thump of a ball on whatever it hits, as loud as the hit and fading with distance from the view.</summary>
public class BounceSound : Behaviour
{
    public AudioSource? source;
    /// <summary>Slower hits (metres per second) make no sound: a ball rolling or at rest.</summary>
    public float quietBelow = 1.2f;
    public float loudAt = 9f;
    /// <summary>Metres from the view at which a hit sounds half as loud.</summary>
    public float halfLoudAt = 10f;

    public override void OnCollisionEnter(Collision collision)
    {
        float speed = collision.RelativeVelocity.Length();
        if (source == null || speed < quietBelow) return;
        var view = Camera.Main;
        float distance = view != null ? Vector3.Distance(view.Transform.Position, Transform.Position) : 0f;
        source.Volume = MathUtil.Clamp01(speed / loudAt) * halfLoudAt / (halfLoudAt + distance);
        source.Play();
    }
}
