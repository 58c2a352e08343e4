using Vantor.Engine.Core;

namespace Vantor.Game.Hero;

/// <summary>Each time it is enabled, sets every object of <see cref="childs"/> free of its parent, where it stands.</summary>
public class DisableParent : Behaviour
{
    public List<GameObject> childs = new();

    public override void OnEnable()
    {
        foreach (var child in childs)
            if (child.IsLive()) child.Transform.SetParent(null, worldPositionStays: true);
    }
}
