using System.Runtime.CompilerServices;

namespace Gloam.Platform.Scenes;

/// <summary>
/// A scene load or unload in progress. A load reports progress up to 0.9 while
/// <see cref="AllowSceneActivation"/> holds it back, then builds the scene and is done; every
/// operation takes at least one frame unless it failed at once. Awaitable; a failure completes with
/// <see cref="Succeeded"/> false (and an error in the log), never with an exception.
/// </summary>
public sealed class SceneOperation
{
    private readonly TaskCompletionSource<Scene?> _completion = new();
    private Action<SceneOperation>? _completed;

    internal SceneOperation(string sceneName) => SceneName = sceneName;

    public string SceneName { get; }

    /// <summary>0 at the start, 0.9 once a load waits for activation, 1 when done.</summary>
    public float Progress { get; internal set; }

    public bool IsDone { get; private set; }

    public bool Succeeded { get; private set; }

    /// <summary>A load builds its scene only while this is set (set by default).</summary>
    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded (or unloaded) scene once done; null when the operation failed.</summary>
    public Scene? Scene { get; private set; }

    public Task<Scene?> Task => _completion.Task;

    /// <summary>Raised once when done; a handler added after that runs at once.</summary>
    public event Action<SceneOperation>? Completed
    {
        add
        {
            if (IsDone)
            {
                value?.Invoke(this);
            }
            else
            {
                _completed += value;
            }
        }

        remove => _completed -= value;
    }

    public TaskAwaiter<Scene?> GetAwaiter() => _completion.Task.GetAwaiter();

    internal void Finish(Scene? scene)
    {
        if (IsDone)
        {
            return;
        }

        Scene = scene;
        Succeeded = scene is not null;
        Progress = 1f;
        IsDone = true;
        var handlers = _completed;
        _completed = null;
        try
        {
            handlers?.Invoke(this);
        }
        finally
        {
            _completion.TrySetResult(scene);
        }
    }
}
