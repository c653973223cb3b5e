namespace Lumivar.Bench;

/// <summary>Busy threads that spin until disposed: the "under load" of a benchmark, the same for ours and the reference.</summary>
internal sealed class LoadGenerator : IDisposable
{
    private readonly List<Thread> threads = [];
    private volatile bool stop;

    public LoadGenerator(int count)
    {
        Count = count;
        for (var i = 0; i < count; i++)
        {
            var t = new Thread(Spin) { IsBackground = true, Name = "load " + i };
            t.Start();
            threads.Add(t);
        }
    }

    /// <summary>Half the cores, as a busy machine has.</summary>
    public static int DefaultCount => Math.Max(1, Environment.ProcessorCount / 2);

    public int Count { get; }

    public void Dispose()
    {
        stop = true;
        foreach (var t in threads) t.Join();
    }

    private void Spin()
    {
        var x = 0UL;
        while (!stop)
        {
            for (var i = 0; i < 100_000; i++) x = x * 6364136223846793005UL + 1442695040888963407UL;
        }
        GC.KeepAlive(x);
    }
}
