using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Menus;

/// <summary>Keeps a two-point line (the demonstration rope) stretched between two objects.</summary>
public class LineBetween : Behaviour
{
    public Transform? from;
    public Transform? to;
    /// <summary>Added to the end point, e.g. up to the figure's raised hand.</summary>
    public Vector3 toOffset;

    public override void LateUpdate()
    {
        var line = GetComponent<LineRenderer>();
        if (line == null || from == null || to == null) return;
        line.SetPosition(0, from.Position);
        line.SetPosition(1, to.Position + toOffset);
    }
}
