using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Scenes;

/// <summary>
/// Makes the static pieces of the city: unit primitives scaled to size, drawn as static
/// geometry, with a box collider of the same size when they are solid.
/// </summary>
internal sealed class CityKit(Transform root)
{
    public const string Untagged = "Untagged";

    public Transform Root { get; } = root;
    /// <summary>False for dressing that is only looked at: boxes and shapes then get no collider.</summary>
    public bool Solid { get; init; } = true;

    /// <summary>A group object to keep the hierarchy readable.</summary>
    public Transform Group(string name, Transform? parent = null) => new GameObject(name, parent ?? Root).Transform;

    /// <summary>A solid, drawn box (its collider matches its size).</summary>
    public GameObject Box(Transform parent, string name, Vector3 centre, Vector3 size, Color colour,
        string? surface = null, float tiling = 0f, string tag = Untagged, Quaternion? rotation = null) =>
        Piece(parent, name, Primitive.Box, centre, size, colour, surface, tiling, tag, rotation, solid: true);

    /// <summary>A drawn piece with no collider (markings, leaves, rooftop clutter).</summary>
    public GameObject Visual(Transform parent, string name, Primitive shape, Vector3 centre, Vector3 size, Color colour,
        string? surface = null, float tiling = 0f, Quaternion? rotation = null, bool unlit = false)
    {
        var go = Piece(parent, name, shape, centre, size, colour, surface, tiling, Untagged, rotation, solid: false);
        if (unlit) go.GetComponent<MeshRenderer>()!.Unlit = true;
        return go;
    }

    /// <summary>A drawn primitive with a box collider around it (tree trunks, lamp posts).</summary>
    public GameObject SolidShape(Transform parent, string name, Primitive shape, Vector3 centre, Vector3 size, Color colour,
        string tag = Untagged) =>
        Piece(parent, name, shape, centre, size, colour, null, 0f, tag, null, solid: true);

    /// <summary>An invisible wall.</summary>
    public GameObject Wall(Transform parent, string name, Vector3 centre, Vector3 size, string tag = Untagged)
    {
        var go = Place(parent, name, centre, size, null, tag);
        go.AddComponent<BoxCollider>();
        return go;
    }

    /// <summary>A trigger volume: no drawing, no contact, only enter/stay/exit.</summary>
    public GameObject Trigger(Transform parent, string name, Vector3 centre, Vector3 size, string tag, int layer = Layers.Default)
    {
        var go = Place(parent, name, centre, size, null, tag);
        go.Layer = layer;
        go.AddComponent<BoxCollider>(c => c.IsTrigger = true);
        return go;
    }

    private GameObject Piece(Transform parent, string name, Primitive shape, Vector3 centre, Vector3 size, Color colour,
        string? surface, float tiling, string tag, Quaternion? rotation, bool solid)
    {
        var go = Place(parent, name, centre, size, rotation, tag);
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = colour;
            r.Surface = surface;
            r.SurfaceTiling = tiling;
            r.Static = true;
        });
        if (solid && Solid) go.AddComponent<BoxCollider>();
        return go;
    }

    private static GameObject Place(Transform parent, string name, Vector3 centre, Vector3 size, Quaternion? rotation, string tag)
    {
        var go = new GameObject(name, parent) { Tag = tag };
        go.Transform.LocalPosition = centre;
        go.Transform.LocalScale = size;
        if (rotation is { } q) go.Transform.LocalRotation = q;
        return go;
    }
}
