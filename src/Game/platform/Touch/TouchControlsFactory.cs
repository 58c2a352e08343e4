using Vantor.Engine.Core;
using Vantor.Engine.UI;

namespace Vantor.Game.Platform.Touch;

/// <summary>
/// Builds the touch controls into a canvas: the move stick bottom left, the look pad over the
/// right half, and the jump, run, aim ("RB") and action buttons bottom right. Each button
/// shows the keyboard key that does the same.
/// </summary>
public static class TouchControlsFactory
{
    // Picture names the window draws procedurally.
    public const string StickBasePicture = "joystick";
    public const string StickKnobPicture = "circle";
    public const string LookPadPicture = "lookpad";
    public const string JumpPicture = "icon_jump";
    public const string RunPicture = "icon_next";
    public const string AimPicture = "circle";
    public const string ActionPicture = "icon_punch";

    /// <summary>The top strip of the screen is left to the play interface's own buttons.</summary>
    public const float LookPadTopMargin = 120f;

    private static readonly Color ControlTint = new(1f, 1f, 1f, 0.75f);
    private static readonly Color HintColour = new(1f, 1f, 1f, 0.9f);

    /// <summary>
    /// Fills <paramref name="canvasRoot"/> (given a canvas at sort order 0 if it has none, so the play interface can lie on top) with the
    /// controls; the returned <see cref="TouchControls.Root"/> is that object, so hiding it hides them all.
    /// </summary>
    public static TouchControls Create(GameObject canvasRoot)
    {
        if (canvasRoot.GetComponent<Canvas>() == null) canvasRoot.AddComponent<Canvas>(c => c.SortOrder = 0);

        // First, so it lies under every other control and only takes what they do not.
        var padImage = UiBuilder.Panel(canvasRoot, "LookPad",
            new UiPlace(new(0.5f, 0f), new(1f, 1f), new(0.5f, 0.5f), new(0f, LookPadTopMargin / 2), new(0f, -LookPadTopMargin)),
            // Invisible on the desktop: it only has to catch drags.
            new Color(1f, 1f, 1f, 0f), LookPadPicture);
        var lookPad = padImage.GameObject.AddComponent<TouchLookPad>();

        var stickImage = UiBuilder.Panel(canvasRoot, "MoveStick", UiPlace.At(Anchor.BottomLeft, 50, 50, 220, 220),
            ControlTint, StickBasePicture);
        var knob = UiBuilder.Picture(stickImage, "Knob", UiPlace.Centered(96, 96), StickKnobPicture, ControlTint);
        var stick = stickImage.GameObject.AddComponent<TouchStick>(s =>
        {
            s.knob = knob.RectTransform;
            s.radius = 80f;
        });

        var jump = Button(canvasRoot, "jmpBtn", UiPlace.At(Anchor.BottomRight, 40, 40, 130, 130), JumpPicture, "Jump", "SPACE");
        var run = Button(canvasRoot, "runBtn", UiPlace.At(Anchor.BottomRight, 190, 40, 110, 110), RunPicture, "Sprint", "SHIFT");
        var action = Button(canvasRoot, "ActionBtn", UiPlace.At(Anchor.BottomRight, 60, 190, 110, 110), ActionPicture, "Attack", "E");
        var aim = Button(canvasRoot, "RBBtn", UiPlace.At(Anchor.BottomRight, 190, 190, 90, 90), AimPicture, "RB", "RMB");

        return new TouchControls
        {
            Root = canvasRoot,
            MoveStick = stick,
            LookPad = lookPad,
            RunButton = run,
            JumpButton = jump,
            AimButton = aim,
            ActionButton = action,
        };
    }

    private static TouchButton Button(GameObject parent, string name, UiPlace place, string picture, string virtualButton, string keyHint)
    {
        var image = UiBuilder.Panel(parent, name, place, ControlTint, picture);
        UiBuilder.Label(image, "KeyHint", keyHint, UiPlace.At(Anchor.Bottom, 0, 6, 100, 20), 14f, color: HintColour, bold: true);
        return image.GameObject.AddComponent<TouchButton>(b =>
        {
            b.virtualButton = virtualButton;
            b.image = image;
            b.picture = picture;
        });
    }
}
