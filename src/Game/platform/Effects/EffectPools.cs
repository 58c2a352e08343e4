using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Effects;

/// <summary>
/// Fills the pools of the scene's projectiles and effects when the scene starts, so the first
/// shot, web or shower of sparks in play builds nothing.
/// </summary>
public sealed class EffectPools : Behaviour
{
    public List<Template> templates = new();
    /// <summary>Copies of each kept waiting: about as many as fly at once.</summary>
    public int copies = 4;

    public override void Start()
    {
        foreach (var template in templates) template.Prepare(copies);
    }
}
