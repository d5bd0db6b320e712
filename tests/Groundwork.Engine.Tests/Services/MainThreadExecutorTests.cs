namespace Groundwork.Engine.Tests.Services;

public sealed class MainThreadExecutorTests
{
    [Fact]
    public void ActionsFromOtherThreadsRunOnTheCallingThreadInOrder()
    {
        const int Producers = 4;
        const int PerProducer = 500;
        var executor = new MainThreadExecutor();
        var ran = new List<(int Producer, int Index, int ThreadId)>();

        var producers = Enumerable.Range(0, Producers).Select(p => new Thread(() =>
        {
            for (int i = 0; i < PerProducer; i++)
            {
                int index = i;
                executor.Enqueue(() => ran.Add((p, index, Environment.CurrentManagedThreadId)));
            }
        })).ToArray();
        foreach (Thread producer in producers)
        {
            producer.Start();
        }

        // Drain while the producers are still enqueueing, then once more after they are done.
        int total = 0;
        while (producers.Any(t => t.IsAlive))
        {
            total += executor.RunPending();
        }
        total += executor.RunPending();

        Assert.Equal(Producers * PerProducer, total);
        Assert.Equal(Producers * PerProducer, ran.Count);
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.ThreadId));
        for (int p = 0; p < Producers; p++)
        {
            Assert.Equal(Enumerable.Range(0, PerProducer), ran.Where(r => r.Producer == p).Select(r => r.Index));
        }
    }

    [Fact]
    public void AnActionEnqueuedWhileRunningWaitsForTheNextCall()
    {
        var executor = new MainThreadExecutor();
        var order = new List<string>();
        executor.Enqueue(() =>
        {
            order.Add("first");
            executor.Enqueue(() => order.Add("queued by first"));
            Assert.Equal(0, executor.RunPending());
        });
        executor.Enqueue(() => order.Add("second"));

        Assert.Equal(2, executor.RunPending());
        Assert.Equal(new[] { "first", "second" }, order);

        Assert.Equal(1, executor.RunPending());
        Assert.Equal("queued by first", order[^1]);
        Assert.Equal(0, executor.RunPending());
    }

    [Fact]
    public void AThrowingActionKeepsTheRestForTheNextCall()
    {
        var executor = new MainThreadExecutor();
        var order = new List<string>();
        executor.Enqueue(() => order.Add("a"));
        executor.Enqueue(() => throw new InvalidOperationException("boom"));
        executor.Enqueue(() => order.Add("b"));
        executor.Enqueue(() => order.Add("c"));

        Assert.Throws<InvalidOperationException>(() => executor.RunPending());
        executor.Enqueue(() => order.Add("d"));

        Assert.Equal(new[] { "a" }, order);
        Assert.Equal(3, executor.RunPending());
        Assert.Equal(new[] { "a", "b", "c", "d" }, order);
    }

    [Fact]
    public void TimedActionsRunOnceTheLoopsTimeHasComeInDueOrderTiesInQueueOrder()
    {
        var executor = new MainThreadExecutor();
        var order = new List<string>();
        executor.EnqueueAfter(0.5, () => order.Add("late"));
        executor.EnqueueAfter(0.2, () => order.Add("early"));
        executor.EnqueueAfter(0.2, () => order.Add("early, queued second"));
        executor.EnqueueAfter(0, () => order.Add("now"));

        Thread.Sleep(600); // wall time does not count
        Assert.Equal(0, executor.RunPending());

        executor.AdvanceTime(0.1);
        executor.RunPending();
        Assert.Equal(new[] { "now" }, order);

        executor.AdvanceTime(0.1);
        executor.RunPending();
        Assert.Equal(new[] { "now", "early", "early, queued second" }, order);
        Assert.Equal(1, executor.TimedCount);

        executor.AdvanceTime(0.3);
        executor.RunPending();
        Assert.Equal("late", order[^1]);
        Assert.Equal(0, executor.TimedCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task WorkRunsOnAWorkerThreadAndIsWaitedForOnlyWhenRunsMustRepeat(bool waitForWorkers)
    {
        var executor = new MainThreadExecutor { WaitForWorkers = waitForWorkers };
        int testThread = Environment.CurrentManagedThreadId;
        using var release = new ManualResetEventSlim(waitForWorkers);
        int workerThread = 0;
        var task = executor.RunOnWorker(() =>
        {
            release.Wait();
            workerThread = Environment.CurrentManagedThreadId;
            executor.Enqueue(() => { });
        });

        // Waited for: what the worker queued is there for the very next run.
        Assert.Equal(waitForWorkers, task.IsCompleted);
        release.Set();
        await task;
        Assert.NotEqual(testThread, workerThread);
        Assert.Equal(1, executor.RunPending());
    }
}
