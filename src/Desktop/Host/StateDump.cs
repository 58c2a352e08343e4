using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Scenes;
using Vantor.Game.Store;

namespace Vantor.Desktop.Host;

/// <summary>
/// The game's state as JSON, for scripts and tests to read back: scene, clocks, saved
/// progress, analytics and advert requests, the interface objects on show, the hero and the
/// faults the run survived. JSON has no NaN or infinity, so such a number is written as its
/// name ("NaN", "Infinity", "-Infinity"): a simulation that blew up still gets a valid dump
/// that shows where.
/// </summary>
public static class StateDump
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };
    private static readonly JsonSerializerOptions Values = new() { NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals };

    /// <param name="host">What the program around the game is doing, added as "host" when given.</param>
    public static JsonObject Build(Runtime runtime, JsonObject? host = null)
    {
        var saved = new JsonObject();
        foreach (var (key, value) in runtime.Store.Snapshot()) saved[key] = value;

        var dump = new JsonObject
        {
            ["scene"] = runtime.Scenes.ActiveSceneName,
            ["buildIndex"] = runtime.Scenes.ActiveBuildIndex,
            ["frame"] = runtime.Time.FrameCount,
            ["gameTime"] = Number(runtime.Time.Time),
            ["realTime"] = Number(runtime.Time.RealTime),
            ["timeScale"] = Number(runtime.Time.TimeScale),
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
            dump[key] = value is null ? null : JsonSerializer.SerializeToNode(value, value.GetType(), Values);
        }
        if (host != null) dump["host"] = host;
        return dump;
    }

    /// <summary>A number rounded for reading, or the name of a value JSON cannot hold.</summary>
    public static JsonNode Number(double value, int digits = 6) =>
        double.IsFinite(value) ? JsonValue.Create(Math.Round(value, digits)) : JsonValue.Create(value.ToString(CultureInfo.InvariantCulture));

    public static string ToJson(Runtime runtime, JsonObject? host = null) => Build(runtime, host).ToJsonString(Indented);

    /// <summary>Writes the dump, making the folder if needed.</summary>
    public static void Write(Runtime runtime, string path, JsonObject? host = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, ToJson(runtime, host));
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
            ["position"] = new JsonObject { ["x"] = Number(p.X, 4), ["y"] = Number(p.Y, 4), ["z"] = Number(p.Z, 4) },
            ["animation"] = animator?.CurrentState,
            ["animationTime"] = animator == null ? null : Number(animator.NormalizedTime, 4),
            ["skin"] = hero.GetComponent<StoreHandler>()?.worn,
        };
    }
}
