using Vantor.Engine.Core;

namespace Vantor.Engine.Rendering;

/// <summary>
/// A named interface picture drawn where its object stands, at a fixed size on the screen, by
/// every orthographic camera whose culling mask holds the object's layer: the icons of a map.
/// It is drawn over that camera's picture, never hidden by what the camera sees.
/// </summary>
public sealed class IconRenderer : Behaviour
{
    /// <summary>A picture name of the interface ("circle", "icon_car", ...).</summary>
    public string Picture = "circle";
    public Color Color = Color.White;
    /// <summary>Width and height in reference pixels of the interface (720 tall).</summary>
    public float Size = 20f;
    /// <summary>The picture's top points along the object's up axis as the camera sees it (a heading arrow).</summary>
    public bool TurnsWithObject;
    /// <summary>Off the camera's picture, the icon waits at its edge, in the direction of the object.</summary>
    public bool PinToEdge = true;
    /// <summary>Drawn after the other icons of its map (the hero's own, over the markers it stands by).</summary>
    public bool OnTop;

    public override void OnEnable() => Runtime.Render.Icons.Add(this);
    public override void OnDisable() => Runtime.Render.Icons.Remove(this);
}
