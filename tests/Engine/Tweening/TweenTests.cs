/*
 * Tests the tween system end to end: options go in as a Hash or TweenArgs, the Runtime advances in
 * steps of 1/60 s, and positions, scales or rotations are read at chosen moments. Linear easing is
 * used where a mid-way value is checked, so the expected number follows from elapsed time over
 * duration. The log matters as well: two tests require it to stay empty, and bad options must show
 * up there as warnings.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;

namespace Vantor.Tests.Engine.Tweening;

public class TweenTests
{
    private const float Frame = 1f / 60f;
    private static readonly Vector3 Target = new(10f, 0f, 0f);

    private sealed class Listener : Behaviour
    {
        public int Done;
        /// <summary>
        /// Called by name through the oncomplete option, so the string in the tests must match.
        /// </summary>
        public void Arrived() => Done++;
    }

    /// <summary>
    /// The default tolerance absorbs rounding from many small steps; use Assert.Equal where a tween
    /// must land on its target exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static TheoryData<EaseType> AllEases()
    {
        var data = new TheoryData<EaseType>();
        // Reading the enum brings a newly added ease under the test without a change here.
        foreach (var e in Enum.GetValues<EaseType>()) data.Add(e);
        return data;
    }

    [Theory, MemberData(nameof(AllEases))]
    public void EveryEaseReachesTheTargetExactlyAtTheEndTime(EaseType ease)
    {
        var rt = new Runtime();
        var go = new GameObject("box");
        Tween.MoveTo(go, Tween.Hash("position", Target, "time", 0.5f, "easetype", ease.ToString()));
        // 27 frames, then 3 more below, make the 30 that fill 0.5 s, so the end is checked on its
        // own frame.
        rt.RunSeconds(0.45f, Frame);
        Assert.True(Tween.IsTweening(go));
        Assert.NotEqual(Target, go.Transform.Position);
        rt.RunSeconds(0.05f, Frame);
        Assert.False(Tween.IsTweening(go));
        Assert.Equal(Target, go.Transform.Position);
        Assert.Empty(rt.Log.Recent);
    }

    [Fact]
    public void DelayHoldsTheStartAndTheTweenStartsFromWhereTheObjectIsThen()
    {
        var rt = new Runtime();
        var go = new GameObject("box");
        var listener = go.AddComponent<Listener>();
        Tween.MoveTo(go, Tween.Hash("position", Target, "time", 0.5f, "delay", 0.5f, "easetype", "linear", "oncomplete", "Arrived"));
        rt.RunSeconds(0.25f, Frame);
        go.Transform.Position = new Vector3(0f, 4f, 0f);
        rt.RunSeconds(0.5f, Frame); // 0.25 s into the run
        // Half of the run from (0, 4, 0) to (10, 0, 0). A start taken when the tween was created
        // would give (5, 0, 0).
        Near(new Vector3(5f, 2f, 0f), go.Transform.Position);
        Assert.Equal(0, listener.Done);
        rt.RunSeconds(0.25f, Frame);
        Assert.Equal(Target, go.Transform.Position);
        Assert.Equal(1, listener.Done);
    }

    [Fact]
    public void PingPongGoesThereAndBackAndLoopRestarts()
    {
        var rt = new Runtime();
        var pong = new GameObject("pong");
        var loop = new GameObject("loop");
        var args = Tween.Hash("position", Target, "time", 0.5f, "easetype", "linear", "looptype", "pingPong");
        Tween.MoveTo(pong, args);
        Tween.MoveTo(loop, Tween.Hash("position", Target, "time", 0.5f, "easetype", "linear", "looptype", "loop"));
        rt.RunSeconds(0.5f, Frame);
        Near(Target, pong.Transform.Position);
        rt.RunSeconds(0.25f, Frame);
        // 0.75 s is a quarter second into the second pass: pong is half way back and loop is half
        // way out again from zero, so both are at 5.
        Near(new Vector3(5f, 0f, 0f), pong.Transform.Position);
        Near(new Vector3(5f, 0f, 0f), loop.Transform.Position);
        rt.RunSeconds(0.25f, Frame);
        Near(Vector3.Zero, pong.Transform.Position);
        rt.RunSeconds(0.1f, Frame);
        // 0.1 s into the third pass of 0.5 s covers a fifth of the way: x = 2.
        Near(new Vector3(2f, 0f, 0f), pong.Transform.Position, 0.01f);
        Assert.True(Tween.IsTweening(pong));
    }

    [Fact]
    public void KeysIgnoreCaseAndSingleAxesLeaveTheOthersToOtherCode()
    {
        var rt = new Runtime();
        var parent = new GameObject("panel");
        parent.Transform.Position = new Vector3(100f, 0f, 0f);
        var child = new GameObject("badge", parent.Transform);
        Tween.MoveTo(child, new TweenArgs { ["POSITION"] = new Vector3(1f, 2f, 3f), ["Time"] = 0.2f, ["EaseType"] = "EASEOUTQUAD", ["IsLocal"] = true });
        Tween.ScaleTo(child, Tween.Hash("Y", 3f, "time", 0.2f));
        rt.RunSeconds(0.1f, Frame);
        // Plays the part of other code setting X and Z mid-tween while keeping the tweened Y; the
        // tween must not write its own X and Z over them.
        child.Transform.LocalScale = new Vector3(2f, child.Transform.LocalScale.Y, 2f);
        rt.RunSeconds(0.1f, Frame);
        Assert.Equal(new Vector3(1f, 2f, 3f), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(2f, 3f, 2f), child.Transform.LocalScale);
        Assert.Empty(rt.Log.Recent);
    }

    [Fact]
    public void IgnoreTimeScaleRunsOnRealTimeWhileTheGameIsPaused()
    {
        var rt = new Runtime();
        rt.Time.TimeScale = 0.000001f;
        var panel = new GameObject("pause panel");
        var world = new GameObject("crate");
        panel.Transform.LocalScale = Vector3.Zero;
        world.Transform.LocalScale = Vector3.Zero;
        Tween.ScaleTo(panel, Tween.Hash("scale", Vector3.One, "time", 0.3f, "easetype", "easeOutBack", "ignoretimescale", true));
        Tween.ScaleTo(world, Tween.Hash("scale", Vector3.One, "time", 0.3f, "easetype", "linear"));
        rt.RunSeconds(0.3f, Frame);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);
        // At a time scale of 0.000001 the 0.3 s advance this tween by about a millionth, so it is
        // still running near zero.
        Assert.True(world.Transform.LocalScale.X < 1e-4f);
        Assert.True(Tween.IsTweening(world));
    }

    [Fact]
    public void ANewTweenOfTheSameKindReplacesTheOldOneOthersRunOn()
    {
        var rt = new Runtime();
        var go = new GameObject("box");
        var listener = go.AddComponent<Listener>();
        Tween.MoveTo(go, Tween.Hash("position", Target, "time", 1f, "oncomplete", "Arrived"));
        Tween.RotateTo(go, Tween.Hash("rotation", new Vector3(0f, 90f, 0f), "time", 0.5f));
        rt.RunSeconds(0.2f, Frame);
        Tween.MoveBy(go, Tween.Hash("amount", new Vector3(0f, 0f, 2f), "time", 0.5f, "oncomplete", "Arrived"));
        // MoveBy takes the place of MoveTo, as both are moves; the rotation is the second of the
        // two.
        Assert.Equal(2, rt.Tweens.Count);
        // Long enough for the first move to have finished had it survived, which would show as a
        // second Arrived call.
        rt.RunSeconds(1.5f, Frame);
        var reached = go.Transform.Position;
        Assert.Equal(2f, reached.Z, 4);
        Assert.True(reached.X is > 0.5f and < 9.5f, $"the first move stopped part-way: {reached}");
        Assert.Equal(1, listener.Done);
        Near(new Vector3(0f, 90f, 0f), go.Transform.EulerAngles, 0.01f);
    }

    [Fact]
    public void RotateToTakesTheShortWayAndRotateByTurnsWholeTurns()
    {
        var rt = new Runtime();
        var to = new GameObject("to");
        to.Transform.EulerAngles = new Vector3(0f, 350f, 0f);
        var by = new GameObject("by");
        Tween.RotateTo(to, Tween.Hash("y", 10f, "time", 0.5f, "easetype", "linear"));
        Tween.RotateBy(by, Tween.Hash("y", 360f, "time", 1f, "easetype", "linear"));
        rt.RunSeconds(0.25f, Frame);
        // From 350 to 10 degrees is 20 the short way, so half way is 0; the long way round would
        // be at 180.
        Assert.Equal(0f, MathF.Abs(MathUtil.Angle(to.Transform.Rotation, Quaternion.Identity)), 1);
        rt.RunSeconds(0.25f, Frame);
        // Half of 360 degrees. Taking the short way here would give no turn at all, since start
        // and end are the same rotation.
        Assert.Equal(180f, MathUtil.Angle(by.Transform.Rotation, Quaternion.Identity), 1);
        Assert.Equal(10f, to.Transform.EulerAngles.Y, 2);
        rt.RunSeconds(0.5f, Frame);
        Assert.Equal(0f, MathUtil.Angle(by.Transform.Rotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void BadOptionsWarnAndFallBackAndDestroyedObjectsEndQuietly()
    {
        var rt = new Runtime();
        var go = new GameObject("box");
        Tween.MoveTo(go, Tween.Hash("position", Target, "time", 1f, "easetype", "wobbly", "looptype", "sometimes", "colour", 3));
        Assert.Contains("MoveTo on 'box': unknown ease type 'wobbly'; using linear", rt.Log.Recent);
        Assert.Contains("MoveTo on 'box': unknown loop type 'sometimes'; using none", rt.Log.Recent);
        Assert.Contains("MoveTo on 'box': option 'colour' is not used; ignored", rt.Log.Recent);
        rt.RunSeconds(0.5f, Frame);
        // Half the time gives half the distance, which confirms the linear fallback.
        Near(new Vector3(5f, 0f, 0f), go.Transform.Position);

        Tween.ScaleTo(go, Tween.Hash("time", 1f));
        Assert.Contains("ScaleTo on 'box': no 'scale' or x/y/z given; nothing to do", rt.Log.Recent);
        Tween.MoveTo(go, Tween.Hash("position", "up", "x", 1f, "time", 0.1f));
        Assert.Contains(rt.Log.Recent, l => l.StartsWith("MoveTo on 'box': option 'position' cannot take up"));

        rt.Destroy(go);
        int lines = rt.Log.Recent.Count;
        rt.RunSeconds(0.5f, Frame);
        Assert.Equal(0, rt.Tweens.Count);
        Assert.Equal(lines, rt.Log.Recent.Count);
        // A tween asked for on a destroyed object is dropped without being added.
        Tween.MoveTo(go, Tween.Hash("position", Target));
        Assert.Equal(0, rt.Tweens.Count);
    }
}
