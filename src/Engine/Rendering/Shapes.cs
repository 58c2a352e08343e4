using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>The one way scene set-ups make a drawn primitive: an object, its pose, a renderer.</summary>
public static class Shapes
{
    /// <param name="localPosition">Relative to <paramref name="parent"/> (world position when it has none).</param>
    public static GameObject Create(GameObject? parent, string name, Primitive shape, Vector3 localPosition, Vector3 scale,
        Color colour, string? surface = null, float tiling = 0f, bool isStatic = false, bool unlit = false)
    {
        var go = new GameObject(name, parent?.Transform);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshRenderer>(r =>
        {
            r.Shape = shape;
            r.Color = colour;
            r.Surface = surface;
            r.SurfaceTiling = tiling;
            r.Static = isStatic;
            r.Unlit = unlit;
        });
        return go;
    }
}
