using System.Numerics;

namespace Vantor.Engine.UI;

/// <summary>A rectangle in canvas reference pixels, origin top left, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vector2 Position => new(X, Y);
    public Vector2 Size => new(Width, Height);
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Left and top edges count as inside, right and bottom edges do not.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X < X + Width && p.Y >= Y && p.Y < Y + Height;

    /// <summary>The point at <paramref name="normalized"/> (0..1 each way) of the rectangle.</summary>
    public Vector2 PointAt(Vector2 normalized) => new(X + Width * normalized.X, Y + Height * normalized.Y);

    /// <summary>Where <paramref name="p"/> lies, as 0..1 each way (unclamped); 0 on an empty axis.</summary>
    public Vector2 NormalizedPoint(Vector2 p) =>
        new(Width != 0 ? (p.X - X) / Width : 0f, Height != 0 ? (p.Y - Y) / Height : 0f);

    public override string ToString() => $"({X:0.##}, {Y:0.##}, {Width:0.##}×{Height:0.##})";
}
