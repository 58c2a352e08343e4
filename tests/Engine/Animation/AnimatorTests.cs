/*
 * Drives an Animator in fixed frames and checks its state machine: event timing, transitions,
 * triggers, exit times, conditions, warnings, root motion and blends. Each test builds a Rig from
 * a definition; the Rig makes a Runtime, then an object with a Receiver and the Animator. The test
 * sets parameters, runs frames through the Runtime and reads back the state, the normalized time,
 * the received events or the log. A new state is expected only after a frame has followed the
 * parameter change, whereas Play and RestartState show their effect at once.
 */
using Vantor.Engine.Animation;
using Vantor.Engine.Core;

namespace Vantor.Tests.Engine.Animation;

public class AnimatorTests
{
    private const float Frame = 1f / 60f;

    /// <summary>Counts the animation events it receives.</summary>
    private sealed class Receiver : Behaviour
    {
        public readonly List<string> Calls = new();
        public int Count(string op) => Calls.Count(c => c == op);
        /// <summary>
        /// Events name this method by a string, so renaming it breaks the tests, and being private
        /// does not keep it from being called.
        /// </summary>
        private void Enter() => Calls.Add(nameof(Enter));
        private void Step() => Calls.Add(nameof(Step));
        public void Throw() => Calls.Add(nameof(Throw));
    }

    private sealed class Rig
    {
        /// <summary>
        /// Field initializers run before the constructor body, so the Runtime exists before the
        /// object and its components are made.
        /// </summary>
        public readonly Runtime Rt = new();
        public readonly Animator Anim;
        public readonly Receiver Events;

        public Rig(AnimatorDefinition definition)
        {
            var go = new GameObject("hero");
            Events = go.AddComponent<Receiver>();
            Anim = go.AddComponent<Animator>(a => a.Definition = definition);
        }

        public void Run(float seconds) => Rt.RunSeconds(seconds, Frame);
    }

    /// <summary>
    /// The first state, idle, is where it starts. Idle and walk swap as speed passes 0.1; a jump
    /// runs through land back to idle by exit times; wave waits for idle's loop point; dead can be
    /// entered from other states. Walk has no way to jump, which the test of the pending trigger
    /// relies on.
    /// </summary>
    private static AnimatorDefinition Hero() => new AnimatorDefinition("hero")
        .State("idle", length: 1f, loop: true).State("walk", length: 1f, loop: true)
        .State("jump", length: 0.5f).State("land", length: 0.5f).State("dead", length: 1f).State("wave", length: 1f)
        .Bool("grounded", true).Bool("die").Bool("greet").Trigger("jump").Float("speed").Int("mode")
        .Transition("idle", "walk", exitTime: null, duration: 0.1f, Cond.Greater("speed", 0.1f))
        .Transition("walk", "idle", exitTime: null, duration: 0.1f, Cond.Less("speed", 0.1f))
        .Transition("idle", "jump", exitTime: null, duration: 0f, Cond.True("jump"), Cond.True("grounded"))
        .Transition("jump", "land", exitTime: 1f)
        .Transition("land", "idle", exitTime: 1f)
        .Transition("idle", "wave", exitTime: 1f, duration: 0f, Cond.True("greet"))
        .AnyState("dead", Cond.True("die"));

    /// <summary>
    /// Second row: 1.3 s of a 1 s loop passes 0 and 1.0 for Enter and 0.5 for Step. Last row: a
    /// single frame of 0.333 s over a 0.1 s loop passes 0, 0.1, 0.2 and 0.3 for Enter and 0.05,
    /// 0.15 and 0.25 for Step, so a long frame may not lose a crossing.
    /// </summary>
    [Theory]
    // state length, looping, seconds run, frame time, expected Enter (at 0) and Step (at 0.5) calls
    [InlineData(1f, true, 0.25f, Frame, 1, 0)]
    [InlineData(1f, true, 1.3f, Frame, 2, 1)]
    [InlineData(1f, false, 2.5f, Frame, 1, 1)]
    [InlineData(0.1f, true, 1f / 3f, 1f / 3f, 4, 3)] // one big frame crosses several loops
    public void EventsFireOncePerCrossingAndOncePerLoop(float length, bool loop, float seconds, float frameTime, int enters, int steps)
    {
        var rig = new Rig(new AnimatorDefinition("clock").State("tick", length, loop)
            .Event("tick", 0f, "Enter").Event("tick", 0.5f, "Step"));
        var second = rig.Anim.GameObject.AddComponent<Receiver>();
        rig.Rt.RunSeconds(seconds, frameTime);
        Assert.Equal(enters, rig.Events.Count("Enter"));
        Assert.Equal(steps, rig.Events.Count("Step"));
        Assert.Equal(rig.Events.Calls, second.Calls); // every behaviour of the object hears it
    }

    [Fact]
    public void NonLoopingTimeGrowsPastOneAndLoopingTimeWraps()
    {
        var rig = new Rig(new AnimatorDefinition("t").State("once", 0.5f).State("loop", 0.5f, loop: true));
        rig.Run(1f);
        // One second over a 0.5 s length gives 2; in the looping state 0.75 s gives 1.5, which
        // wraps to 0.5.
        Assert.Equal(2f, rig.Anim.NormalizedTime, 2);
        rig.Anim.Play("loop");
        rig.Run(0.75f);
        Assert.Equal(0.5f, rig.Anim.NormalizedTime, 2);
    }

    [Fact]
    public void TriggerStartsJumpIsConsumedAndExitTimesChainBackToIdle()
    {
        var rig = new Rig(Hero());
        rig.Run(0.1f);
        rig.Anim.SetTrigger("jump");
        rig.Rt.Frame(Frame);
        Assert.Equal("jump", rig.Anim.CurrentState);
        Assert.False(rig.Anim.GetBool("jump"));

        // Jump and land last 0.5 s each: after 0.45 s it is still jump, at 0.55 land, and at 1.1
        // idle again.
        rig.Run(0.45f);
        Assert.Equal("jump", rig.Anim.CurrentState);
        rig.Run(0.1f);
        Assert.Equal("land", rig.Anim.CurrentState);
        rig.Run(0.55f);
        Assert.Equal("idle", rig.Anim.CurrentState);
    }

    [Fact]
    public void TriggerNoTransitionUsesStaysSetUntilOneDoes()
    {
        var rig = new Rig(Hero());
        rig.Anim.SetFloat("speed", 1f);
        rig.Run(0.1f);
        Assert.Equal("walk", rig.Anim.CurrentState);

        rig.Anim.SetTrigger("jump"); // walk has no jump transition
        rig.Run(0.5f);
        Assert.True(rig.Anim.GetBool("jump"));
        rig.Anim.SetFloat("speed", 0f);
        rig.Run(0.1f);
        Assert.Equal("jump", rig.Anim.CurrentState); // back in idle, the pending trigger fires at once

        // No frame runs between the two calls, so only ResetTrigger can have cleared it.
        rig.Anim.SetTrigger("jump");
        rig.Anim.ResetTrigger("jump");
        Assert.False(rig.Anim.GetBool("jump"));
    }

    [Fact]
    public void ExitTimeOnALoopingStateWaitsForTheLoopPoint()
    {
        var rig = new Rig(Hero());
        rig.Run(1.2f); // the first loop point passes with the condition false
        rig.Anim.SetBool("greet", true);
        // The clock stands near 1.8 s, short of the loop point at 2; the next 0.3 s pass it.
        rig.Run(0.6f);
        Assert.Equal("idle", rig.Anim.CurrentState);
        rig.Run(0.3f);
        Assert.Equal("wave", rig.Anim.CurrentState);
    }

    /// <summary>
    /// In the test below b starts true and i starts at 2, so each row sets its own value first.
    /// Greater and Less are strict: a value equal to the threshold does not pass.
    /// </summary>
    public static TheoryData<Cond, Action<Animator>, bool> Conditions => new()
    {
        { Cond.True("b"), a => a.SetBool("b", true), true },
        { Cond.True("b"), a => a.SetBool("b", false), false },
        { Cond.False("b"), a => a.SetBool("b", false), true },
        { Cond.Greater("f", 0.5f), a => a.SetFloat("f", 0.6f), true },
        { Cond.Greater("f", 0.5f), a => a.SetFloat("f", 0.5f), false },
        { Cond.Less("f", 0.5f), a => a.SetFloat("f", 0.4f), true },
        { Cond.Greater("i", 2), a => a.SetInteger("i", 3), true },
        { Cond.Less("i", 2), a => a.SetInteger("i", 2), false },
        { Cond.Equals("i", 2), a => a.SetInteger("i", 2), true },
        { Cond.Equals("i", 2), a => a.SetInteger("i", 3), false },
        { Cond.NotEquals("i", 2), a => a.SetInteger("i", 3), true },
        { Cond.NotEquals("i", 2), a => a.SetInteger("i", 2), false },
    };

    [Theory, MemberData(nameof(Conditions))]
    public void ConditionsOnBoolFloatAndIntParameters(Cond condition, Action<Animator> set, bool moves)
    {
        var rig = new Rig(new AnimatorDefinition("c").State("a", 1f, loop: true).State("b")
            .Bool("b", initial: true).Float("f").Int("i", initial: 2)
            .Transition("a", "b", exitTime: null, duration: 0f, condition));
        set(rig.Anim);
        rig.Rt.Frame(Frame);
        Assert.Equal(moves ? "b" : "a", rig.Anim.CurrentState);
    }

    [Fact]
    public void AnyStateTransitionWinsAndDoesNotReenterItsTargetUnlessAllowed()
    {
        var rig = new Rig(Hero());
        rig.Anim.SetFloat("speed", 1f);
        rig.Run(0.2f);
        rig.Anim.SetBool("die", true);
        rig.Rt.Frame(Frame);
        Assert.Equal("dead", rig.Anim.CurrentState);
        // The die parameter stays true here, so re-entering each frame would hold the time near 0.
        rig.Run(0.5f);
        Assert.Equal(0.5f, rig.Anim.NormalizedTime, 1); // still the same visit, not restarted each frame

        var again = new Rig(new AnimatorDefinition("hit").State("idle", 1f, loop: true).State("flinch", 1f)
            .Trigger("hit").AnyState("flinch", canReenter: true, Cond.True("hit")));
        again.Anim.SetTrigger("hit");
        again.Run(0.5f);
        again.Anim.SetTrigger("hit");
        again.Rt.Frame(Frame);
        Assert.Equal("flinch", again.Anim.CurrentState);
        // The frame that re-enters leaves the time at exactly 0; without the restart it would be
        // past 0.5.
        Assert.Equal(0f, again.Anim.NormalizedTime);
    }

    [Fact]
    public void PlayRestartAndUnknownNamesWarnOnceAndKeepTheState()
    {
        // Adds two broken transitions to the usual graph. The unknown target is reported although
        // die stays false, so the report does not wait for the transition to be taken.
        var rig = new Rig(Hero()
            .Transition("idle", "nowhere", exitTime: null, duration: 0f, Cond.True("die"))
            .Transition("idle", "walk", exitTime: null, duration: 0f, Cond.True("missing")));
        rig.Run(0.2f);
        Assert.Contains(rig.Rt.Log.Recent, l => l.Contains("nowhere") && l.Contains("unknown target"));
        Assert.Contains(rig.Rt.Log.Recent, l => l.Contains("'missing'"));

        rig.Anim.Play("walk", 0.5f);
        Assert.Equal(0.5f, rig.Anim.NormalizedTime);
        rig.Anim.Play("flying");
        rig.Anim.Play("flying");
        rig.Anim.SetFloat("altitude", 3f);
        rig.Anim.SetInteger("speed", 3); // speed is a float
        // Reading an unknown float gives 0, and together with the write above it may leave only
        // one warning.
        Assert.Equal(0f, rig.Anim.GetFloat("altitude"));
        Assert.Equal("walk", rig.Anim.CurrentState);
        Assert.Single(rig.Rt.Log.Recent, l => l.Contains("'flying'"));
        Assert.Single(rig.Rt.Log.Recent, l => l.Contains("'altitude'"));
        Assert.Contains(rig.Rt.Log.Recent, l => l.Contains("'speed' is a Float"));

        rig.Anim.RestartState();
        Assert.Equal(0f, rig.Anim.NormalizedTime);
        Assert.Equal(0, rig.Rt.HookErrors);
    }

    [Fact]
    public void DisabledAnimatorNeitherAdvancesNorFiresEvents()
    {
        var rig = new Rig(new AnimatorDefinition("d").State("s", 1f, loop: true).Event("s", 0.5f, "Step"));
        rig.Run(0.25f);
        float before = rig.Anim.NormalizedTime;
        rig.Anim.Enabled = false;
        // The rig has the only animator, so turning it off brings the runtime's count to 0.
        Assert.Equal(0, rig.Rt.Animation.Count);
        rig.Run(0.5f);
        Assert.Equal(before, rig.Anim.NormalizedTime);
        Assert.Equal(0, rig.Events.Count("Step"));

        // Time resumes from 0.25, so another 0.5 s crosses the event at 0.5 exactly once.
        rig.Anim.Enabled = true;
        rig.Run(0.5f);
        Assert.Equal(1, rig.Events.Count("Step"));
    }

    private sealed class RootMotionTaker : Animator
    {
        public float Taken;
        protected override void OnRootMotion(float delta) => Taken += delta;
    }

    [Fact]
    public void RootMotionHookGetsEachAdvanceDeltaTimesSpeed()
    {
        var rig = new Rig(Hero());
        float total = 0f;
        int calls = 0;
        rig.Anim.Speed = 2f;
        // Half a second is 30 frames of 1/60 s, and each hands over twice that at speed 2, so the
        // total is 1.
        rig.Anim.RootMotion += (a, dt) => { total += dt; calls++; };
        rig.Run(0.5f);
        Assert.Equal(30, calls);
        Assert.Equal(1f, total, 3);

        // A second animator whose speed is left alone gets plain time, 0.5 for 0.5 s, here through
        // the overridden method instead of the event.
        var taker = new GameObject("car").AddComponent<RootMotionTaker>(a => a.Definition = Hero());
        rig.Run(0.5f);
        Assert.Equal(0.5f, taker.Taken, 3);
    }

    [Fact]
    public void AStatesBlendParameterSaysWhichOfItsMovesShowsAndAWrongOneIsReported()
    {
        var rig = new Rig(new AnimatorDefinition("rider").State("idle").State("ride", blend: "step").State("odd", blend: "flag")
            .Float("step").Bool("flag"));
        rig.Anim.SetFloat("step", 2f);
        // Idle names no blend parameter, so it reads 0 even while step is 2.
        Assert.Equal(0f, rig.Anim.CurrentBlend);
        rig.Anim.Play("ride");
        Assert.Equal(2f, rig.Anim.CurrentBlend);
        rig.Anim.Play("odd");
        rig.Anim.SetBool("flag", true);
        // A bool cannot serve as a blend value: the result stays 0 with flag true, and the log
        // says why.
        Assert.Equal(0f, rig.Anim.CurrentBlend);
        Assert.Contains(rig.Rt.Log.Recent, l => l.Contains("'flag', which is not a float parameter"));
    }
}
