using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.UI;

namespace Vantor.Game.Hero;

/// <summary>Hides its object <see cref="time"/> seconds after each enable, shrunk to nothing first when <see cref="isTween"/>.</summary>
public class HideObject : Behaviour
{
    public float time;
    public bool isTween;

    public override void OnEnable()
    {
        CancelInvoke();
        Invoke(nameof(hide), time);
    }

    public void hide()
    {
        if (isTween) Transform.LocalScale = Vector3.Zero;
        GameObject.SetActive(false);
    }
}

/// <summary>Comes back <see cref="time"/> seconds after each time it is hidden.</summary>
public class particleHandler : Behaviour
{
    public float time;

    public override void OnDisable()
    {
        // Timed calls keep running on an inactive object, so the return is not lost; a
        // destroyed object has none.
        if (GameObject.IsAlive) Invoke(nameof(ShowThisObj), time);
    }

    public void ShowThisObj() => GameObject.SetActive(true);
}

/// <summary>
/// A fade panel: each enable fades its image from opaque towards 0.1 over 3 s of real time, and
/// the panel goes after 2 s, so the next enable plays the fade again.
/// </summary>
public class fadeOutScript : Behaviour
{
    public const float FadeSeconds = 3f;
    public const float EndAlpha = 0.1f;
    public const float HideAfter = 2f;

    private Image? _image;
    private float _elapsed;

    public override void Start()
    {
        _image = GetComponent<Image>();
        SetAlpha(1f);
    }

    public override void OnEnable()
    {
        _image ??= GetComponent<Image>();
        _elapsed = 0f;
        SetAlpha(1f);
        Invoke(nameof(disable), HideAfter);
    }

    public override void Update()
    {
        if (_elapsed >= FadeSeconds) return;
        _elapsed = MathF.Min(FadeSeconds, _elapsed + Time.UnscaledDeltaTime);
        SetAlpha(1f + (EndAlpha - 1f) * (_elapsed / FadeSeconds));
    }

    public void disable() => GameObject.SetActive(false);

    public float Alpha => _image?.Color.A ?? 0f;

    private void SetAlpha(float alpha)
    {
        if (_image != null) _image.Color = _image.Color.WithAlpha(alpha);
    }
}

/// <summary>Fades its text out over 4 s of game time each time it is enabled.</summary>
public class hidetextScript : Behaviour
{
    public const float FadeSeconds = 4f;

    private Text? _text;
    private float _start;
    private float _elapsed = FadeSeconds;

    public override void OnEnable()
    {
        _text = GetComponent<Text>();
        _start = _text?.Color.A ?? 1f;
        _elapsed = 0f;
    }

    public override void Update()
    {
        if (_text == null || _elapsed >= FadeSeconds) return;
        _elapsed = MathF.Min(FadeSeconds, _elapsed + Time.DeltaTime);
        _text.Color = _text.Color.WithAlpha(_start * (1f - _elapsed / FadeSeconds));
    }
}

/// <summary>Hides itself when the hero walks into it.</summary>
public class HidePlayer : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) GameObject.SetActive(false);
    }
}

#pragma warning disable CS8981 // the scene contract names this class in lower case
/// <summary>Brings <see cref="_me"/> out when it is first created.</summary>
public class generateme : Behaviour
{
    public GameObject? _me;

    public override void Awake() => _me?.SetActive(true);
}
#pragma warning restore CS8981

/// <summary>Brings out every object of <see cref="_obj"/> when it is first created.</summary>
public class enableMe : Behaviour
{
    public List<GameObject> _obj = new();

    // The desktop build has no screen-sleep setting to change here.
    public override void Awake()
    {
        foreach (var obj in _obj) obj?.SetActive(true);
    }
}
