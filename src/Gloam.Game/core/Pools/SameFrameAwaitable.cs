using System.Runtime.CompilerServices;

namespace Gloam.Core;

/// <summary>
/// Awaits a task that completes on the main thread and continues right where it completes. A plain
/// await posts its continuation to the main thread's next pump, so a chain of awaits inside the pooler
/// would place a new instance a frame after it appeared, at the template's own pose.
/// </summary>
internal readonly struct SameFrameAwaitable<T>(Task<T> task) : INotifyCompletion
{
    public bool IsCompleted => task.IsCompleted;

    public SameFrameAwaitable<T> GetAwaiter() => this;

    public void OnCompleted(Action continuation) =>
        task.ContinueWith(static (_, state) => ((Action)state!).Invoke(), continuation, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    public T GetResult() => task.GetAwaiter().GetResult();
}

internal static class SameFrameExtensions
{
    /// <summary>Awaits <paramref name="task"/> without waiting for the main thread's next pump.</summary>
    public static SameFrameAwaitable<T> SameFrame<T>(this Task<T> task) => new(task);
}
