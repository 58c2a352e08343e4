using Vantor.Engine.Core;
using Vantor.Engine.Input;

namespace Vantor.Game.Platform.Vehicles;

/// <summary>One physics step of driving: what the pedals, the wheel and the buttons ask of a vehicle.</summary>
public struct DriveCommand
{
    /// <summary>Forward (+) or back (−) pedal, −1..1. Back brakes while rolling forward and reverses once stopped.</summary>
    public float throttle;
    /// <summary>−1 full left .. 1 full right, already eased by whoever drives.</summary>
    public float steering;
    public bool handBrake;
    /// <summary>Boost while held.</summary>
    public bool shift;

    /// <summary>Nobody at the wheel: hand brake on, straight ahead.</summary>
    public static DriveCommand Parked => new() { handBrake = true };
}

/// <summary>
/// The on-screen driving buttons as the game records them: forward and reverse pedals (the
/// reverse pedal records a negative amount), the steering the buttons ask for, hand brake and shift.
/// </summary>
public readonly record struct TouchDrivingRecord(float AccelForward, float AccelBack, float Steer, bool Brake, bool Shift);

/// <summary>
/// What the player's hands do to the vehicle they drive, read once a physics step. Keyboard and
/// gamepad ("simple" mode): "Vertical" is the pedal, "Horizontal" the wheel (eased by at most
/// 0.1 a step), "Jump" the hand brake and either shift key the boost. When the game's touch
/// controls are in use, <see cref="TouchRecordHook"/> hands over their record instead: the
/// forward pedal when pressed, else the reverse one, and the wheel moves toward the buttons'
/// steering by at most 0.07 a step.
/// </summary>
public static class PlayerDrivingInput
{
    public const float KeyboardSteerStep = 0.1f;
    public const float TouchSteerStep = 0.07f;
    public const string HandBrakeButton = "Jump";

    /// <summary>Set by the game: its driving record while the touch controls are in use, null for keyboard and gamepad.</summary>
    public static Func<TouchDrivingRecord?>? TouchRecordHook;

    /// <param name="steering">The wheel as the vehicle holds it now.</param>
    public static DriveCommand Read(InputState input, float steering)
    {
        if (TouchRecordHook?.Invoke() is { } touch) return FromTouch(touch, steering);
        return new DriveCommand
        {
            throttle = input.GetAxis(InputState.Vertical),
            steering = MathUtil.MoveTowards(steering, input.GetAxis(InputState.Horizontal), KeyboardSteerStep),
            handBrake = input.GetButton(HandBrakeButton),
            shift = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift),
        };
    }

    public static DriveCommand FromTouch(in TouchDrivingRecord record, float steering) => new()
    {
        throttle = record.AccelForward != 0f ? record.AccelForward : record.AccelBack,
        steering = MathUtil.MoveTowards(steering, Math.Clamp(record.Steer, -1f, 1f), TouchSteerStep),
        handBrake = record.Brake,
        shift = record.Shift,
    };
}
