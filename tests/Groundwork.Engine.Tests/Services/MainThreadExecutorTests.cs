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
}
