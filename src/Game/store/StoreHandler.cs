using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;

namespace Vantor.Game.Store;

/// <summary>
/// Dresses a hero model in the selected skin once, before its first frame. It sits on every
/// hero model that wears the store's choice, the hero of play among them: the only way the
/// store's hero choice reaches play.
/// </summary>
public class StoreHandler : Behaviour
{
    public CharacterModel? body;
    /// <summary>The model's skins by skin index.</summary>
    public List<SkinMaterial> bodyMat = new();

    /// <summary>The skin put on, for the state dump; null until dressed.</summary>
    public string? worn;

    public override void Start()
    {
        int index = PlayerSelection.selectedPlayerIndex;
        // A model with fewer skins than the store sells keeps its own look rather than failing.
        if (body == null || index < 0 || index >= bodyMat.Count)
        {
            Log.Warn($"store: {Name} has no skin {index}; it keeps its own look");
            return;
        }
        var skin = bodyMat[index];
        body.BodyColor = skin.Body;
        body.AccentColor = skin.Accent;
        worn = skin.Name;
    }
}
