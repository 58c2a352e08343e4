using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The brawler kit's screen fader: a full-screen black image that darkens over a given time
/// (game time, so a pause holds it). It never takes the pointer.
/// </summary>
public class UIFader : Behaviour
{
    public Image? image;

    /// <summary>0 clear, 1 black.</summary>
    public float alpha { get; private set; }
    public bool isFading => _duration > 0f && alpha < 1f;

    private float _duration;
    private float _elapsed;

    public override void Awake()
    {
        image ??= GetComponent<Image>();
        if (image != null) image.RaycastTarget = false;
        Apply(0f);
    }

    /// <summary>Darkens to black over <paramref name="duration"/> seconds; 0 or less goes black at once.</summary>
    public void Fade(float duration)
    {
        _elapsed = 0f;
        _duration = float.IsFinite(duration) && duration > 0f ? duration : 0f;
        if (_duration == 0f) Apply(1f);
    }

    public void Clear()
    {
        _duration = 0f;
        Apply(0f);
    }

    public override void Update()
    {
        if (!isFading) return;
        _elapsed += Time.DeltaTime;
        Apply(_elapsed / _duration);
    }

    private void Apply(float a)
    {
        alpha = MathUtil.Clamp01(a);
        if (image != null) image.Color = image.Color.WithAlpha(alpha);
    }
}
