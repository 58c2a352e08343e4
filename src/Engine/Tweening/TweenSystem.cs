/*
 * Keeps running tweens in one list and moves them once per Advance call. Start fills a job from
 * the pool and appends it; the Stop methods only mark jobs dead. Advance steps the live jobs, then
 * Compact drops the dead ones and returns them to the pool, so dead jobs can sit in the list
 * between frames and queries must skip them.
 */
using Vantor.Engine.Core;

namespace Vantor.Engine.Tweening;

/// <summary>
/// Runs the tweens of a runtime right after the updates. Tweens use game time unless they
/// ignore the time scale, pause while their object is inactive and end quietly once it is
/// destroyed. Completion calls may start or stop tweens; new ones first move next frame.
/// </summary>
public sealed class TweenSystem
{
    /// <summary>
    /// Absorbs rounding in summed frame times: a tween within a millionth of its duration finishes
    /// now rather than a frame later.
    /// </summary>
    private const double EndTolerance = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<TweenJob> _jobs = new();
    private readonly Stack<TweenJob> _pool = new();

    internal TweenSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>Tweens not yet finished, including those still in their delay.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var j in _jobs)
                if (!j.Dead) n++;
            return n;
        }
    }

    public bool IsTweening(GameObject go)
    {
        foreach (var j in _jobs)
            if (!j.Dead && j.Target == go) return true;
        return false;
    }

    public bool IsTweening(GameObject go, TweenKind kind)
    {
        foreach (var j in _jobs)
            if (!j.Dead && j.Target == go && j.Kind == kind) return true;
        return false;
    }

    /// <summary>Ends the object's tweens where they stand, without completion calls.</summary>
    public void Stop(GameObject go)
    {
        // Marking instead of removing keeps the indices valid when a completion call stops tweens
        // in the middle of Advance.
        foreach (var j in _jobs)
            if (j.Target == go) j.Dead = true;
    }

    /// <summary>Ends the tweens of a copy going to rest, so none carries over into its next life.</summary>
    internal void Stop(PooledCopy copy)
    {
        foreach (var j in _jobs)
            if (j.Target.Copy == copy) j.Dead = true;
    }

    public void StopAll()
    {
        foreach (var j in _jobs) j.Dead = true;
    }

    internal void Start(GameObject go, TweenKind kind, bool relative, TweenArgs args)
    {
        var job = _pool.Count > 0 ? _pool.Pop() : new TweenJob();
        job.Target = go;
        job.Kind = kind;
        job.Relative = relative;
        // Arguments are read before older tweens are ended, so a rejected start leaves the running
        // tween alone.
        if (!TweenOptions.Read(job, args, _runtime.Log))
        {
            Recycle(job);
            return;
        }
        // A new tween replaces those of the same kind on the object; it is added after this loop
        // so it does not end itself.
        foreach (var j in _jobs)
            if (j.Target == go && j.Kind == kind) j.Dead = true;
        _jobs.Add(job);
    }

    internal void Advance()
    {
        var clock = _runtime.Time;
        // The count is taken once, so jobs appended by completion calls wait for the next frame.
        int count = _jobs.Count;
        for (int i = 0; i < count; i++)
        {
            var job = _jobs[i];
            if (job.Dead) continue;
            if (!job.Target.IsAlive) { job.Dead = true; continue; }
            if (!job.Target.ActiveInHierarchy) continue;
            try
            {
                Step(job, job.IgnoreTimeScale ? clock.UnscaledDeltaTime : clock.FrameDelta);
            }
            catch (Exception ex)
            {
                job.Dead = true;
                _runtime.Log.Error($"tween on '{job.Target.Name}' failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        Compact();
    }

    private void Step(TweenJob job, float dt)
    {
        if (job.DelayLeft > 0f)
        {
            job.DelayLeft -= dt;
            if (job.DelayLeft > 0f) return;
            // Time beyond the delay goes to the motion: 0.1 left and a step of 0.25 gives 0.15 of
            // movement.
            dt = -job.DelayLeft;
            job.DelayLeft = 0f;
        }
        if (!job.Started) job.Begin();

        job.Elapsed += dt;
        if (job.Elapsed < job.Duration - EndTolerance)
        {
            float p = (float)(job.Elapsed / job.Duration);
            job.Apply(Ease.Evaluate(job.Ease, job.Backward ? 1f - p : p));
            return;
        }

        job.Apply(job.Backward ? 0f : 1f);
        if (job.Loop == LoopType.None) job.Dead = true;
        else
        {
            if (job.Loop == LoopType.PingPong) job.Backward = !job.Backward;
            // Carries the overshoot into the next pass: duration 1 and elapsed 2.3 leave 0.3. Max
            // covers an end reached just early through the tolerance, and a zero duration avoids
            // the modulo.
            job.Elapsed = job.Duration > 0f ? Math.Max(0.0, job.Elapsed - job.Duration) % job.Duration : 0.0;
        }
        // Called last, so the operation finds a non-looping job already dead and a looping one set
        // for its next pass.
        Complete(job);
    }

    private void Complete(TweenJob job)
    {
        if (job.OnComplete is not { } op) return;
        var target = job.OnCompleteTarget ?? job.Target;
        if (!target.IsAlive) return;
        if (!target.HasOperation(op))
        {
            if (!job.WarnedNoReceiver) _runtime.Log.Warn($"tween oncomplete: nothing on '{target.Name}' has an operation '{op}'");
            job.WarnedNoReceiver = true;
            return;
        }
        target.SendMessage(op);
    }

    private void Compact()
    {
        // Live jobs slide down over dead ones in their existing order; the leftover tail is then
        // cut.
        int w = 0;
        for (int r = 0; r < _jobs.Count; r++)
        {
            var j = _jobs[r];
            if (j.Dead) Recycle(j);
            else _jobs[w++] = j;
        }
        if (w < _jobs.Count) _jobs.RemoveRange(w, _jobs.Count - w);
    }

    private void Recycle(TweenJob job)
    {
        // Start does not clear pooled jobs itself, so they must be reset here.
        job.Reset();
        _pool.Push(job);
    }
}
