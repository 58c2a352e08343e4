using Vantor.Engine.Animation;
using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Menus;

/// <summary>
/// Shows a story state (e.g. "DownStairs", "wallRun") with the closest pose the character
/// model knows, while the animator keeps the state's own name for the game's logic.
/// </summary>
public class PoseAliases : Behaviour
{
    public Dictionary<string, string> aliases = new(StringComparer.Ordinal);

    public override void LateUpdate()
    {
        var animator = GetComponent<Animator>();
        var model = GetComponent<CharacterModel>();
        if (animator == null || model == null) return;
        model.PoseOverride = aliases.GetValueOrDefault(animator.CurrentState);
    }
}
