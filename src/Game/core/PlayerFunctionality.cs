using Vantor.Engine.Core;
using Vantor.Engine.Rendering;

namespace Vantor.Game.Core;

/// <summary>What each hero variant carries that the gameplay manager picks up when a level starts.</summary>
public class PlayerFunctionality : Behaviour
{
    public GameObject? savingGirl;
    public GameObject? robotGun;
    public CharacterModel? meshRenderer;
}
