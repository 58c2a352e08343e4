using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;

namespace Vantor.Tests.Support;

/// <summary>
/// Everything a hierarchy's objects and behaviours hold, as lines of text: names, tags, layers,
/// active flags, local poses, and every field of every behaviour (private ones and those of its
/// base classes too). References into the hierarchy are written as paths, so two lives of one
/// pooled copy can be compared line by line; references out of it keep their identity.
/// </summary>
internal static class CopySnapshot
{
    public static List<string> Of(GameObject root)
    {
        var paths = new Dictionary<object, string>(ReferenceEqualityComparer.Instance);
        var order = new List<(GameObject obj, string path)>();
        Walk(root.Transform, root.Name, paths, order);
        var lines = new List<string>();
        foreach (var (o, path) in order)
        {
            var t = o.Transform;
            lines.Add($"{path}: name={o.Name} tag={o.Tag} layer={o.Layer} alive={o.IsAlive} active={o.ActiveSelf}/{o.ActiveInHierarchy} " +
                $"pose={Rounded(t.LocalPosition)}/{Rounded(t.LocalRotation)}/{Rounded(t.LocalScale)} children={t.ChildCount}");
            for (int i = 0; i < o.Behaviours.Count; i++)
            {
                var b = o.Behaviours[i];
                // An animator binds its controller at the first question anyone asks it; both copies are asked.
                if (b is Animator animator) _ = animator.CurrentState;
                string at = $"{path}#{i}:{b.GetType().Name}";
                lines.Add($"{at} enabled={b.Enabled} alive={b.IsAlive}");
                for (var type = b.GetType(); type != null && type != typeof(object); type = type.BaseType)
                    foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                        if (!Stamps.Contains(f.Name)) lines.Add($"{at}.{type.Name}.{f.Name} = {Describe(f.GetValue(b), paths, 0)}");
            }
        }
        return lines;
    }

    /// <summary>
    /// Stamps of when, not of what: the transform version the physics last synced from, and the
    /// time an effect began playing (now, for either copy).
    /// </summary>
    private static readonly HashSet<string> Stamps = new() { "SeenVersion", "<StartedAt>k__BackingField" };

    private static string Rounded(Vector3 v) => FormattableString.Invariant($"({v.X:0.0000}, {v.Y:0.0000}, {v.Z:0.0000})");

    private static string Rounded(Quaternion q) => FormattableString.Invariant($"({q.X:0.0000}, {q.Y:0.0000}, {q.Z:0.0000}, {q.W:0.0000})");

    /// <summary>The lines that differ, side by side.</summary>
    public static List<string> Differences(List<string> fresh, List<string> reused)
    {
        var diff = new List<string>();
        for (int i = 0; i < Math.Max(fresh.Count, reused.Count); i++)
        {
            string a = i < fresh.Count ? fresh[i] : "(none)", b = i < reused.Count ? reused[i] : "(none)";
            if (a != b) diff.Add($"fresh:  {a}\nreused: {b}");
        }
        return diff;
    }

    private static void Walk(Transform t, string path, Dictionary<object, string> paths, List<(GameObject, string)> order)
    {
        paths[t.GameObject] = path;
        paths[t] = path + ".transform";
        for (int i = 0; i < t.GameObject.Behaviours.Count; i++) paths[t.GameObject.Behaviours[i]] = $"{path}#{i}";
        order.Add((t.GameObject, path));
        for (int i = 0; i < t.ChildCount; i++) Walk(t.Children[i], $"{path}/{i}", paths, order);
    }

    private static string Describe(object? value, Dictionary<object, string> paths, int depth)
    {
        switch (value)
        {
            case null: return "null";
            case string s: return $"\"{s}\"";
            case float f: return f.ToString("R");
            case double d: return d.ToString("R");
            case Delegate del:
                var calls = del.GetInvocationList();
                return string.Join("+", calls.Select(c => $"{c.Method.Name}@{Describe(c.Target, paths, depth + 1)}"));
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value.ToString()!;
        if (paths.TryGetValue(value, out var inside)) return "->" + inside;
        if (value is GameObject or Transform or Behaviour or Template) return $"out:{value}@{RuntimeHelpers.GetHashCode(value)}";
        if (type.IsValueType) return value.ToString()!;
        if (depth > 3) return type.Name;
        if (value is IEnumerable items)
        {
            var parts = new List<string>();
            foreach (var item in items) parts.Add(Describe(item, paths, depth + 1));
            return $"[{string.Join(", ", parts)}]";
        }
        // The game's own helpers (a car's road AI, its wheels) are compared field by field; the engine's and
        // the libraries' internals only by kind.
        if (type.Namespace?.StartsWith("Vantor.Game", StringComparison.Ordinal) != true) return type.Name;
        var fields = new List<string>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                fields.Add($"{f.Name}={Describe(f.GetValue(value), paths, depth + 1)}");
        return $"{type.Name}{{{string.Join(", ", fields)}}}";
    }
}
