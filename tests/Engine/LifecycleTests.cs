/*
 * Checks when the engine calls behaviours and when objects, timed calls, routines and scenes begin
 * and end. Each test makes a Runtime first, since game objects join it without being handed it,
 * and then steps it by frames or seconds. Order is read from the journal that Probe writes, or
 * from flags set by the small behaviours Waiter and Requester. Destruction and scene changes asked
 * for during a frame take effect only when it ends, so the tests look both before and after a
 * step.
 */
using System.Collections;
using Vantor.Engine.Core;
using Vantor.Engine.Timing;
using Vantor.Tests.Support;

namespace Vantor.Tests.Engine;

public class LifecycleTests
{
    [Fact]
    public void NewObjectRunsAwakeEnableThenStartBeforeFirstUpdate()
    {
        var rt = new Runtime();
        var log = new List<string>();
        // The callback runs before Awake, otherwise the journal wouldn't be set in time to record
        // it.
        new GameObject("a").AddComponent<Probe>(p => { p.Journal = log; p.Label = "a"; });
        // Awake and OnEnable happen inside AddComponent; Start waits for the first frame.
        Assert.Equal(new[] { "a.Awake", "a.OnEnable" }, log);
        rt.Frame(1 / 60f);
        Assert.Equal(new[] { "a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate" }, log);
    }

    [Fact]
    public void ObjectActivatedLaterWakesOnFirstActivationAndToggles()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        // The child is active itself but sits under an inactive parent, and that is enough to hold
        // back even Awake.
        parent.SetActive(false);
        child.AddComponent<Probe>(p => { p.Journal = log; p.Label = "c"; });
        rt.Frame(1 / 60f);
        Assert.Empty(log);

        parent.SetActive(true);
        Assert.Equal(new[] { "c.Awake", "c.OnEnable" }, log);
        log.Clear();
        parent.SetActive(false);
        parent.SetActive(true);
        rt.Frame(1 / 60f);
        // Awake isn't repeated. Start still comes, because no frame had run while the object was
        // active.
        Assert.Equal(new[] { "c.OnDisable", "c.OnEnable", "c.Start", "c.Update", "c.LateUpdate" }, log);
    }

    [Fact]
    public void DestroyIsDeferredToTheEndOfTheFrameAndHonoursItsDelay()
    {
        var rt = new Runtime();
        var log = new List<string>();
        var now = new GameObject("now");
        var later = new GameObject("later");
        later.AddComponent<Probe>(p => { p.Journal = log; p.Label = "l"; });
        rt.Destroy(now);
        // Destroy only marks the object; it stays alive until the frame below ends.
        Assert.True(now.IsAlive);
        rt.Destroy(later, 0.5f);
        rt.Frame(1 / 60f);
        Assert.False(now.IsAlive);
        Assert.True(later.IsAlive);
        Assert.Null(rt.Find("now"));
        // Together with the frame above this passes the 0.5 s delay.
        rt.RunSeconds(0.5f);
        Assert.False(later.IsLive());
        Assert.Contains("l.OnDestroy", log);
    }

    [Fact]
    public void TimedCallFiresWhileItsObjectIsInactive()
    {
        var rt = new Runtime();
        var go = new GameObject("t");
        var p = go.AddComponent<Probe>();
        p.Invoke(nameof(Probe.Ping), 0.1f);
        // First call after 0.5 s, then every 0.25 s. The next would come at 1.25 s, after the test
        // has stopped.
        p.InvokeRepeating(nameof(Probe.Ping), 0.5f, 0.25f);
        go.SetActive(false);
        rt.RunSeconds(1.05f);
        Assert.Equal(4, p.Calls); // 0.1, 0.5, 0.75, 1.0
        // The single call is spent, but the repeating one is still pending until CancelInvoke
        // drops it.
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));
        p.CancelInvoke();
        Assert.False(p.IsInvoking());
    }

    private sealed class Waiter : Behaviour
    {
        public bool GameDone, RealDone, Stepped;

        public IEnumerator WaitGame()
        {
            yield return new WaitSeconds(2f);
            GameDone = true;
        }

        public IEnumerator WaitReal()
        {
            yield return new WaitRealSeconds(2f);
            RealDone = true;
        }

        /// <summary>
        /// Needs further frames after its start to get past both yields, so a test can interrupt it
        /// halfway.
        /// </summary>
        public IEnumerator Steps()
        {
            yield return null;
            yield return null;
            Stepped = true;
        }
    }

    [Fact]
    public void PausedGameTimeStretchesWaitsButRealTimeWaitsEnd()
    {
        var rt = new Runtime();
        var w = new GameObject("w").AddComponent<Waiter>();
        w.StartRoutine(w.WaitGame());
        w.StartRoutine(w.WaitReal());
        // Ten real seconds become 0.00001 s of game time, far from the 2 s that WaitGame needs.
        rt.Time.TimeScale = 0.000001f;
        rt.RunSeconds(10f);
        Assert.False(w.GameDone);
        Assert.True(w.RealDone);
    }

    [Fact]
    public void RoutineStopsWhenItsObjectIsDeactivated()
    {
        var rt = new Runtime();
        var w = new GameObject("w").AddComponent<Waiter>();
        var r = w.StartRoutine(w.Steps());
        rt.Frame(1 / 60f);
        w.GameObject.SetActive(false);
        w.GameObject.SetActive(true);
        // More frames than the routine has left, so an unset flag shows that it was ended and not
        // just held up while inactive.
        rt.RunFrames(3);
        Assert.False(w.Stepped);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void SceneLoadRequestedMidFrameLetsTheFrameFinish()
    {
        var rt = new Runtime();
        rt.Scenes.Register("A", 0, () => { new GameObject("fromA").AddComponent<Requester>(); });
        rt.Scenes.Register("B", 1, () => { new GameObject("fromB"); });
        // LoadNow builds the scene at once, so the object can be found on the next line without a
        // frame.
        rt.Scenes.LoadNow("A");
        var req = rt.Find("fromA")!.GetComponent<Requester>()!;
        rt.Frame(1 / 60f);
        // The reference is fetched before the frame, because by now the scene change has removed
        // the object and Find no longer returns it.
        Assert.True(req.LateRan);
        Assert.Equal("B", rt.Scenes.ActiveSceneName);
        Assert.Equal(1, rt.Scenes.ActiveBuildIndex);
        Assert.NotNull(rt.Find("fromB"));
        Assert.Null(rt.Find("fromA"));
    }

    private sealed class Requester : Behaviour
    {
        public bool LateRan;
        /// <summary>
        /// Asks for the load in the middle of a frame; LateUpdate of the same frame must still run
        /// on the old scene.
        /// </summary>
        public override void Update() => Scenes.Load("B");
        public override void LateUpdate() => LateRan = true;
    }

    [Fact]
    public void AsyncLoadReportsProgressOverFramesAndKeepsPersistentObjects()
    {
        var rt = new Runtime();
        rt.Scenes.Register("Menu", 0, () => new GameObject("menu"));
        // This builder yields progress values, so LoadAsync can spread it over frames; the one for
        // "Menu" is a single step.
        rt.Scenes.Register("Big", 1, BuildBig);
        rt.Scenes.LoadNow("Menu");
        var keeper = new GameObject("keeper");
        keeper.KeepAcrossLoads();

        var op = rt.Scenes.LoadAsync("Big");
        var seen = new List<float>();
        while (!op.IsDone)
        {
            rt.Frame(1 / 60f);
            seen.Add(op.Progress);
            // The old scene stays in place until the new one is complete.
            if (!op.IsDone) Assert.NotNull(rt.Find("menu"));
        }
        Assert.True(seen.Count >= 4);
        // Comparing with a sorted copy shows that progress never goes back; equal neighbours are
        // allowed.
        Assert.Equal(seen.OrderBy(x => x), seen);
        Assert.Equal(1f, seen[^1]);
        Assert.Null(rt.Find("menu"));
        Assert.NotNull(rt.Find("keeper"));
        Assert.NotNull(rt.Find("chunk3"));
    }

    private static IEnumerable<float> BuildBig()
    {
        for (int i = 0; i < 4; i++)
        {
            new GameObject("chunk" + i).AddComponent<Probe>();
            // Reports 0.25, 0.5, 0.75 and 1, each after its chunk has been made.
            yield return (i + 1) / 4f;
        }
    }

    [Fact]
    public void SendMessageReachesEveryBehaviourWithTheOperation()
    {
        var rt = new Runtime();
        var go = new GameObject("m");
        var a = go.AddComponent<Probe>();
        var b = go.AddComponent<Probe>();
        go.SendMessage("Ping");
        // A name that no behaviour has is passed over: it must neither throw nor raise the counts.
        go.SendMessage("NoSuchOperation");
        Assert.Equal((1, 1), (a.Calls, b.Calls));
    }

    [Fact]
    public void FindHonoursInactiveAndTags()
    {
        var rt = new Runtime();
        var hidden = new GameObject("hidden") { Tag = "Enemy" };
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        Assert.Null(rt.Find("hidden"));
        Assert.Same(hidden, rt.Find("hidden", includeInactive: true));
        Assert.Null(rt.FindWithTag("Enemy"));
        // The type search follows the same rule as the name search: inactive objects are left out
        // unless asked for.
        Assert.Null(rt.FindObjectOfType<Probe>());
        Assert.NotNull(rt.FindObjectOfType<Probe>(includeInactive: true));
    }
}
