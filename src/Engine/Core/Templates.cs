using System.Numerics;

namespace Vantor.Engine.Core;

/// <summary>
/// A named factory for objects made at run time. Instantiating runs the factory, places the
/// new root, and only then wakes its behaviours, so they see their final pose and fields.
/// </summary>
/// <remarks>
/// A <see cref="Pooled"/> template keeps the copies whose roots are destroyed whole and hands
/// them out again (<see cref="TemplatePools"/>): made and removed all through play, its copies
/// then cost nothing once enough exist. Its behaviours put back what a life changed in their
/// own fields in <see cref="Behaviour.OnReuse"/>. Anything a copy must do after a delay
/// belongs in a behaviour (a destroy in Start), not in the factory, which runs only once per copy.
/// </remarks>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    /// <summary>Destroyed copies rest and come back instead of being built anew.</summary>
    public bool Pooled { get; init; }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var runtime = Runtime.Current;
        using (runtime.BeginBatch())
        {
            bool pooled = Pooled && !runtime.IsStaging;
            if (pooled && runtime.Pools.TryRent(this, position, rotation, parent) is { } reused) return reused;
            int waking = runtime.WakeQueueLength;
            var root = _build();
            if (pooled) runtime.Pools.Adopt(this, root, runtime.WakeQueue, waking);
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
    }

    public GameObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    /// <summary>
    /// Builds copies of a pooled template straight into its pool, up to <paramref name="resting"/>
    /// waiting, so the first ones play asks for cost nothing then. They never wake until handed out.
    /// Nothing for a template that is not pooled, or while a scene is being built.
    /// </summary>
    public void Prepare(int resting)
    {
        var runtime = Runtime.Current;
        if (!Pooled || runtime.IsStaging) return;
        while (runtime.Pools.RestingOf(this) < Math.Min(resting, TemplatePools.MaxResting))
        {
            using (runtime.BeginBatch())
            {
                int waking = runtime.WakeQueueLength;
                var root = _build();
                runtime.Pools.Adopt(this, root, runtime.WakeQueue, waking);
                runtime.DropWakes(waking);
                runtime.Pools.RestUnwoken(root);
            }
        }
    }

    public override string ToString() => $"Template({Name})";
}
