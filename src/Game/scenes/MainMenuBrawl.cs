/*
 * Builds the hidden card for choosing a brawl stage. Each button reports its stage to the
 * selection component, which holds the loading panel and its loader; the back action comes from
 * the caller.
 */
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Menus;

namespace Vantor.Game.Scenes;

/// <summary>The menu's brawl mode: a card with one button per stage (keys 1 to 4) and its own loading panel.</summary>
internal static class MainMenuBrawl
{
    public static GameObject Build(Canvas canvas, GameObject loadingPanel, Action back)
    {
        var card = MenuArt.Card(canvas, "BrawlSelection", UiPlace.Centered(760, 500), MenuStyle.Card);
        UiBuilder.Label(card, "BrawlTitle", "BRAWL STAGES", UiPlace.Rect(0, 24, 760, 56), 40, color: MenuStyle.Accent, bold: true);
        UiBuilder.Label(card, "BrawlSubtitle", "Fight off the gang's waves. Each stage pays " + BrawlStages.CoinsPerStage + " coins.",
            UiPlace.Rect(0, 82, 760, 30), 20, color: MenuStyle.Muted);
        // Must exist before the buttons, whose clicks call it. The loading panel has to carry its
        // loading script already.
        var selection = card.GameObject.AddComponent<BrawlStageSelection>(s =>
        {
            s.LoadingPanel = loadingPanel;
            s.loader = loadingPanel.GetComponent<LoadingBarScript>();
        });
        for (int i = 0; i < BrawlStages.Count; i++)
        {
            // A copy for each pass; a click using i itself would see the loop's final value.
            int stage = i;
            var data = BrawlStages.All[stage];
            int enemies = data.Waves.Sum(w => w.Melee + w.Armed);
            // Two columns: stage 3 lands at 390, 258. A fifth stage would start at 388 down and
            // overlap the back button.
            var place = UiPlace.Rect(40 + stage % 2 * 350, 128 + stage / 2 * 130, 330, 112);
            // Adding the stage to the first key relies on the number keys being consecutive.
            var button = MenuArt.Button(card, $"BrawlStage{stage + 1}Button", "", place, hotkey: Key.Alpha1 + stage,
                onClick: () => selection.onStageClicked(stage), color: stage == 0 ? MenuStyle.Primary : MenuStyle.Button);
            UiBuilder.Label(button, "StageName", $"{stage + 1}. {data.Title}", UiPlace.Rect(16, 14, 300, 36), 26, TextAlign.Left, bold: true);
            UiBuilder.Label(button, "StageWaves", $"{data.Waves.Count} waves, {enemies} enemies", UiPlace.Rect(16, 58, 300, 28), 20,
                TextAlign.Left, MenuStyle.Muted);
        }
        MenuArt.Button(card, "BrawlBackButton", "BACK", UiPlace.Rect(40, 424, 180, 52), keyHint: "ESC", onClick: back,
            color: MenuStyle.Button, fontSize: 20);
        card.GameObject.SetActive(false);
        return card.GameObject;
    }
}
