using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Content;
using Vantor.Game.Menus;

namespace Vantor.Game.Scenes;

/// <summary>
/// A full-screen loading panel with its bar and percentage: activating it loads
/// <c>sceneName</c> behind it. Nothing underneath answers keys while it shows.
/// </summary>
internal static class LoadingScreen
{
    public static GameObject Build(Canvas canvas, string sceneName, string title, string tip)
    {
        var panel = UiBuilder.Panel(canvas, "LoadingPanel", UiPlace.Fill(), MenuStyle.Night);
        // Escape does nothing here.
        panel.GameObject.AddComponent<ModalLayer>();
        UiBuilder.Label(panel, "LoadingTitle", title, UiPlace.Centered(900, 70, 0, -110), 48, color: MenuStyle.Accent, bold: true);
        // The slider holds the value (0..100); it has no rectangle of its own, so what shows is the plain bar under it.
        var slider = new GameObject("LoadingBar", panel.Transform).AddComponent<Slider>(sl =>
        {
            sl.MaxValue = 100f;
            sl.Interactable = false;
        });
        var fill = UiBuilder.FillBar(slider, "LoadingBarFill", UiPlace.Centered(760, 28, 0, 0), MenuStyle.Accent, MenuStyle.Locked, amount: 0f);
        slider.OnValueChanged.AddListener(_ => fill.FillAmount = slider.NormalizedValue);
        var percent = UiBuilder.Label(panel, "LoadingText", "0%", UiPlace.Centered(300, 50, 0, 60), 34, bold: true);
        UiBuilder.Label(panel, "LoadingTip", tip, UiPlace.Centered(900, 40, 0, 150), 22, color: MenuStyle.Muted);
        panel.GameObject.AddComponent<LoadingBarScript>(l =>
        {
            l.LoadingSceneName = sceneName;
            l.loadingText = percent;
            l.sliderBar = slider;
            l.time = MenuLevels.LoadingDelay;
        });
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
