using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>A short-lived banner: deactivates its own object a while after each showing.</summary>
public class HideAfterSeconds : Behaviour
{
    public float seconds = 1.5f;

    public override void OnEnable() => Invoke(nameof(Hide), seconds);

    public void Hide() => GameObject.SetActive(false);
}
