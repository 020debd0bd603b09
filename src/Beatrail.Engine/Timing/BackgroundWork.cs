namespace Beatrail.Engine.Timing;

/// <summary>
/// Work the game hands to other threads (loading a map, rendering a song). Going through here lets the headless
/// host wait for it before each frame, so a load finishes on the same frame on every machine and a seeded run
/// repeats exactly; the window host never waits.
/// </summary>
public static class BackgroundWork
{
    static readonly Lock gate = new();
    static readonly List<Task> running = [];

    /// <summary>When set (headless), <see cref="WaitForAll"/> blocks until every started task is done.</summary>
    public static bool Deterministic { get; set; }

    public static Task Run(Action work) => Track(Task.Run(work));

    public static Task<T> Run<T>(Func<T> work) => Track(Task.Run(work));

    static T Track<T>(T task) where T : Task
    {
        lock (gate) running.Add(task);
        return task;
    }

    /// <summary>Waits for every task started so far (and those they start) when <see cref="Deterministic"/> is set.</summary>
    public static void WaitForAll()
    {
        if (!Deterministic) return;
        while (true)
        {
            Task[] pending;
            lock (gate)
            {
                running.RemoveAll(static t => t.IsCompleted);
                if (running.Count == 0) return;
                pending = [.. running];
            }
            try
            {
                Task.WaitAll(pending);
            }
            catch (AggregateException)
            {
                // A failed task reports its failure through its own continuation; here it is simply done.
            }
        }
    }
}
