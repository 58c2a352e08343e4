/*
 * Turns linear progress into eased progress and looks up ease and loop types by name. Evaluate
 * pins both ends, then picks one formula per EaseType, with Sq, Cube and Bounce as shared pieces.
 * The name tables are built once from the enums themselves, so a new member can be parsed at once
 * but needs its own arm in Evaluate to be more than linear.
 */
namespace Vantor.Engine.Tweening;

public enum EaseType
{
    Linear,
    EaseInQuad, EaseOutQuad, EaseInOutQuad,
    EaseInCubic, EaseOutCubic, EaseInOutCubic,
    EaseInSine, EaseOutSine, EaseInOutSine,
    EaseInExpo, EaseOutExpo, EaseInOutExpo,
    EaseInBack, EaseOutBack, EaseInOutBack,
    EaseInBounce, EaseOutBounce, EaseInOutBounce,
    EaseOutElastic,
    Spring,
}

/// <summary>
/// None comes first and so is the default value, which a failed TryParse also hands back.
/// </summary>
public enum LoopType { None, Loop, PingPong }

/// <summary>Ease curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; some overshoot between).</summary>
public static class Ease
{
    /// <summary>
    /// Sets how far the Back curves overshoot: EaseInBack dips to about -0.1 near t = 0.42 before
    /// it rises.
    /// </summary>
    private const float Back = 1.70158f;
    private const float BackInOut = Back * 1.525f;

    private static readonly Dictionary<string, EaseType> EaseNames = NamesOf<EaseType>();
    private static readonly Dictionary<string, LoopType> LoopNames = NamesOf<LoopType>();

    /// <summary>Looks a name up without regard to case ("easeInOutBack", "linear", "pingPong").</summary>
    public static bool TryParse(string name, out EaseType ease) => EaseNames.TryGetValue(name, out ease);

    public static bool TryParse(string name, out LoopType loop) => LoopNames.TryGetValue(name, out loop);

    public static float Evaluate(EaseType ease, float t)
    {
        // The ends are returned exactly because some formulas miss them: EaseInExpo would give
        // 2^-10, about 0.001, at t = 0.
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        // The InOut arms join two halves at t = 0.5. EaseInOutQuad gives 0.125 at 0.25 and 1 - 0.5
        // * 0.5 / 2 = 0.875 at 0.75.
        return ease switch
        {
            EaseType.Linear => t,
            EaseType.EaseInQuad => t * t,
            EaseType.EaseOutQuad => 1f - (1f - t) * (1f - t),
            EaseType.EaseInOutQuad => t < 0.5f ? 2f * t * t : 1f - Sq(-2f * t + 2f) / 2f,
            EaseType.EaseInCubic => t * t * t,
            EaseType.EaseOutCubic => 1f - Cube(1f - t),
            EaseType.EaseInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - Cube(-2f * t + 2f) / 2f,
            EaseType.EaseInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
            EaseType.EaseOutSine => MathF.Sin(t * MathF.PI / 2f),
            EaseType.EaseInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
            EaseType.EaseInExpo => MathF.Pow(2f, 10f * t - 10f),
            EaseType.EaseOutExpo => 1f - MathF.Pow(2f, -10f * t),
            EaseType.EaseInOutExpo => t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
            EaseType.EaseInBack => (Back + 1f) * t * t * t - Back * t * t,
            EaseType.EaseOutBack => 1f + (Back + 1f) * Cube(t - 1f) + Back * Sq(t - 1f),
            EaseType.EaseInOutBack => t < 0.5f
                ? Sq(2f * t) * ((BackInOut + 1f) * 2f * t - BackInOut) / 2f
                : (Sq(2f * t - 2f) * ((BackInOut + 1f) * (2f * t - 2f) + BackInOut) + 2f) / 2f,
            EaseType.EaseInBounce => 1f - Bounce(1f - t),
            EaseType.EaseOutBounce => Bounce(t),
            EaseType.EaseInOutBounce => t < 0.5f ? (1f - Bounce(1f - 2f * t)) / 2f : (1f + Bounce(2f * t - 1f)) / 2f,
            EaseType.EaseOutElastic => MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
            // A damped spring: overshoots, rings and settles on the target.
            EaseType.Spring => 1f - MathF.Cos(t * 4.5f * MathF.PI) * MathF.Exp(-6f * t) * (1f - t),
            _ => t,
        };
    }

    private static float Sq(float x) => x * x;
    private static float Cube(float x) => x * x * x;

    /// <summary>
    /// Four parabolas with the same steepness, each shifted to its own low point, and each reaching
    /// 1 where the next begins. For t = 0.5 the second applies: t becomes about -0.0455, and 7.5625
    /// * t * t + 0.75 is about 0.766.
    /// </summary>
    private static float Bounce(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    private static Dictionary<string, T> NamesOf<T>() where T : struct, Enum
    {
        var names = new Dictionary<string, T>(StringComparer.OrdinalIgnoreCase);
        foreach (var v in Enum.GetValues<T>()) names[v.ToString()] = v;
        return names;
    }
}
