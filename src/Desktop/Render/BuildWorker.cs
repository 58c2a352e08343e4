using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace Vantor.Desktop.Render;

/// <summary>
/// One background thread that runs the frame's CPU-only building jobs, in the order posted,
/// beside the drawing thread. Software GL spends the drawing thread's time inside every draw
/// call, so vertices built meanwhile cost the frame nothing. A job must not call GL and must
/// only read what the drawing thread leaves alone until <see cref="WaitAll"/>. A failure in a
/// job is thrown on the drawing thread when it waits. Steady frames allocate nothing: jobs are
/// delegates their owners make once.
/// </summary>
internal sealed class BuildWorker : IDisposable
{
    private const int MaxJobs = 8;
    /// <summary>How long a wait spins before it blocks: a sleeping thread can take the better part of a millisecond to wake.</summary>
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    private readonly object _gate = new();
    private readonly Action?[] _jobs = new Action?[MaxJobs];
    private readonly Thread _thread;
    private int _posted;
    private volatile int _completed;
    private ExceptionDispatchInfo? _failure;
    private bool _stopping;

    public BuildWorker(string name)
    {
        _thread = new Thread(Loop) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>
    /// Runs each job on the caller's thread when it is waited for (frames timed stage by stage,
    /// so each build's time falls in its own stage). Change it only while nothing is posted.
    /// </summary>
    public bool Inline
    {
        get { lock (_gate) return _inline; }
        set { lock (_gate) _inline = value; }
    }

    private bool _inline;

    /// <summary>Queues <paramref name="job"/> behind those already posted; returns its ticket for <see cref="Wait"/>.</summary>
    public int Post(Action job)
    {
        lock (_gate)
        {
            if (_posted - _completed >= MaxJobs) throw new InvalidOperationException("too many build jobs waiting");
            _jobs[_posted % MaxJobs] = job;
            _posted++;
            if (!_inline) Monitor.Pulse(_gate);
            return _posted;
        }
    }

    /// <summary>Waits until the job of <paramref name="ticket"/> and those before it are done; the first failure among them is thrown here.</summary>
    public void Wait(int ticket)
    {
        if (_inline) RunInline(ticket);
        else if (_completed < ticket)
        {
            long until = Stopwatch.GetTimestamp() + SpinTicks;
            var spin = new SpinWait();
            while (_completed < ticket && Stopwatch.GetTimestamp() < until) spin.SpinOnce(sleep1Threshold: -1);
            lock (_gate)
                while (_completed < ticket) Monitor.Wait(_gate);
        }
        Interlocked.Exchange(ref _failure, null)?.Throw();
    }

    /// <summary>Waits until every job posted so far is done.</summary>
    public void WaitAll() => Wait(_posted);

    private void RunInline(int ticket)
    {
        while (_completed < ticket)
        {
            Action job;
            lock (_gate) job = TakeNext();
            Run(job);
            lock (_gate) _completed++;
        }
    }

    /// <summary>The oldest job not yet run; call with the gate held.</summary>
    private Action TakeNext()
    {
        int slot = _completed % MaxJobs;
        var job = _jobs[slot]!;
        _jobs[slot] = null;
        return job;
    }

    private void Run(Action job)
    {
        try
        {
            job();
        }
        catch (Exception ex)
        {
            Interlocked.CompareExchange(ref _failure, ExceptionDispatchInfo.Capture(ex), null);
        }
    }

    private void Loop()
    {
        while (true)
        {
            Action job;
            lock (_gate)
            {
                while ((_completed == _posted || _inline) && !_stopping) Monitor.Wait(_gate);
                if (_stopping) return;
                job = TakeNext();
            }
            Run(job);
            lock (_gate)
            {
                _completed++;
                Monitor.PulseAll(_gate);
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
