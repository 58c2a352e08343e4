using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Touch;

/// <summary>An on-screen control button whose picture the game can change.</summary>
public class TouchButton : Behaviour
{
    public string? picture;

    public virtual void SetPicture(string? name) => picture = name;
}
