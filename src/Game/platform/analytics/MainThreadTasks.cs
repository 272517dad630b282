using Engine;

namespace Vantrel.Platform;

/// <summary>Hands the end of a service's task to the main loop, as the services' own main-thread continuations do.</summary>
public static class MainThreadTasks
{
    public static void ContinueOnMainThread(this Task task, MainThreadQueue queue, Action<Task> continuation) =>
        task.ContinueWith(t => queue.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    public static void ContinueOnMainThread<T>(this Task<T> task, MainThreadQueue queue, Action<Task<T>> continuation) =>
        task.ContinueWith(t => queue.Post(() => continuation(t)), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
}
