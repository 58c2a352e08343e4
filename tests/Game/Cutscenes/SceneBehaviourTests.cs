/*
 * Covers the small behaviours that dress the scenes: spinners, fades, a looping tween, timed
 * hiding and detaching from a parent. Each test puts the component on an object in a StoryWorld,
 * runs a known stretch of time and compares the result with the value worked out from the rate.
 * Objects whose behaviour starts on being shown are created inactive, configured, and only then
 * activated. Frame length and time scale are varied where the result must depend on seconds rather
 * than on frames or on game speed.
 */
using System.Numerics;
using Vantor.Engine.Core;
using Vantor.Engine.Tweening;
using Vantor.Engine.UI;
using Vantor.Game.Hero;

namespace Vantor.Tests.Game.Cutscenes;

public class SceneBehaviourTests
{
    /// <summary>
    /// Heading in degrees taken from the forward vector: 0 faces +Z and 90 faces +X. The result
    /// wraps at 180, so it suits turns of less than half a circle.
    /// </summary>
    private static float Yaw(Transform t) => MathF.Atan2(t.Forward.X, t.Forward.Z) * 180f / MathF.PI;

    [Theory]
    [InlineData(1f / 30f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void SpinnersTurnBySecondsNotFrames(float frame)
    {
        var world = new StoryWorld();
        var coin = new GameObject("Coin").AddComponent<rotateMe>().GameObject;
        var sparks = new GameObject("Sparks").AddComponent<particleRotationScript>(p => p.i = 0.5f).GameObject;
        world.RunSeconds(1f, frame);
        // The coin turns 50° a second, so one second gives the same heading at 30, 60 and 144
        // frames a second.
        Assert.Equal(50f, Yaw(coin.Transform), 1);
        // Half a degree a frame at the 60 fps it was tuned for: 30° in a second at any rate.
        float roll = MathF.Atan2(sparks.Transform.Right.Y, sparks.Transform.Right.X) * 180f / MathF.PI;
        Assert.Equal(30f, roll, 1);
    }

    [Fact]
    public void AFadePanelGoesAfterTwoSecondsAtAbout04AlphaAndFadesAgainWhenShownAgain()
    {
        var world = new StoryWorld();
        var panel = StoryWorld.Inactive("Fade");
        var image = panel.AddComponent<Image>();
        var fade = panel.AddComponent<fadeOutScript>();
        panel.SetActive(true);
        world.RunSeconds(1.98f, 0.01f);
        Assert.True(panel.ActiveSelf);
        // Alpha drops from 1 by 0.9 over three seconds, or 0.3 a second: 1 - 0.9 * 1.98 / 3 =
        // 0.406. The panel is hidden at two seconds, before that fade has run its length.
        Assert.Equal(1f - 0.9f * 1.98f / 3f, image.Color.A, 2);
        world.RunSeconds(0.04f, 0.01f);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(0.4f, image.Color.A, 1);

        // In real time: a paused game still sees the fade play, and the next showing starts opaque.
        world.Rt.Time.TimeScale = 0.5f;
        panel.SetActive(true);
        // Showing the panel must reset alpha straight away, before a frame runs, or it would open
        // at the 0.4 left from last time.
        Assert.Equal(1f, fade.Alpha);
        world.RunSeconds(1f, 0.01f);
        // One real second takes off 0.3. Had the fade followed the halved game time, alpha would
        // be 0.85 here.
        Assert.Equal(0.7f, image.Color.A, 2);
    }

    [Fact]
    public void TextFadesOutOverFourSecondsOfGameTime()
    {
        var world = new StoryWorld();
        var caption = StoryWorld.Inactive("Caption");
        var text = caption.AddComponent<Text>();
        caption.AddComponent<hidetextScript>();
        caption.SetActive(true);
        world.RunSeconds(2f, 0.01f);
        // Half of the four seconds leaves half the alpha. The next check comes at 4.1 s and
        // expects exactly 0, so the value must not run below zero.
        Assert.Equal(0.5f, text.Color.A, 2);
        world.RunSeconds(2.1f, 0.01f);
        Assert.Equal(0f, text.Color.A);
    }

    /// <summary>
    /// The flags are separate booleans, so four combinations exist. Setting both is contradictory:
    /// the object must stay where it is and an error must be logged.
    /// </summary>
    [Theory]
    [InlineData(false, false, "none")]
    [InlineData(true, false, "loop")]
    [InlineData(false, true, "pingPong")]
    [InlineData(true, true, "still")]
    public void TheLoopingTweenTakesOneLoopFlagAndRefusesBoth(bool loop, bool pingpong, string expected)
    {
        var world = new StoryWorld();
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(10f, 0f, 0f);
        var mover = StoryWorld.Inactive("Mover");
        mover.AddComponent<MoveWithIteween>(m =>
        {
            m._movePos = target;
            m.loop = loop;
            m.pingpong = pingpong;
            m._time = 1f;
        });
        mover.SetActive(true);
        // Samples are taken at 0.5 s and 1.5 s of a one-second move over 10 units. By the second,
        // a single move rests at 10, a loop is halfway through its second pass at 5, and a
        // ping-pong is halfway back, also at 5.
        world.RunSeconds(0.5f, 0.01f);
        float half = mover.Transform.Position.X;
        world.RunSeconds(1f, 0.01f);
        float later = mover.Transform.Position.X;
        switch (expected)
        {
            case "none":
                Assert.Equal(5f, half, 1);
                Assert.Equal(10f, later, 3);
                break;
            case "loop":
                Assert.Equal(5f, later, 1); // started over from the beginning
                break;
            case "pingPong":
                Assert.Equal(5f, later, 1); // halfway back
                Assert.True(Tween.IsTweening(mover));
                break;
            default:
                Assert.Equal(0f, later);
                Assert.Contains(MoveWithIteween.BothLoopsError, world.Rt.Log.Recent);
                break;
        }
    }

    [Fact]
    public void AHiddenObjectCountsAfreshWhenShownAgainAndAParticleComesBackByItself()
    {
        var world = new StoryWorld();
        var hint = StoryWorld.Inactive("Hint");
        hint.AddComponent<HideObject>(h =>
        {
            h.time = 1f;
            h.isTween = true;
        });
        hint.SetActive(true);
        // Hiding at 0.8 s drops the time counted so far. After another 0.8 s the hint has been
        // visible for 1.6 s in total but only 0.8 s since it was last shown, so it stays; at 1.1 s
        // it goes.
        world.RunSeconds(0.8f);
        hint.SetActive(false);
        hint.SetActive(true);
        world.RunSeconds(0.8f);
        Assert.True(hint.ActiveSelf);
        world.RunSeconds(0.3f);
        Assert.False(hint.ActiveSelf);
        // With isTween set the hint shrinks away, so its scale is zero once it is hidden.
        Assert.Equal(Vector3.Zero, hint.Transform.LocalScale);

        var burst = new GameObject("Burst");
        burst.AddComponent<particleHandler>(p => p.time = 0.5f);
        world.Run(1);
        // The half second runs from the moment of hiding, so the count has to go on while the
        // object itself is inactive: still hidden at 0.45 s, back at 0.55 s.
        burst.SetActive(false);
        world.RunSeconds(0.45f);
        Assert.False(burst.ActiveSelf);
        world.RunSeconds(0.1f);
        Assert.True(burst.ActiveSelf);
    }

    [Fact]
    public void DetachingKeepsObjectsWhereTheyStand()
    {
        var world = new StoryWorld();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(5f, 0f, 0f);
        var child = new GameObject("Child", parent.Transform);
        // A local offset of 1 under a parent at 5 puts the child at x = 6 in the world. Detaching
        // must turn that into its own position, otherwise it would jump to 1.
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var self = new GameObject("Self", parent.Transform);
        self.AddComponent<destroyParent>();
        var holder = StoryWorld.Inactive("Holder", parent.Transform);
        // This component releases the objects in its list, while destroyParent above releases the
        // object it sits on.
        holder.AddComponent<DisableParent>(d => d.childs.Add(child));
        holder.SetActive(true);
        world.Run(1);
        Assert.Null(child.Transform.Parent);
        Assert.Null(self.Transform.Parent);
        Assert.Equal(new Vector3(6f, 0f, 0f), child.Transform.Position);
        Assert.Equal(new Vector3(5f, 0f, 0f), self.Transform.Position);
    }
}
