/*
 * Splits a catalogue request into slow work on a worker and a short finish on the thread that
 * calls TryFinish. Run starts the task and queues a PendingWork; TryFinish polls it, passes on
 * progress while it runs, then settles the operation with a result or an error. Answer queues an
 * already completed task, so a ready result or error takes the same path.
 */
using Beatrail.Engine.Timing;
namespace Beatrail.Engine.Assets;

public sealed partial class AssetCatalogue
{
    /// <summary>Shares a worker's progress (0..1) with the main thread.</summary>
    internal sealed class ProgressCell
    {
        /// <summary>
        /// Written by the worker and read by the polling thread without a lock, hence the Volatile
        /// access.
        /// </summary>
        private float value;

        public float Value
        {
            get => Volatile.Read(ref value);
            set => Volatile.Write(ref this.value, Math.Clamp(value, 0f, 1f));
        }
    }

    private abstract class PendingWork
    {
        public abstract bool TryFinish();

        public abstract void Wait(TimeSpan timeout);
    }

    private sealed class PendingWork<TWork, TResult>(AssetOperation<TResult> op, Task<TWork> task, ProgressCell progress, Func<TWork, TResult> finish)
        : PendingWork
    {
        public override bool TryFinish()
        {
            if (!task.IsCompleted)
            {
                // A worker at 1 shows as 0.99, since finish has yet to run.
                op.ReportProgress(progress.Value * 0.99f);
                return false;
            }
            if (task.IsFaulted)
            {
                // A lone cause is unwrapped, so callers see the RemoteDownloadException itself,
                // not an AggregateException around it.
                var error = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
                op.Fail(error);
                return true;
            }
            TResult result;
            try
            {
                // Result also throws for a cancelled task, which IsFaulted does not cover; the
                // catch makes that a failure.
                result = finish(task.Result);
            }
            catch (Exception e)
            {
                op.Fail(e);
                return true;
            }
            op.Succeed(result);
            return true;
        }

        /// <summary>
        /// Only blocks: the operation stays unsettled until TryFinish is called.
        /// </summary>
        public override void Wait(TimeSpan timeout)
        {
            try
            {
                task.Wait(timeout);
            }
            catch (AggregateException)
            {
                // Reported when the operation finishes.
            }
        }
    }

    /// <summary>Runs <paramref name="work"/> on a worker, then <paramref name="finish"/> on the main thread in <see cref="Update"/>.</summary>
    private void Run<TWork, TResult>(AssetOperation<TResult> op, Func<ProgressCell, TWork> work, Func<TWork, TResult> finish)
    {
        var progress = new ProgressCell();
        var task = BackgroundWork.Run(() => work(progress));
        pending.Add(new PendingWork<TWork, TResult>(op, task, progress, finish));
    }

    /// <summary>An operation that already knows its answer; it still finishes in the next <see cref="Update"/>, like the others.</summary>
    private void Answer<TResult>(AssetOperation<TResult> op, Func<TResult> answer) =>
        pending.Add(new PendingWork<bool, TResult>(op, Task.FromResult(true), new ProgressCell(), _ => answer()));
}
