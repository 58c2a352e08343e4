/*
 * Drives the on-screen touch controls with a simulated pointer and checks the virtual axes and
 * buttons they feed into InputState. The nested Screen owns a Runtime and the controls, and its
 * Down, Move and Up each change the pointer and then run one frame, so a control has reacted by
 * the time they return. Gestures must keep the order press, move, release. Presses that last a
 * single frame are counted by a ButtonWatch behaviour inside the loop.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Input;
using Vantor.Engine.UI;
using Vantor.Game.Platform.Touch;

namespace Vantor.Tests.Game.Platform;

public class TouchControlsTests
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the Runtime exists when the factory
    /// builds the controls. Two frames then pass before a test asks CentreOf for a drawn rectangle.
    /// </summary>
    private sealed class Screen
    {
        public readonly Runtime Runtime = new();
        public readonly TouchControls Controls;

        public Screen()
        {
            Controls = TouchControlsFactory.Create(new GameObject("TouchCanvas"));
            Runtime.RunFrames(2);
        }

        public InputState Input => Runtime.Input;

        public Vector2 CentreOf(Behaviour control) => control.GetComponent<RectTransform>()!.DrawnRect.Center;

        public void Down(Vector2 at)
        {
            // The position is set before the button, so the press is seen at the new place and not
            // where the pointer was last.
            Input.PointerPosition = at;
            Input.SetPointerButton(PointerButton.Left, true);
            Runtime.Frame(1 / 60f);
        }

        public void Move(Vector2 to)
        {
            Input.PointerPosition = to;
            Runtime.Frame(1 / 60f);
        }

        public void Up()
        {
            Input.SetPointerButton(PointerButton.Left, false);
            Runtime.Frame(1 / 60f);
        }
    }

    /// <summary>
    /// The stick reaches full deflection at 80 units, so a drag of 40 gives 0.5. Screen y grows
    /// downwards, which is why dragging by -80 yields a vertical axis of +1.
    /// </summary>
    [Theory]
    [InlineData(80f, 0f, 1f, 0f)]
    [InlineData(0f, -80f, 0f, 1f)]
    [InlineData(-200f, 0f, -1f, 0f)]     // past the rim: full deflection, no more
    [InlineData(40f, 40f, 0.5f, -0.5f)]
    [InlineData(3f, 0f, 0f, 0f)]         // inside the dead zone
    public void DraggingTheMoveStickFeedsHorizontalAndVertical(float dx, float dy, float h, float v)
    {
        var s = new Screen();
        var centre = s.CentreOf(s.Controls.MoveStick);
        s.Down(centre);
        s.Move(centre + new Vector2(dx, dy));
        Assert.Equal(h, s.Input.GetAxis(InputState.Horizontal), 0.02f);
        Assert.Equal(v, s.Input.GetAxis(InputState.Vertical), 0.02f);
        Assert.True(s.Input.PointerOverInterface);

        s.Up();
        Assert.Equal(0f, s.Input.GetAxis(InputState.Horizontal));
        Assert.Equal(0f, s.Input.GetAxis(InputState.Vertical));
    }

    [Theory]
    [InlineData("RB")]
    [InlineData("Jump")]
    [InlineData("Sprint")]
    public void TouchButtonsHoldTheirVirtualButtonWhilePressed(string button)
    {
        var s = new Screen();
        var control = button switch
        {
            "RB" => s.Controls.AimButton,
            "Jump" => s.Controls.JumpButton,
            _ => s.Controls.RunButton,
        };
        s.Down(s.CentreOf(control));
        Assert.True(s.Input.GetButton(button));
        Assert.True(control.isPressed);
        s.Runtime.RunFrames(5);
        Assert.True(s.Input.GetButton(button));
        s.Up();
        Assert.False(s.Input.GetButton(button));

        // Hidden while held: it lets go rather than sticking.
        s.Down(s.CentreOf(control));
        control.GameObject.SetActive(false);
        // No frame runs between hiding the control and this check, so the release has to happen
        // during deactivation itself and cannot wait for an update.
        Assert.False(s.Input.GetButton(button));
    }

    /// <summary>Counts the frames on which a virtual button went down (edges last only within their frame).</summary>
    private sealed class ButtonWatch : Behaviour
    {
        public string Button = "";
        public int Downs;
        public override void Update()
        {
            if (Input.GetButtonDown(Button)) Downs++;
        }
    }

    [Fact]
    public void TheLookPadFeedsLookAxesOnlyWhileDraggingAndATapPunches()
    {
        var s = new Screen();
        var watch = new GameObject("Watch").AddComponent<ButtonWatch>(w => w.Button = "Attack");
        var start = new Vector2(900, 300);
        s.Down(start);
        // The pad turns a tenth of the drag into look input and flips y: 30 across gives 3, and
        // -20, which is upwards, gives 2.
        s.Move(start + new Vector2(30, -20));
        Assert.Equal(3f, s.Input.GetAxis(InputState.MouseX), 0.01f);
        Assert.Equal(2f, s.Input.GetAxis(InputState.MouseY), 0.01f);
        // The pointer is still down but has not moved, so the axis must fall back to zero instead
        // of repeating the last step.
        s.Runtime.Frame(1 / 60f);
        Assert.Equal(0f, s.Input.GetAxis(InputState.MouseX));
        s.Up();
        // A press that turned into a drag does not count as a tap when it is let go.
        Assert.Equal(0, watch.Downs);

        s.Down(start);
        s.Up();
        // The punch comes and goes within the frame run by Up, so the watch is the witness that it
        // happened.
        Assert.Equal(1, watch.Downs);
        Assert.False(s.Input.GetButton("Attack"), "a tap lasts one frame");
    }

    [Fact]
    public void SetPictureChangesTheDrawnPicture()
    {
        var s = new Screen();
        var run = s.Controls.RunButton;
        Assert.Equal(TouchControlsFactory.RunPicture, run.GetComponent<Image>()!.Picture);
        run.SetPicture("icon_down");
        Assert.Equal("icon_down", run.picture);
        Assert.Equal("icon_down", run.GetComponent<Image>()!.Picture);
    }
}
