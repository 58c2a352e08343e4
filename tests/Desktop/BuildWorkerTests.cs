/*
 * Pins how BuildWorker runs posted jobs: one after another on a thread of its own, or, with Inline
 * set, on the caller's thread and only once waited for. Post returns a ticket that Wait takes,
 * while WaitAll covers all that was posted. A job's exception surfaces at the wait, and steady use
 * must not allocate on the posting thread.
 */
using Vantor.Desktop.Render;

namespace Vantor.Tests.Desktop;

public class BuildWorkerTests
{
    [Fact]
    public void JobsRunInPostedOrderOffTheCallersThreadAndAWaitSeesTheirWork()
    {
        using var worker = new BuildWorker("test-build");
        var order = new List<int>();
        // Starting ranOn at the caller's id makes the last assertion fail if the job never records
        // its thread.
        int caller = Environment.CurrentManagedThreadId, ranOn = caller;
        int first = worker.Post(() =>
        {
            // The delay would let the second job overtake if the two ran side by side.
            Thread.Sleep(20);
            lock (order) order.Add(1);
            ranOn = Environment.CurrentManagedThreadId;
        });
        worker.Post(() =>
        {
            lock (order) order.Add(2);
        });

        worker.Wait(first);
        // Only the first job is sure to be done here; the second may be adding at this moment,
        // hence the lock.
        lock (order) Assert.Equal(1, order[0]);
        worker.WaitAll();
        Assert.Equal(new[] { 1, 2 }, order);
        Assert.NotEqual(caller, ranOn);
    }

    [Fact]
    public void AFailedJobIsThrownOnTheWaitingThreadAndTheJobsAfterItStillRun()
    {
        using var worker = new BuildWorker("test-build");
        bool after = false;
        worker.Post(() => throw new InvalidOperationException("broken build"));
        worker.Post(() => after = true);

        var thrown = Assert.Throws<InvalidOperationException>(worker.WaitAll);
        Assert.Equal("broken build", thrown.Message);
        Assert.True(after);
        // Reported once; the worker goes on.
        worker.Post(() => { });
        worker.WaitAll();
    }

    [Fact]
    public void InlineJobsRunOnTheCallersThreadWhenWaitedFor()
    {
        using var worker = new BuildWorker("test-build") { Inline = true };
        int ranOn = -1, runs = 0;
        int first = worker.Post(() => { ranOn = Environment.CurrentManagedThreadId; runs++; });
        worker.Post(() => runs++);
        // Gives a background thread time to run the jobs by mistake, so that zero runs means
        // something.
        Thread.Sleep(20);
        Assert.Equal(0, runs);

        worker.Wait(first);
        Assert.Equal((Environment.CurrentManagedThreadId, 1), (ranOn, runs));
        worker.WaitAll();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void SteadyFramesOfPostAndWaitAllocateNothingOnTheDrawingThread()
    {
        using var worker = new BuildWorker("test-build");
        int sum = 0;
        // One delegate serves all rounds, as a capturing lambda made inside the loop would itself
        // allocate.
        Action job = () => sum++;
        // Warm-up rounds, so that one-time allocations fall before the measurement.
        for (int i = 0; i < 100; i++)
        {
            worker.Post(job);
            worker.WaitAll();
        }
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            worker.Wait(worker.Post(job));
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1100, sum);
    }
}
