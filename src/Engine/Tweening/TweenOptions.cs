/*
 * Fills a tween job from loosely typed name/value options. Read needs the job's Target, Kind and
 * Relative set beforehand, since they decide which value option is accepted and how warnings are
 * worded. It goes through the options twice, first for settings and the whole target, then for
 * single axes, and finally clamps the times. The job's Axes mask records which axes received a
 * usable value, and an empty mask makes Read return false.
 */
using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

/// <summary>Reads tween options into a job. A bad value gets a one-line warning and its default.</summary>
internal static class TweenOptions
{
    /// <summary>
    /// These must match the case labels in Read letter for letter, because that switch is
    /// case-sensitive.
    /// </summary>
    private static readonly string[] Options =
        ["time", "delay", "islocal", "ignoretimescale", "easetype", "looptype", "oncomplete", "oncompletetarget", "x", "y", "z"];

    /// <summary>The option's name as the switch spells it, whatever its case; other names as they are.</summary>
    private static string Option(string key)
    {
        // Handing back the listed string lets "EaseType" reach its label without making a
        // lower-case copy.
        foreach (var name in Options)
            if (string.Equals(name, key, StringComparison.OrdinalIgnoreCase)) return name;
        return key;
    }

    /// <summary>False (after a warning) when the options name no target at all.</summary>
    public static bool Read(TweenJob job, TweenArgs args, EngineLog log)
    {
        // Named only for a warning: a tween started while the interface is in use makes no text.
        string What() => $"{Verb(job)} on '{job.Target.Name}'";
        // The one whole-target option this job takes; "scale" on a move, for example, is warned
        // about and ignored.
        string valueKey = job.Relative ? "amount" : job.Kind switch
        {
            TweenKind.Move => "position",
            TweenKind.Scale => "scale",
            _ => "rotation",
        };

        // Single axes override the whole target whatever order they come in, so they are read last.
        foreach (var (key, value) in args)
        {
            switch (Option(key))
            {
                case "time": job.Duration = Float(value, 1f, key); break;
                case "delay": job.DelayLeft = Float(value, 0f, key); break;
                case "islocal": job.IsLocal = Bool(value, key); break;
                case "ignoretimescale": job.IgnoreTimeScale = Bool(value, key); break;
                case "easetype": job.Ease = EaseOf(value); break;
                case "looptype": job.Loop = LoopOf(value); break;
                case "oncomplete":
                    if (value is string op && op.Length > 0) job.OnComplete = op;
                    else Bad(key, value);
                    break;
                case "oncompletetarget":
                    if (value is GameObject go) job.OnCompleteTarget = go;
                    else if (value is Behaviour b) job.OnCompleteTarget = b.GameObject;
                    else Bad(key, value);
                    break;
                case "x" or "y" or "z": break;
                default:
                    if (string.Equals(key, valueKey, StringComparison.OrdinalIgnoreCase)) Whole(value, key);
                    else log.Warn($"{What()}: option '{key}' is not used; ignored");
                    break;
            }
        }

        // With "position" (1, 2, 3) and "y" 5 the target becomes (1, 5, 3), even if "y" was listed
        // first.
        foreach (var (key, value) in args)
        {
            if (key.Length != 1) continue;
            // Maps x, y, z in either case to 0, 1, 2; other single characters fall outside the
            // range and were already warned about in the first pass.
            int axis = char.ToLowerInvariant(key[0]) - 'x';
            if (axis is >= 0 and < 3) Axis(axis, value, key);
        }

        if (job.Duration < 0f) job.Duration = 0f;
        if (job.DelayLeft < 0f) job.DelayLeft = 0f;
        // Axes is set only by a value that could be read, so a lone "position" of the wrong type
        // also ends in false.
        if (job.Axes != 0) return true;
        log.Warn($"{What()}: no '{valueKey}' or x/y/z given; nothing to do");
        return false;

        void Whole(object value, string key)
        {
            switch (value)
            {
                case Vector3 v: job.Value = v; job.ValueFrom = null; break;
                // All three axes count as given, so an absolute move also drives Z to 0, while a
                // relative one leaves Z where it is.
                case Vector2 v2: job.Value = new Vector3(v2, 0f); job.ValueFrom = null; break;
                // A quaternion is taken only as an absolute rotation; given as an amount it falls
                // through to the warning.
                case Quaternion q when job.Kind == TweenKind.Rotate && !job.Relative:
                    job.Value = MathUtil.ToEuler(q); job.ValueFrom = null; break;
                // Only the reference is kept, so the tween heads for where the transform is when
                // Begin runs, not where it is now.
                case Transform t when job.Kind == TweenKind.Move && !job.Relative: job.ValueFrom = t; break;
                case GameObject g when job.Kind == TweenKind.Move && !job.Relative: job.ValueFrom = g.Transform; break;
                default:
                    // A plain number scales evenly: 2 becomes (2, 2, 2).
                    if (job.Kind == TweenKind.Scale && TryFloat(value, out float s)) job.Value = new Vector3(s);
                    else { Bad(key, value); return; }
                    break;
            }
            job.Axes = TweenJob.AllAxes;
        }

        void Axis(int axis, object value, string key)
        {
            if (!TryFloat(value, out float f)) { Bad(key, value); return; }
            if (job.ValueFrom != null)
            {
                // A transform target was given as well: take its position now and override one axis.
                job.Value = job.IsLocal ? job.ValueFrom.LocalPosition : job.ValueFrom.Position;
                job.ValueFrom = null;
            }
            job.Value[axis] = f;
            // Bits are 1, 2 and 4 for x, y and z. With "y" alone the mask is 2, and Begin leaves
            // the other axes at their start values.
            job.Axes |= 1 << axis;
        }

        float Float(object value, float fallback, string key)
        {
            // NaN and infinity are refused as well as values that are not numbers.
            if (TryFloat(value, out float f) && float.IsFinite(f)) return f;
            Bad(key, value);
            return fallback;
        }

        bool Bool(object value, string key)
        {
            if (value is bool b) return b;
            // Text such as "True" is accepted, but a number such as 1 is not.
            if (value is string s && bool.TryParse(s, out b)) return b;
            Bad(key, value);
            return false;
        }

        EaseType EaseOf(object value)
        {
            if (value is EaseType e) return e;
            if (value is string s && Ease.TryParse(s, out e)) return e;
            // An unknown name gives linear, whereas leaving the option out keeps the job's
            // EaseOutExpo.
            log.Warn($"{What()}: unknown ease type '{value}'; using linear");
            return EaseType.Linear;
        }

        LoopType LoopOf(object value)
        {
            if (value is LoopType l) return l;
            if (value is string s && Ease.TryParse(s, out l)) return l;
            log.Warn($"{What()}: unknown loop type '{value}'; using none");
            return LoopType.None;
        }

        void Bad(string key, object? value) =>
            log.Warn($"{What()}: option '{key}' cannot take {value ?? "null"} ({value?.GetType().Name ?? "null"}); ignored");
    }

    private static bool TryFloat(object? value, out float f)
    {
        // A boxed number matches only its exact type, so each accepted type needs its own case;
        // numeric text and types not listed return false.
        switch (value)
        {
            case float x: f = x; return true;
            case double x: f = (float)x; return true;
            case int x: f = x; return true;
            case long x: f = x; return true;
            case decimal x: f = (float)x; return true;
            case short x: f = x; return true;
            default: f = 0f; return false;
        }
    }

    private static string Verb(TweenJob job) => job.Kind switch
    {
        TweenKind.Move => job.Relative ? "MoveBy" : "MoveTo",
        TweenKind.Scale => "ScaleTo",
        _ => job.Relative ? "RotateBy" : "RotateTo",
    };
}
