using Vantor.Engine.Core;
using Vantor.Engine.Rendering;
using Vantor.Game.Content;
using Vantor.Game.Store;

namespace Vantor.Game.Scenes;

/// <summary>Puts the store's skin dresser on a hero model of the menu or of play.</summary>
internal static class StoreSkins
{
    /// <summary>The model wears the selected skin from its first frame; the stock skin is its own look.</summary>
    public static StoreHandler Dress(GameObject hero)
    {
        var model = hero.GetComponent<CharacterModel>() ?? throw new ArgumentException($"'{hero.Name}' has no character model to dress", nameof(hero));
        return hero.AddComponent<StoreHandler>(s =>
        {
            s.body = model;
            s.bodyMat = StoreCatalogue.MaterialsOver(model.BodyColor, model.AccentColor);
        });
    }
}
