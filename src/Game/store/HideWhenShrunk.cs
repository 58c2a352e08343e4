using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Game.Store;

/// <summary>On a panel that closes by shrinking: once the shrink has ended it is put away, so it no longer holds the input.</summary>
public sealed class HideWhenShrunk : Behaviour
{
    public override void LateUpdate()
    {
        if (Transform.LocalScale.LengthSquared() < 1e-6f && !Tween.IsTweening(GameObject)) GameObject.SetActive(false);
    }
}
