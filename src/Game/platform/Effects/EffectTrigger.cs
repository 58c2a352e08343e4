using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Platform.Effects;

/// <summary>The effects package's trigger: plays its effect again from the start each time it is asked.</summary>
public class EffectTrigger : Behaviour
{
    public ParticleEffect? effect;

    public void PlayEffect()
    {
        if (effect == null || !effect.IsAlive) return;
        effect.GameObject.SetActive(true);
        effect.Play();
    }
}
