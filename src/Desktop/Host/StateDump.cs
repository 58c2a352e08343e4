using System.Text.Json;
using System.Text.Json.Nodes;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Scenes;

namespace Vantor.Desktop.Host;

/// <summary>
/// The game's state as JSON, for scripts and tests to read back: scene, clocks, saved
/// progress, analytics and advert requests, the interface objects on show, the hero and the
/// faults the run survived.
/// </summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    public static JsonObject Build(Runtime runtime)
    {
        var saved = new JsonObject();
        foreach (var (key, value) in runtime.Store.Snapshot()) saved[key] = value;

        var dump = new JsonObject
        {
            ["scene"] = runtime.Scenes.ActiveSceneName,
            ["buildIndex"] = runtime.Scenes.ActiveBuildIndex,
            ["frame"] = runtime.Time.FrameCount,
            ["gameTime"] = Math.Round(runtime.Time.Time, 6),
            ["realTime"] = Math.Round(runtime.Time.RealTime, 6),
            ["timeScale"] = runtime.Time.TimeScale,
            ["saved"] = saved,
            ["analytics"] = new JsonArray(),
            ["adverts"] = new JsonArray(),
            ["interface"] = Names(InterfaceObjects(runtime)),
            ["buttons"] = Names(ActiveButtons(runtime)),
            ["hero"] = Hero(runtime),
            ["faults"] = Faults(runtime),
        };

        foreach (var provider in DumpExtensions.Providers)
        {
            var (key, value) = provider(runtime);
            dump[key] = value is null ? null : JsonSerializer.SerializeToNode(value, value.GetType());
        }
        return dump;
    }

    public static string ToJson(Runtime runtime) => Build(runtime).ToJsonString(Indented);

    /// <summary>Writes the dump, making the folder if needed.</summary>
    public static void Write(Runtime runtime, string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson(runtime));
    }

    private static IEnumerable<string> InterfaceObjects(Runtime runtime)
    {
        foreach (var o in runtime.Objects)
            if (o.ActiveInHierarchy && (o.GetComponent<RectTransform>() != null || o.GetComponent<Canvas>() != null))
                yield return o.Name;
    }

    private static IEnumerable<string> ActiveButtons(Runtime runtime)
    {
        foreach (var b in runtime.FindObjectsOfType<Button>())
            yield return b.GameObject.Name;
    }

    private static JsonArray Names(IEnumerable<string> names)
    {
        var array = new JsonArray();
        foreach (var n in names.Order(StringComparer.Ordinal)) array.Add(n);
        return array;
    }

    /// <summary>What went wrong and was survived: failed hooks, refused broken values, physics recoveries.</summary>
    private static JsonObject Faults(Runtime runtime) => new()
    {
        ["hookErrors"] = runtime.HookErrors,
        ["refusedValues"] = runtime.RefusedValues,
        ["physicsStepFailures"] = runtime.Physics.StepFailures,
        ["physicsBodyResets"] = runtime.Physics.BodyResets,
    };

    private static JsonObject? Hero(Runtime runtime)
    {
        var hero = runtime.FindWithTag("Player");
        if (hero == null) return null;
        var p = hero.Transform.Position;
        var animator = hero.GetComponent<Animator>() ?? hero.GetComponentInChildren<Animator>();
        return new JsonObject
        {
            ["name"] = hero.Name,
            ["position"] = new JsonObject { ["x"] = Math.Round(p.X, 4), ["y"] = Math.Round(p.Y, 4), ["z"] = Math.Round(p.Z, 4) },
            ["animation"] = animator?.CurrentState,
            ["animationTime"] = animator == null ? null : Math.Round(animator.NormalizedTime, 4),
        };
    }
}
