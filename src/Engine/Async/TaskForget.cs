namespace Engine;

/// <summary>Fire-and-forget with a log line for failures instead of an unobserved task exception.</summary>
public static class TaskForget
{
    public static void Forget(this Task task)
    {
        ArgumentNullException.ThrowIfNull(task);
        if (task.IsCompleted)
        {
            Report(task);
            return;
        }
        task.ContinueWith(static t => Report(t), CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Report(Task t)
    {
        if (!t.IsFaulted || t.Exception == null) return;
        foreach (var e in t.Exception.Flatten().InnerExceptions) EngineLog.Exception(e);
    }
}
