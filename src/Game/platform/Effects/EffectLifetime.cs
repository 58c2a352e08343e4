using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Effects;

/// <summary>Removes its effect <see cref="seconds"/> after it starts, for each copy a template hands out.</summary>
public sealed class EffectLifetime : Behaviour
{
    public float seconds = 2f;

    public override void Start() => Destroy(GameObject, seconds);
}
