namespace Vantor.Engine.Scenes;

/// <summary>A loaded scene: what objects belong to. The persistent scene holds objects kept across loads.</summary>
public sealed class Scene
{
    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>A registered scene: its name, build index and the set-up that builds it.</summary>
/// <remarks>
/// The set-up is an iterator that creates objects in chunks and yields its progress (0..1)
/// after each, so an asynchronous load can spread the work over frames.
/// </remarks>
public sealed record SceneDefinition(string Name, int BuildIndex, Func<IEnumerable<float>> Build);
