namespace Game.Tests.Analytics;

/// <summary>Blocks a test on a service task that another thread finishes (the tests stay on the host's thread).</summary>
internal static class TaskWaits
{
    public static void Finish(Task task)
    {
        ((IAsyncResult)task).AsyncWaitHandle.WaitOne();
        if (task.Exception is { } e) throw e.GetBaseException();
    }
}
