using System.Numerics;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// The controller package's aim canvas: what is drawn over the view while the hero aims. Its
/// first child is the scope overlay, which the game shows and hides itself. The crosshair
/// shows while the shooter aims, opened as wide as the canvas's animator state says:
/// "Reticle" tight, "crossHairZoomOut" at rest, "crossHairZoomIn" wide.
/// </summary>
public class AimCanvas : Behaviour
{
    public const string Reticle = "Reticle";
    public const string ZoomOut = "crossHairZoomOut";
    public const string ZoomIn = "crossHairZoomIn";

    /// <summary>The aim canvas in use (the latest one made).</summary>
    public static AimCanvas? current;

    public ShooterComponent? shooter;
    public RectTransform? crosshair;
    /// <summary>Crosshair sizes in reference pixels, by state.</summary>
    public float reticleSize = 34f;
    public float restSize = 54f;
    public float wideSize = 84f;
    /// <summary>How quickly the crosshair opens and closes toward its state's size.</summary>
    public float sizeRate = 12f;

    private Animator? _animator;

    /// <summary>The scope overlay; null when the canvas has no children.</summary>
    public GameObject? scope => Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject : null;

    private static AnimatorDefinition? _definition;

    /// <summary>The crosshair's three states; it starts at rest.</summary>
    public static AnimatorDefinition Definition => _definition ??= new AnimatorDefinition("crosshair")
        .State(Reticle, 0.2f, loop: true).State(ZoomOut, 0.2f, loop: true).State(ZoomIn, 0.2f, loop: true)
        .Default(ZoomOut);

    public override void Awake()
    {
        current = this;
        _animator = GetComponent<Animator>();
    }

    public override void OnDestroy()
    {
        if (current == this) current = null;
    }

    public override void LateUpdate()
    {
        if (crosshair == null) return;
        bool show = shooter != null && shooter.IsAlive && shooter.isAiming;
        if (crosshair.GameObject.ActiveSelf != show) crosshair.GameObject.SetActive(show);
        float goal = (_animator?.CurrentState) switch
        {
            Reticle => reticleSize,
            ZoomIn => wideSize,
            _ => restSize,
        };
        float size = crosshair.SizeDelta.X;
        size += (goal - size) * MathUtil.Clamp01(sizeRate * Time.UnscaledDeltaTime);
        crosshair.SizeDelta = new Vector2(size, size);
    }
}
