using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Touch;

/// <summary>The parts of the touch-controls canvas that the game wires to.</summary>
public sealed class TouchControls
{
    public required GameObject Root { get; init; }
    public required TouchStick MoveStick { get; init; }
    public required TouchLookPad LookPad { get; init; }
    /// <summary>Held: sprint (virtual button "Sprint").</summary>
    public required TouchButton RunButton { get; init; }
    /// <summary>Held: jump (virtual button "Jump").</summary>
    public required TouchButton JumpButton { get; init; }
    /// <summary>Held: aim (virtual button "RB").</summary>
    public required TouchButton AimButton { get; init; }
    /// <summary>Pressed: melee attack (virtual button "Attack").</summary>
    public required TouchButton ActionButton { get; init; }
}
