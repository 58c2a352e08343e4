using System.Numerics;

namespace Vantor.Engine.Core;

/// <summary>
/// A named factory for objects made at run time. Instantiating runs the factory, places the
/// new root, and only then wakes its behaviours, so they see their final pose and fields.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var runtime = Runtime.Current;
        using (runtime.BeginBatch())
        {
            var root = _build();
            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
            return root;
        }
    }

    public GameObject Instantiate() => Instantiate(Vector3.Zero, Quaternion.Identity);

    public override string ToString() => $"Template({Name})";
}
