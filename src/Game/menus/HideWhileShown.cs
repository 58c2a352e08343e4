using Vantor.Engine.Core;

namespace Vantor.Game.Menus;

/// <summary>Hides other objects (the play interface) while its own object shows, and brings them back after.</summary>
public class HideWhileShown : Behaviour
{
    public List<GameObject> targets = new();

    private readonly List<GameObject> _hidden = new();

    public override void OnEnable()
    {
        foreach (var target in targets)
        {
            if (!target.IsLive() || !target.ActiveSelf) continue;
            target.SetActive(false);
            _hidden.Add(target);
        }
    }

    public override void OnDisable()
    {
        foreach (var target in _hidden)
            if (target.IsLive()) target.SetActive(true);
        _hidden.Clear();
    }
}
