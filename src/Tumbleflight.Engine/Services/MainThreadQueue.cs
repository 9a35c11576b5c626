using Tumbleflight.Engine.Scene;

namespace Tumbleflight.Engine.Services;

/// <summary>
/// Hands work from a service's own thread to the main loop: <see cref="Post"/> may be called from
/// any thread, and the runtime runs what was posted once per frame, just before the frame
/// updates. An action posted while the queue is running waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly Lock _lock = new();
    private List<Action> _pending = [];
    private List<Action> _running = [];

    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_lock)
            _pending.Add(action);
    }

    /// <summary>
    /// Runs <paramref name="continuation"/> on the main loop once <paramref name="task"/> has ended,
    /// however it ended (the continuation reads the outcome). The returned task completes after
    /// the continuation has run, or fails with what it threw.
    /// </summary>
    public Task ContinueOnMainThread(Task task, Action<Task> continuation)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(continuation);
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        task.ContinueWith(
            ended => Post(() =>
            {
                try
                {
                    continuation(ended);
                    done.SetResult();
                }
                catch (Exception e)
                {
                    done.SetException(e);
                    throw;
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>Runs the actions posted so far, in order; one that throws is reported like a behaviour's failure, and the rest still run.</summary>
    internal void RunPending(Runtime runtime)
    {
        lock (_lock)
        {
            if (_pending.Count == 0)
                return;
            (_pending, _running) = (_running, _pending);
        }

        try
        {
            foreach (var action in _running)
            {
                try
                {
                    action();
                }
                catch (Exception e)
                {
                    runtime.ReportException(e, "Queued service action");
                }
            }
        }
        finally
        {
            // Cleared even when a test's rethrow cuts the run short, so nothing runs twice.
            _running.Clear();
        }
    }
}
