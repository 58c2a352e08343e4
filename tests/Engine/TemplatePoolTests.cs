/*
 * Tests how a pooled Template reuses its copies: a destroyed copy comes to rest, is put back to
 * its built state and is handed out by a later Instantiate. Thing makes the template under test
 * together with a counter of builder runs, and the Lifer on the copy records hooks, timed calls
 * and routine ticks. The tests tell reuse from a new build by object identity and by that counter.
 * Destruction takes effect during a frame, so a test must run frames between destroying a copy and
 * expecting it back.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Vantor.Engine.Core;
using Vantor.Engine.Physics;
using Vantor.Tests.Support;

namespace Vantor.Tests.Engine;

public class TemplatePoolTests
{
    private const float Frame = 1 / 60f;

    /// <summary>Counts what its lives leave behind: a timed call, a routine tick, a field its reuse hook puts back.</summary>
    private sealed class Lifer : Behaviour
    {
        public List<string>? Journal;
        public int Calls, Ticks;
        /// <summary>
        /// Set by a test and cleared by OnReuse, so a false value in the second life shows that the
        /// hook ran.
        /// </summary>
        public bool Spent;

        public override void Awake() => Journal?.Add("Awake");
        public override void OnEnable() => Journal?.Add("OnEnable");
        public override void Start()
        {
            Journal?.Add("Start");
            // Both are scheduled in Start, so a reused copy schedules them anew, and anything left
            // from the life before would add to the counts.
            Invoke(nameof(Call), 0.5f);
            StartRoutine(Tick());
        }
        public override void OnDisable() => Journal?.Add("OnDisable");
        public override void OnDestroy() => Journal?.Add("OnDestroy");
        public override void OnReuse() => Spent = false;

        private void Call() => Calls++;

        private IEnumerator Tick()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }
    }

    /// <summary>A root tagged "Thing" on layer 3 with a body, a switched-off child, and a <see cref="Lifer"/> writing to <paramref name="journal"/>.</summary>
    private static (Template template, StrongBox<int> built) Thing(List<string>? journal = null)
    {
        // Boxed so that the builder and the test share one count; a plain int in the returned
        // tuple would be a copy taken before the builder ran.
        var count = new StrongBox<int>();
        var template = new Template("Thing", () =>
        {
            count.Value++;
            var root = new GameObject("Thing") { Tag = "Thing", Layer = 3 };
            root.AddComponent<Rigidbody>(b => b.UseGravity = false);
            root.AddComponent<SphereCollider>();
            var child = new GameObject("Light", root.Transform);
            child.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            child.SetActive(false);
            root.AddComponent<Lifer>(l => l.Journal = journal);
            return root;
        }) { Pooled = true };
        return (template, count);
    }

    [Fact]
    public void ARestedCopyComesBackAsBuiltAndWakesAsAFreshOneDoes()
    {
        var rt = new Runtime();
        var journal = new List<string>();
        var (template, built) = Thing(journal);
        var first = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        rt.Frame(Frame);
        // A snapshot is needed because the same list is cleared and refilled for the second life.
        var freshHooks = journal.ToList();

        // From here the values that the second life must restore are moved off their built state;
        // otherwise the assertions at the end would pass without any reset.
        first.Name = "Changed";
        first.Tag = "Untagged";
        first.Layer = 0;
        var child = first.Transform.GetChild(0);
        child.GameObject.SetActive(true);
        child.LocalPosition = new Vector3(5f, 5f, 5f);
        first.GetComponent<SphereCollider>()!.Enabled = false;
        var body = first.GetComponent<Rigidbody>()!;
        body.IsKinematic = true;
        body.Velocity = new Vector3(3f, 0f, 0f);
        first.GetComponent<Lifer>()!.Spent = true;
        rt.Destroy(first);
        rt.Frame(Frame);
        Assert.False(first.IsAlive);
        Assert.Null(rt.FindWithTag("Thing"));
        Assert.Contains("OnDestroy", journal);
        // One more frame at rest, since a copy is not handed out in the frame it came to rest in.
        rt.Frame(Frame);

        journal.Clear();
        var again = template.Instantiate(new Vector3(0f, 0f, 20f), Quaternion.Identity);
        rt.Frame(Frame);
        Assert.Same(first, again);
        Assert.Equal(1, built.Value);
        Assert.Equal(2, again.Life);
        Assert.Equal(freshHooks, journal);
        Assert.Equal(("Thing", "Thing", 3), (again.Name, again.Tag, again.Layer));
        Assert.Same(again, rt.FindWithTag("Thing"));
        Assert.False(child.GameObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 1f, 0f), child.LocalPosition);
        Assert.True(again.GetComponent<SphereCollider>()!.Enabled);
        Assert.False(body.IsKinematic);
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.False(again.GetComponent<Lifer>()!.Spent);
        Assert.Equal(new Vector3(0f, 0f, 20f), again.Transform.Position);
    }

    [Fact]
    public void NothingALifeScheduledReachesTheNextLife()
    {
        var rt = new Runtime();
        var (template, _) = Thing();
        var copy = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        rt.Destroy(copy, 1f);
        rt.Frame(Frame);
        var lifer = copy.GetComponent<Lifer>()!;
        // Released early, before its call, its routine's next tick and its timed destroy.
        rt.Destroy(copy);
        rt.Frame(Frame);
        rt.Frame(Frame);
        Assert.Same(copy, template.Instantiate(Vector3.Zero, Quaternion.Identity));
        int ticks = lifer.Ticks;
        // 0.3 s is 18 frames at 60 a second, hence 17 to 19 ticks; a routine surviving from the
        // first life would about double that.
        rt.RunSeconds(0.3f, Frame);
        Assert.Equal(0, lifer.Calls);
        // One routine only: the second life's, one tick a frame.
        Assert.InRange(lifer.Ticks - ticks, 17, 19);
        // This takes the clock to about 1.25 s, past the first life's 1 s destroy and the 0.5 s
        // calls of both lives, so a leftover would show as a dead copy or a second call.
        rt.RunSeconds(0.9f, Frame);
        Assert.True(copy.IsAlive);
        Assert.Equal(1, lifer.Calls);
    }

    /// <summary>
    /// Ways to make a copy differ in structure from what the builder made. Public because a public
    /// test method takes it as a parameter.
    /// </summary>
    public enum Change { ChildDestroyed, BehaviourAdded, ChildTakenAway, BehaviourDestroyed }

    [Theory]
    [InlineData(Change.ChildDestroyed)]
    [InlineData(Change.BehaviourAdded)]
    [InlineData(Change.ChildTakenAway)]
    [InlineData(Change.BehaviourDestroyed)]
    public void ACopyNoLongerAsBuiltIsDestroyedAndTheNextIsBuiltAnew(Change change)
    {
        var rt = new Runtime();
        var (template, built) = Thing();
        var copy = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        rt.Frame(Frame);
        var child = copy.Transform.GetChild(0).GameObject;
        switch (change)
        {
            case Change.ChildDestroyed: rt.Destroy(child); break;
            case Change.BehaviourAdded: copy.AddComponent<Probe>(); break;
            case Change.ChildTakenAway: child.Transform.SetParent(null); break;
            case Change.BehaviourDestroyed: rt.Destroy(copy.GetComponent<SphereCollider>()!); break;
        }
        // Lets a deferred Destroy of the child or collider take effect before the copy itself
        // goes.
        rt.Frame(Frame);
        rt.Destroy(copy);
        rt.RunFrames(2, Frame);
        Assert.Equal(0, rt.Pools.RestingOf(template));
        Assert.Equal(1, rt.Pools.Discarded);
        Assert.NotSame(copy, template.Instantiate(Vector3.Zero, Quaternion.Identity));
        Assert.Equal(2, built.Value);
    }

    [Fact]
    public void ACopyRestsAWholePhysicsStepBeforeItIsHandedOutAgain()
    {
        var rt = new Runtime();
        var (template, _) = Thing();
        var copy = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        rt.Frame(Frame);
        rt.Destroy(copy);
        rt.Frame(Frame);
        // Still the frame it came to rest in: whoever holds it must see it gone first.
        Assert.Equal(1, rt.Pools.RestingOf(template));
        // The resting copy is counted but not yet available, so this call builds another.
        var other = template.Instantiate(Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(copy, other);
        rt.Frame(Frame);
        Assert.Same(copy, template.Instantiate(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void PreparedCopiesWaitUnwokenAndWakeAsFreshOnesWhenHandedOut()
    {
        var rt = new Runtime();
        var journal = new List<string>();
        var (template, built) = Thing(journal);
        template.Prepare(3);
        Assert.Equal((3, 3), (built.Value, rt.Pools.RestingOf(template)));
        Assert.Empty(journal);
        Assert.Null(rt.FindWithTag("Thing"));

        var copy = template.Instantiate(new Vector3(1f, 2f, 3f), Quaternion.Identity);
        rt.Frame(Frame);
        Assert.Equal(3, built.Value);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start" }, journal);
        Assert.Same(copy, rt.FindWithTag("Thing"));
        // Prepare tops up to the number instead of adding it: one of the three copies is out and
        // two rest, so a single new one is built, for 4 in all and not 6.
        template.Prepare(3);
        Assert.Equal(4, built.Value);
    }

    [Fact]
    public void LoadingASceneLetsGoOfTheRestingCopies()
    {
        var rt = new Runtime();
        var (template, _) = Thing();
        rt.Scenes.Register("A", 0, () => template.Instantiate(Vector3.Zero, Quaternion.Identity));
        rt.Scenes.Register("B", 1, () => new GameObject("b"));
        rt.Scenes.LoadNow("A");
        var copy = rt.FindWithTag("Thing")!;
        rt.Destroy(copy);
        // The first frame brings the copy to rest and the second makes it available, so the new
        // object at the end is owed to the scene load and not to the waiting rule.
        rt.RunFrames(2, Frame);
        Assert.Equal(1, rt.Pools.RestingOf(template));
        rt.Scenes.LoadNow("B");
        Assert.Equal(0, rt.Pools.Resting);
        Assert.NotSame(copy, template.Instantiate(Vector3.Zero, Quaternion.Identity));
    }
}
