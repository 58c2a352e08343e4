/*
 * Checks how Bounciness shapes a body's rebound from the floor and that values outside 0 to 1 are
 * refused. ReboundHeight drops a ball in a fresh Runtime and returns its peak, which the first
 * test compares for a lively and a dead ball. The second test writes bad values over a good one
 * and expects the good one back plus a warning.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;

namespace Vantor.Tests.Engine.Physics;

public class BounceTests
{
    /// <summary>The highest the ball's bottom gets after it first touches the floor.</summary>
    private static float ReboundHeight(float bounciness, float dropFrom = 2f)
    {
        var rt = new Runtime();
        PhysicsFixture.Ground();
        var ball = PhysicsFixture.Body("ball", new Vector3(0, dropFrom + 0.12f, 0), mass: 0.6f, radius: 0.12f);
        ball.Bounciness = bounciness;
        bool touched = false;
        float peak = 0f;
        for (int i = 0; i < 150; i++)
        {
            rt.Run(1);
            float bottom = ball.Transform.Position.Y - 0.12f;
            // Heights count once the bottom has come within 2 cm of the floor; otherwise the start
            // of the drop would be the peak.
            if (bottom < 0.02f) touched = true;
            else if (touched) peak = MathF.Max(peak, bottom);
        }
        return peak;
    }

    [Fact]
    public void ABouncyBallComesBackUpAndADeadOneStaysDown()
    {
        float lively = ReboundHeight(0.8f);
        float dead = ReboundHeight(0f);

        // Kept speed 0.8 gives about 0.64 of the drop back.
        Assert.InRange(lively, 0.9f, 1.6f);
        Assert.InRange(dead, 0f, 0.05f);
    }

    [Theory]
    [InlineData(-0.1f)]
    [InlineData(1.5f)]
    [InlineData(float.NaN)]
    public void ABouncinessOutsideNoneToFullIsRefusedWithAWarning(float value)
    {
        var rt = new Runtime();
        var ball = PhysicsFixture.Body("ball", Vector3.Zero);
        ball.Bounciness = 0.5f;

        ball.Bounciness = value;

        Assert.Equal(0.5f, ball.Bounciness);
        Assert.Contains(rt.Log.Recent, l => l.Contains("bounciness must be 0 to 1"));
    }
}
