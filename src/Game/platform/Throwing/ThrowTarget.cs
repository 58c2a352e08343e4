using System.Numerics;
using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Throwing;

/// <summary>
/// A point worth throwing at (a hoop, a bin): a thrower aiming roughly its way aims at the point
/// itself, so a throw that looks right goes in.
/// </summary>
public sealed class ThrowTarget : Behaviour
{
    internal static readonly List<ThrowTarget> Live = new();

    /// <summary>The point, relative to the object in its own axes.</summary>
    public Vector3 offset;

    public Vector3 Point => Transform.TransformPoint(offset);

    public override void OnEnable() => Live.Add(this);

    public override void OnDisable() => Live.Remove(this);
}
