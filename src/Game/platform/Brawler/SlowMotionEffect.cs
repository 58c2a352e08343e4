using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The brawler kit's slow motion, on the main camera: the game slows and the view closes in
/// for a number of seconds of real time, then both come back. A pause taken meanwhile keeps
/// its own time scale.
/// </summary>
public class SlowMotionEffect : Behaviour
{
    public float slowTimeScale = 0.2f;
    /// <summary>Degrees of view while slowed; the camera's own comes back after.</summary>
    public float zoomFieldOfView = 46f;
    /// <summary>How quickly the view closes in and opens out, per real second.</summary>
    public float zoomRate = 4f;

    public bool isActive { get; private set; }

    private Camera? _camera;
    private float _normalFieldOfView;
    private double _endsAt;

    public override void Awake() => _camera = GetComponent<Camera>();

    public void StartSlowMotion(float duration)
    {
        if (!float.IsFinite(duration) || duration <= 0f) return;
        if (!isActive && _camera != null) _normalFieldOfView = _camera.FieldOfView;
        isActive = true;
        _endsAt = Time.RealTime + duration;
        Time.TimeScale = slowTimeScale;
    }

    public override void Update()
    {
        if (!isActive) return;
        if (_camera != null)
            _camera.FieldOfView = MathUtil.Lerp(_camera.FieldOfView, zoomFieldOfView, MathUtil.Clamp01(zoomRate * Time.UnscaledDeltaTime));
        if (Time.RealTime >= _endsAt) Stop();
    }

    public override void OnDisable()
    {
        if (isActive) Stop();
    }

    private void Stop()
    {
        isActive = false;
        if (Time.TimeScale == slowTimeScale) Time.TimeScale = 1f;
        if (_camera != null) _camera.FieldOfView = _normalFieldOfView;
    }
}
