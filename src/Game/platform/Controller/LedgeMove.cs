using System.Numerics;

namespace Vantor.Game.Platform.Controller;

/// <summary>
/// Up a face to a ledge's height, then in over its top, in a set time: how the hero climbs over
/// a roof's edge and out of the water. The caller writes the position it returns.
/// </summary>
internal struct LedgeMove
{
    /// <summary>Part of the time spent rising; the rest goes in over the top.</summary>
    private const float RiseShare = 0.6f;

    private Vector3 _from, _edge, _to;
    private float _elapsed, _duration;

    public bool Active { get; private set; }

    public void Begin(Vector3 start, Vector3 top, float seconds)
    {
        _from = start;
        _edge = start with { Y = top.Y };
        _to = top;
        _elapsed = 0f;
        _duration = MathF.Max(0.05f, seconds);
        Active = true;
    }

    /// <summary>Advances by <paramref name="dt"/>; <paramref name="done"/> is set on the step that arrives.</summary>
    public Vector3 Step(float dt, out bool done)
    {
        _elapsed += dt;
        float t = Math.Clamp(_elapsed / _duration, 0f, 1f);
        done = t >= 1f;
        if (done) Active = false;
        return t < RiseShare
            ? Vector3.Lerp(_from, _edge, t / RiseShare)
            : Vector3.Lerp(_edge, _to, (t - RiseShare) / (1f - RiseShare));
    }

    public void Cancel() => Active = false;
}
