using Vantor.Engine.Core;

namespace Vantor.Engine.Scenes;

/// <summary>The registered scenes, the active one, and loads requested during a frame.</summary>
public sealed class SceneManager
{
    private readonly Dictionary<string, SceneDefinition> _byName = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, SceneDefinition> _byIndex = new();
    private readonly Runtime _runtime;
    private SceneDefinition? _pending;
    private AsyncSceneLoad? _async;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Untitled", -1);
        PersistentScene = new Scene("DontDestroyOnLoad", -1);
    }

    public Scene ActiveScene { get; internal set; }
    public Scene PersistentScene { get; }
    public string ActiveSceneName => ActiveScene.Name;
    public int ActiveBuildIndex => ActiveScene.BuildIndex;
    public IEnumerable<SceneDefinition> Registered => _byIndex.Values;
    public int SceneCount => _byIndex.Count;

    /// <summary>Raised after a scene has been built and woken (name, build index).</summary>
    public event Action<Scene>? Loaded;

    public void Register(string name, int buildIndex, Func<IEnumerable<float>> build)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"scene '{name}' is registered twice");
        if (_byIndex.ContainsKey(buildIndex)) throw new ArgumentException($"build index {buildIndex} is registered twice");
        var def = new SceneDefinition(name, buildIndex, build);
        _byName[name] = def;
        _byIndex[buildIndex] = def;
    }

    /// <summary>Registers a set-up that builds the whole scene in one go.</summary>
    public void Register(string name, int buildIndex, Action build) =>
        Register(name, buildIndex, () => Once(build));

    private static IEnumerable<float> Once(Action build)
    {
        build();
        yield return 1f;
    }

    public bool Exists(string name) => _byName.ContainsKey(name);
    public bool Exists(int buildIndex) => _byIndex.ContainsKey(buildIndex);
    public SceneDefinition? Get(string name) => _byName.GetValueOrDefault(name);
    public SceneDefinition? Get(int buildIndex) => _byIndex.GetValueOrDefault(buildIndex);

    /// <summary>Loads at the end of this frame; the rest of the frame still runs in the old scene.</summary>
    public void Load(string name) => Request(Get(name), $"'{name}'");

    public void Load(int buildIndex) => Request(Get(buildIndex), $"with build index {buildIndex}");

    /// <summary>Builds the scene over the next frames; the old scene runs until it is ready.</summary>
    public AsyncSceneLoad LoadAsync(string name) => StartAsync(Get(name), $"'{name}'");

    public AsyncSceneLoad LoadAsync(int buildIndex) => StartAsync(Get(buildIndex), $"with build index {buildIndex}");

    public bool IsLoading => _pending != null || _async is { IsDone: false };

    private void Request(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            _runtime.Log.Error($"no scene {what} is registered");
            return;
        }
        _pending = def;
    }

    private AsyncSceneLoad StartAsync(SceneDefinition? def, string what)
    {
        if (def == null)
        {
            _runtime.Log.Error($"no scene {what} is registered");
            return AsyncSceneLoad.Failed();
        }
        _async = new AsyncSceneLoad(def);
        return _async;
    }

    /// <summary>Loads immediately; for hosts and tests starting a run, not for behaviours.</summary>
    public void LoadNow(string name)
    {
        var def = Get(name) ?? throw new ArgumentException($"no scene '{name}' is registered");
        _pending = null;
        _async = null;
        Build(def);
    }

    internal void ApplyPending()
    {
        if (_pending != null)
        {
            var def = _pending;
            _pending = null;
            _async = null;
            Build(def);
            return;
        }
        if (_async is { IsDone: false } load) StepAsync(load);
    }

    private void Build(SceneDefinition def)
    {
        _runtime.UnloadScene(ActiveScene);
        var scene = new Scene(def.Name, def.BuildIndex);
        ActiveScene = scene;
        using (_runtime.BeginBatch())
        {
            foreach (var _ in def.Build()) { }
        }
        Loaded?.Invoke(scene);
    }

    // A few build chunks a frame (a fixed count, so runs repeat), while the old scene keeps drawing its bar.
    private void StepAsync(AsyncSceneLoad load)
    {
        load.Staging ??= _runtime.BeginStaging(new Scene(load.Definition.Name, load.Definition.BuildIndex));
        load.Steps ??= load.Definition.Build().GetEnumerator();
        bool finished = false;
        using (_runtime.EnterStaging(load.Staging))
        {
            for (int i = 0; i < Math.Max(1, load.StepsPerFrame); i++)
            {
                if (!load.Steps.MoveNext()) { finished = true; break; }
                load.Progress = Math.Clamp(load.Steps.Current, load.Progress, 0.99f);
            }
        }
        if (!finished) return;
        _runtime.UnloadScene(ActiveScene);
        ActiveScene = load.Staging.Scene;
        _runtime.CommitStaging(load.Staging);
        load.Progress = 1f;
        load.IsDone = true;
        _async = null;
        Loaded?.Invoke(ActiveScene);
    }
}

/// <summary>An asynchronous scene load: its real progress (0..1) and whether it is done.</summary>
public sealed class AsyncSceneLoad
{
    internal AsyncSceneLoad(SceneDefinition def) => Definition = def;

    internal SceneDefinition Definition { get; }
    internal StagedScene? Staging;
    internal IEnumerator<float>? Steps;

    /// <summary>Build chunks run each frame.</summary>
    public int StepsPerFrame { get; set; } = 1;

    public float Progress { get; internal set; }
    public bool IsDone { get; internal set; }
    public bool HasFailed { get; private init; }

    internal static AsyncSceneLoad Failed() =>
        new(new SceneDefinition("", -1, static () => Array.Empty<float>())) { IsDone = true, HasFailed = true };
}
