using System.Collections.Concurrent;

namespace Zarnik.Server;

/// <summary>
/// Runs the store work of logins and account creations on threads of their own, each over a connection of its own,
/// so the game thread serves other requests while a login waits for its round trips, and several logins wait at
/// once. The work sees only what it was handed; what it found comes back to the game thread, which takes it in with
/// <see cref="Land"/>. Without connections there are no threads, and the caller runs the work itself.
/// </summary>
public sealed class StorePool : IDisposable
{
    private readonly BlockingCollection<Job> jobs = new();
    private readonly ConcurrentQueue<Action> landed = new();
    private readonly List<Thread> threads = new();
    private readonly List<IAccountStore> stores;

    /// <param name="connections">One store connection per worker thread.</param>
    public StorePool(IReadOnlyList<IAccountStore> connections)
    {
        stores = new List<IAccountStore>(connections);
        foreach (var store in stores)
        {
            var thread = new Thread(() => Work(store)) { IsBackground = true, Name = "Store pool" };
            threads.Add(thread);
            thread.Start();
        }
    }

    /// <summary>Whether there are threads to hand work to.</summary>
    public bool Threaded => threads.Count > 0;

    /// <summary>Whether finished work waits for <see cref="Land"/>.</summary>
    public bool HasLanded => !landed.IsEmpty;

    /// <summary>Runs <paramref name="work"/> on a connection; <paramref name="done"/> gets its result (or what it threw) at a later <see cref="Land"/>.</summary>
    public void Run<T>(Func<IAccountStore, T> work, Action<T?, Exception?> done)
    {
        jobs.Add(new Job(store =>
        {
            T? result = default;
            Exception? error = null;
            try
            {
                result = work(store);
            }
            catch (Exception e)
            {
                error = e;
            }

            return () => done(result, error);
        }));
    }

    /// <summary>Takes in, on the game thread, what the finished work found; the number taken.</summary>
    public int Land()
    {
        var count = 0;
        while (landed.TryDequeue(out var done))
        {
            done();
            count++;
        }

        return count;
    }

    public void Dispose()
    {
        jobs.CompleteAdding();
        foreach (var thread in threads)
        {
            thread.Join();
        }

        Land();
        foreach (var store in stores)
        {
            store.Dispose();
        }

        jobs.Dispose();
    }

    private void Work(IAccountStore store)
    {
        foreach (var job in jobs.GetConsumingEnumerable())
        {
            landed.Enqueue(job.Work(store));
        }
    }

    private sealed record Job(Func<IAccountStore, Action> Work);
}
