using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;
using Vantor.Game.Platform.Controller;

namespace Vantor.Game.Platform.Brawler;

/// <summary>
/// The brawler kit's end for a fallen hero: a moment to see it fall, a fade, then the
/// "GameOver" screen and the game's hook (PlayerDeathRoutine.Hooks.cs). Nothing happens when
/// the stage was already won.
/// </summary>
public partial class PlayerDeathRoutine : Behaviour
{
    public const string GameOverMenu = "GameOver";
    public const float WaitBeforeFade = 2f;
    public const float FadeTime = 1.3f;

    public UIManager? ui;

    private ThirdPersonController? _controller;

    public override void Awake()
    {
        _controller = GetComponent<ThirdPersonController>();
        if (_controller != null) _controller.onDead += OnDead;
    }

    public override void OnDestroy()
    {
        if (_controller != null) _controller.onDead -= OnDead;
    }

    private void OnDead(ThirdPersonController _)
    {
        if (ui != null && !ui.TryEndLevel()) return;
        StartRoutine(GameOver());
    }

    private IEnumerator GameOver()
    {
        yield return new WaitSeconds(WaitBeforeFade);
        ui?.UI_fader?.Fade(FadeTime);
        yield return new WaitSeconds(FadeTime);
        ui?.HideAllMenus();
        ui?.ShowMenu(GameOverMenu);
        OnGameOver();
    }

    /// <summary>The game's part of the game-over ending, once the screen shows.</summary>
    partial void OnGameOver();
}
