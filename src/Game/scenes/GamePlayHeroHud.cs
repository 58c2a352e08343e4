using Vantor.Engine.Core;
using Vantor.Engine.UI;
using Vantor.Game.Core;
using Vantor.Game.Hero;
using Vantor.Game.Vehicles;
using static Vantor.Game.Scenes.GamePlayInterface;

namespace Vantor.Game.Scenes;

/// <summary>
/// The play interface's displays of the hero's state: under the health bar, the armour bar with
/// the hurt flash, the low-health warning and the knocked-out banner, and the enemy pointer.
/// </summary>
internal static class GamePlayHeroHud
{
    private static readonly Color ArmourBlue = new(0.45f, 0.85f, 1f);
    private static readonly Color EnemyOrange = new(1f, 0.5f, 0.22f);

    /// <summary>Under the health displays, the strip that points the way to the nearest enemy group.</summary>
    public static EnemyPointer BuildEnemyPointer(Canvas play)
    {
        const float halfWidth = 200f;
        var root = UiBuilder.Group(play, "EnemyPointer", UiPlace.At(Anchor.Top, 0, 122, 2 * halfWidth + 80, 52));
        // The behaviour stays on the root; what it shows and hides is the content.
        var content = UiBuilder.Group(root, "EnemyPointerContent", UiPlace.Fill());
        var strip = UiBuilder.Panel(content, "EnemyPointerStrip", UiPlace.At(Anchor.Top, 0, 0, 2 * halfWidth + 24, 26), Disc, "rounded");
        strip.RaycastTarget = false;
        UiBuilder.Panel(strip, "EnemyPointerAhead", UiPlace.Centered(2, 16), Icon.WithAlpha(0.5f)).RaycastTarget = false;
        var marker = UiBuilder.Picture(strip, "EnemyPointerMarker", UiPlace.Centered(24, 24), "icon_down", EnemyOrange);
        var left = UiBuilder.Picture(content, "EnemyPointerLeft", UiPlace.At(Anchor.TopLeft, 0, 1, 24, 24), "icon_arrow_left", EnemyOrange);
        var right = UiBuilder.Picture(content, "EnemyPointerRight", UiPlace.At(Anchor.TopRight, 0, 1, 24, 24), "icon_arrow_right", EnemyOrange);
        // Side and distance meet a little right of centre, so "ENEMIES BEHIND  1200 m" still sits under the strip.
        var side = UiBuilder.Label(content, "EnemyPointerText", "", UiPlace.At(Anchor.Bottom, -40, 0, 220, 24), 20, TextAlign.Right, EnemyOrange, bold: true);
        var caption = UiBuilder.Label(content, "EnemyPointerDistance", "", UiPlace.At(Anchor.Bottom, 120, 0, 90, 24), 20, TextAlign.Left, EnemyOrange, bold: true);
        return root.GameObject.AddComponent<EnemyPointer>(p =>
        {
            p.content = content.GameObject;
            p.marker = marker.RectTransform;
            p.stripHalfWidth = halfWidth;
            p.leftArrow = left.GameObject;
            p.rightArrow = right.GameObject;
            p.sideText = side;
            p.distanceText = caption;
        });
    }

    /// <summary>After the enemies are placed: what the enemy pointer measures, and from where.</summary>
    public static void PointToEnemies(GamePlayInterface.Built ui, MainManger m, List<EnemyGroup> groups, Transform hero, Transform view)
    {
        ui.Pointer.groups = groups;
        ui.Pointer.manager = m;
        ui.Pointer.hero = hero;
        ui.Pointer.view = view;
    }

    /// <summary>
    /// Under the health bar, the controller's own health as the hero's armour; the red flash of a
    /// hit, the low-health warning and the banner of a hero down.
    /// </summary>
    public static HeroHealthDisplay BuildHurtDisplay(Canvas play, PlayerHealthHandler healthBar)
    {
        var frame = UiBuilder.Group(play, "ArmourBarFrame", UiPlace.At(Anchor.Top, 0, 92, 400, 22));
        UiBuilder.Picture(frame, "ArmourIcon", UiPlace.At(Anchor.Left, 4, 0, 22, 22), "icon_shield", ArmourBlue);
        var armour = UiBuilder.FillBar(frame, "ArmourBar", UiPlace.At(Anchor.Left, 38, 0, 300, 12), ArmourBlue);
        var number = UiBuilder.Label(frame, "ArmourText", "", UiPlace.At(Anchor.Right, 0, 0, 54, 22), 18, TextAlign.Right, bold: true);

        var flash = UiBuilder.Picture(play, "HurtFlash", UiPlace.Fill(), "vignette", HealthRed.WithAlpha(0f));

        var warning = UiBuilder.Group(play, "LowHealthWarning", UiPlace.Fill());
        UiBuilder.Picture(warning, "LowHealthEdges", UiPlace.Fill(), "vignette", HealthRed.WithAlpha(0.6f));
        UiBuilder.Label(warning, "LowHealthText", "LOW HEALTH", UiPlace.At(Anchor.Bottom, 0, 40, 300, 34), 28, color: HealthRed, bold: true);
        var pulse = warning.GameObject.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        // Built hidden: the play interface is first shown at the end of a frame, drawn before the display has run.
        warning.GameObject.SetActive(false);

        var banner = UiBuilder.Panel(play, "HeroDownBanner", UiPlace.Centered(620, 150, 0, -90), Box);
        banner.RaycastTarget = false;
        UiBuilder.Label(banner, "HeroDownTitle", "KNOCKED OUT", UiPlace.At(Anchor.Top, 0, 18, 600, 64), 54, color: HealthRed, bold: true);
        var reason = UiBuilder.Label(banner, "HeroDownReason", "", UiPlace.At(Anchor.Top, 0, 92, 600, 36), 24);
        banner.GameObject.SetActive(false);

        return frame.GameObject.AddComponent<HeroHealthDisplay>(d =>
        {
            d.healthBar = healthBar;
            d.armourColor = ArmourBlue;
            d.armourFill = armour;
            d.armourText = number;
            d.flash = flash;
            d.lowWarning = pulse;
            d.downBanner = banner.GameObject;
            d.downReason = reason;
            d.hurtSound = GamePlaySounds.Source(frame.GameObject, "hurt", volume: 0.8f);
            d.heartbeatSound = GamePlaySounds.Source(frame.GameObject, "heartbeat", volume: 0.7f);
        });
    }
}
