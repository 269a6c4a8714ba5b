namespace Skyreaver.Desktop.Render;

/// <summary>
/// Results of a list of jobs, made by worker threads and by the thread that asks for them:
/// asked for one that no worker has begun, the asking thread makes it itself instead of waiting,
/// so on a busy machine, where workers are slow to get a core, it costs no more than doing the
/// jobs in a row. A job that throws throws again for whoever asks for its result.
/// </summary>
public sealed class SharedJobs<T>
{
    private readonly Lazy<T>[] results;
    private int next = -1;

    public SharedJobs(int count, Func<int, T> make)
    {
        results = new Lazy<T>[count];
        for (var i = 0; i < count; i++)
        {
            var index = i;
            results[i] = new Lazy<T>(() => make(index), LazyThreadSafetyMode.ExecutionAndPublication);
        }
        var workers = Math.Min(count, Math.Max(1, Environment.ProcessorCount - 1));
        for (var w = 0; w < workers; w++)
        {
            Task.Run(Work);
        }
    }

    public int Count => results.Length;

    /// <summary>The result of a job: made here if no worker has begun it, waited for if one has.</summary>
    public T Get(int index) => results[index].Value;

    private void Work()
    {
        int i;
        while ((i = Interlocked.Increment(ref next)) < results.Length)
        {
            try
            {
                _ = results[i].Value;
            }
            catch (Exception)
            {
                // Kept by the job's result for the thread that asks for it.
            }
        }
    }
}
