using Vantor.Engine.Core;

namespace Vantor.Game.Platform.Vehicles;

/// <summary>
/// A motorbike or scooter: two wheels in line, the front one steering and the rear one driven.
/// It stays upright and leans into its turns as far as the turn's pull asks, up to <see cref="maxLean"/>.
/// </summary>
public class BikeControl : WheeledVehicle
{
    public float maxLean = 35f;

    public BikeControl()
    {
        wheelbase = 1.45f;
        maxSteerAngle = 32f;
        frontOffset = 1.05f;
        halfWidth = 0.4f;
        mountHeight = 0.6f;
        grip = 1.1f;
        enginePower = 60f;
        pullPerKilowatt = 70f;
        dragCoefficient = 0.9f;
    }

    protected override bool RollsWithGround => false;

    protected override void Lean(float turnRate, float forwardSpeed, float dt)
    {
        // Leaning right is a negative roll in our axes.
        float wanted = -MathF.Atan(forwardSpeed * turnRate / 9.81f) * MathUtil.Rad2Deg;
        wanted = Math.Clamp(wanted, -maxLean, maxLean);
        SetRoll(Roll + (wanted - Roll) * MathF.Min(1f, 6f * dt));
    }
}
