using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Kernel;

/// <summary>
/// The single-threaded context of the game: awaits resume here, pumped once a frame by the loop, so
/// asynchronous work (loads, instancing, delays) always continues on the main thread.
/// </summary>
public sealed class MainThreadContext : SynchronizationContext
{
    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly List<Action> _nextFrame = [];
    private readonly List<Action> _nextFrameSwap = [];
    private readonly List<(double Due, bool Unscaled, TaskCompletionSource Source)> _timers = [];
    private readonly GameClock _clock;

    internal MainThreadContext(GameClock clock) => _clock = clock;

    public int PendingCount => _queue.Count + _nextFrame.Count + _timers.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state) => d(state);

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs an action on the main thread at the next pump.</summary>
    public void Post(Action action) => Post(static s => ((Action)s!).Invoke(), action);

    /// <summary>Completes in the next frame's pump.</summary>
    public NextFrameAwaitable NextFrame() => new(this);

    /// <summary>Completes once that many seconds of scaled (or real) time have passed.</summary>
    public Task Delay(float seconds, bool unscaled = false)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var now = unscaled ? _clock.UnscaledTime : _clock.Time;
        _timers.Add((now + Math.Max(0f, seconds), unscaled, source));
        return source.Task;
    }

    /// <summary>Frame stage: timers that are due, then continuations of last frame, then what was posted before this pump.</summary>
    internal void Pump()
    {
        for (var i = 0; i < _timers.Count; i++)
        {
            var timer = _timers[i];
            var now = timer.Unscaled ? _clock.UnscaledTime : _clock.Time;
            if (now + 1e-7 >= timer.Due)
            {
                _timers.RemoveAt(i--);
                timer.Source.TrySetResult();
            }
        }

        if (_nextFrame.Count > 0)
        {
            _nextFrameSwap.AddRange(_nextFrame);
            _nextFrame.Clear();
            foreach (var action in _nextFrameSwap)
            {
                Run(static a => ((Action)a!).Invoke(), action);
            }

            _nextFrameSwap.Clear();
        }

        var count = _queue.Count;
        for (var i = 0; i < count && _queue.TryDequeue(out var item); i++)
        {
            Run(item.Callback, item.State);
        }
    }

    /// <summary>Drops every pending continuation and timer (a host shutting down).</summary>
    internal void Clear()
    {
        _queue.Clear();
        _nextFrame.Clear();
        _timers.Clear();
    }

    private static void Run(SendOrPostCallback callback, object? state)
    {
        try
        {
            callback(state);
        }
        catch (Exception exception)
        {
            EngineLog.LogException(exception, "asynchronous continuation");
        }
    }

    internal void AddNextFrame(Action continuation) => _nextFrame.Add(continuation);

    /// <summary>Awaits the next frame's pump.</summary>
    public readonly struct NextFrameAwaitable(MainThreadContext context)
    {
        public Awaiter GetAwaiter() => new(context);

        public readonly struct Awaiter(MainThreadContext context) : INotifyCompletion
        {
            public bool IsCompleted => false;

            public void OnCompleted(Action continuation) => context.AddNextFrame(continuation);

            public void GetResult()
            {
            }
        }
    }
}

/// <summary>Awaitable frame and time waits of the running game, resumed on the main thread.</summary>
public static class GameTask
{
    public static MainThreadContext.NextFrameAwaitable NextFrame() => Runtime.Current.MainThread.NextFrame();

    public static Task Delay(float seconds, bool unscaled = false) => Runtime.Current.MainThread.Delay(seconds, unscaled);

    /// <summary>Waits frame by frame until the condition holds.</summary>
    public static async Task WaitUntil(Func<bool> condition)
    {
        while (!condition())
        {
            await NextFrame();
        }
    }

    /// <summary>Lets a task run unobserved; a failure is logged with its context instead of being lost.</summary>
    public static void Forget(this Task task, string? context = null)
    {
        if (task.IsCompleted)
        {
            LogFault(task, context);
            return;
        }

        task.ContinueWith(t => LogFault(t, context), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void LogFault(Task task, string? context)
    {
        if (task.IsFaulted && task.Exception is { } aggregate)
        {
            EngineLog.LogException(aggregate.InnerExceptions.Count == 1 ? aggregate.InnerExceptions[0] : aggregate, context ?? "background task");
        }
    }
}
