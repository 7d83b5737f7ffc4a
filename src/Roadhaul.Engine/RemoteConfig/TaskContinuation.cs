namespace Roadhaul.Engine.RemoteConfig;

/// <summary>
/// The task continuation facility of the remote configuration service: a handler attached to a task runs once with
/// the finished task, on whichever thread finishes it (often not the engine's main thread), or at once on the
/// caller's thread when the task has already finished. Handlers that touch game state must hand the work over to the
/// main thread themselves.
/// </summary>
public static class TaskContinuation
{
    /// <summary>Attaches <paramref name="handler"/>; the returned task finishes when the handler has run.</summary>
    public static Task ContinueOnFinishingThread(this Task task, Action<Task> handler)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(handler);
        return task.ContinueWith(handler, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    /// <summary>Attaches <paramref name="handler"/> to a task with a result, such as the dependency check's status.</summary>
    public static Task ContinueOnFinishingThread<T>(this Task<T> task, Action<Task<T>> handler)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(handler);
        return task.ContinueWith(handler, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }
}
