using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

/// <summary>Tween options by name; names are matched without regard to case.</summary>
public sealed class TweenArgs : Dictionary<string, object>
{
    public TweenArgs() : base(StringComparer.OrdinalIgnoreCase) { }
}

public enum TweenKind { Move, Scale, Rotate }

/// <summary>
/// Moves, scales and rotates objects over time. Options: "position" / "scale" / "rotation"
/// (the target; Euler degrees for rotation), or "x", "y", "z" for single axes, "amount" for the
/// By forms, "time" (s, default 1), "delay" (s), "easetype" (default easeOutExpo), "looptype"
/// (none, loop, pingPong), "islocal" (parent space rather than world), "oncomplete" (an
/// operation called on the tweened object's behaviours at the end of each run, or on those of
/// "oncompletetarget"), "ignoretimescale" (real time, so panels move while the game is paused).
/// A new tween of the same kind on an object replaces the old one.
/// </summary>
public static class Tween
{
    /// <summary>Builds options from name/value pairs: Hash("position", v, "time", 0.5f).</summary>
    public static TweenArgs Hash(params object[] pairs)
    {
        var args = new TweenArgs();
        for (int i = 0; i + 1 < pairs.Length; i += 2)
        {
            if (pairs[i] is string key) args[key] = pairs[i + 1];
            else Warn($"tween option name at {i} is not text ({pairs[i]?.GetType().Name ?? "null"}); pair ignored");
        }
        if (pairs.Length % 2 != 0) Warn($"tween option '{pairs[^1]}' has no value; ignored");
        return args;
    }

    public static void MoveTo(GameObject go, TweenArgs args) => Start(go, TweenKind.Move, relative: false, args);
    public static void MoveBy(GameObject go, TweenArgs args) => Start(go, TweenKind.Move, relative: true, args);
    public static void ScaleTo(GameObject go, TweenArgs args) => Start(go, TweenKind.Scale, relative: false, args);
    public static void RotateTo(GameObject go, TweenArgs args) => Start(go, TweenKind.Rotate, relative: false, args);
    /// <summary>Rotates by an amount of Euler degrees, whole turns included.</summary>
    public static void RotateBy(GameObject go, TweenArgs args) => Start(go, TweenKind.Rotate, relative: true, args);

    public static void MoveTo(GameObject go, Vector3 position, float time) => MoveTo(go, Hash("position", position, "time", time));
    public static void MoveBy(GameObject go, Vector3 amount, float time) => MoveBy(go, Hash("amount", amount, "time", time));
    public static void ScaleTo(GameObject go, Vector3 scale, float time) => ScaleTo(go, Hash("scale", scale, "time", time));
    public static void RotateTo(GameObject go, Vector3 euler, float time) => RotateTo(go, Hash("rotation", euler, "time", time));

    /// <summary>Ends every tween on the object where it stands, without completion calls.</summary>
    public static void Stop(GameObject? go)
    {
        if (go != null) go.Runtime.Tweens.Stop(go);
    }

    public static bool IsTweening(GameObject? go) => go != null && go.Runtime.Tweens.IsTweening(go);

    private static void Start(GameObject? go, TweenKind kind, bool relative, TweenArgs? args)
    {
        if (go == null || !go.IsAlive) return;
        go.Runtime.Tweens.Start(go, kind, relative, args ?? new TweenArgs());
    }

    private static void Warn(string message)
    {
        if (Runtime.HasCurrent) Runtime.Current.Log.Warn(message);
    }
}
