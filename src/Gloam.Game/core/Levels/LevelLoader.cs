using System.Collections;
using System.Globalization;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Mathematics;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Loads scenes on top of the scene "Game" and unloads them again, over frames, with events, a short
/// history and one-shot callbacks. A load finishes <see cref="delayAfterSceneLoading"/> seconds after the
/// engine reports it done; an unload starts <see cref="UnloadDelay"/> seconds after the call.
/// </summary>
/// <remarks>
/// The level manager and the scene manager share this loader, and their loads and unloads may overlap (the
/// settings screen unloads a level and loads the same one again at once). So every call keeps its own
/// state: its scene, its progress and its callbacks. The begin-loading callback is set before the call that
/// it belongs to and taken by it; the other three are set right after their call and go to it. A callback
/// set when no call is waiting for it is kept for the next call of its kind.
/// </remarks>
public sealed class LevelLoader : Component
{
    /// <summary>How many scene names the history keeps.</summary>
    public const int HistoryLength = 10;

    /// <summary>Seconds between an unload call and the start of the unloading.</summary>
    public const float UnloadDelay = 0.1f;

    private const string Sender = "LevelLoader";

    /// <summary>Kept for the documents; scenes are built on the main thread, so it changes nothing.</summary>
    public ThreadPriority loadThreadPriority = ThreadPriority.Normal;

    /// <summary>Seconds (game time) between the engine's end of a load and the loader's.</summary>
    public float delayAfterSceneLoading = 0.25f;

    private readonly List<string> _scenesHistory = [];
    private Scene? _currentSceneInstance;
    private readonly OneShotSlot<Action> _beginLoading = new();
    private readonly OneShotSlot<Action> _finishLoading = new();
    private readonly OneShotSlot<Action> _failLoading = new();
    private readonly OneShotSlot<Action<Scene?>> _beginUnloading = new();
    private readonly OneShotSlot<Action> _finishUnloading = new();

    /// <summary>Raised when a load starts: scene name, progress 0.</summary>
    public event Action<string, float>? EventBeginLoading;

    /// <summary>Raised when a load's progress changes: scene name, progress.</summary>
    public event Action<string, float>? EventProcessLoading;

    /// <summary>Raised when a load finished: scene name, progress 1.</summary>
    public event Action<string, float>? EventFinishLoading;

    /// <summary>Raised when an unloading begins (after its delay): scene name, progress 0.</summary>
    public event Action<string, float>? EventBeginUnloading;

    /// <summary>Raised when an unload's progress changes: scene name, progress.</summary>
    public event Action<string, float>? EventProcessUnloading;

    /// <summary>Raised when an unload finished: the unloaded scene's name, progress 1.</summary>
    public event Action<string, float>? EventFinishUnloading;

    /// <summary>The scene of the last finished load; empty once that scene was unloaded.</summary>
    public string CurrentScene { get; private set; } = string.Empty;

    /// <summary>The loaded instance of <see cref="CurrentScene"/>; none when there is no current scene.</summary>
    public Scene? CurrentSceneInstance => _currentSceneInstance;

    /// <summary>Set by a finished load, cleared when the current scene is unloaded.</summary>
    public bool HasScene { get; private set; }

    /// <summary>The names of the loaded scenes, oldest first, at most <see cref="HistoryLength"/>; unloading does not shorten it.</summary>
    public IReadOnlyList<string> ScenesHistory => _scenesHistory;

    /// <summary>The progress (0 to 1) of the newest load or unload.</summary>
    public float Progress { get; private set; }

    /// <summary>Starts loading a scene additively; returns at once.</summary>
    public LevelLoader LoadScene(string aSceneName)
    {
        var job = NewLoad(aSceneName);
        StartLoad(job);
        return this;
    }

    /// <summary>Starts unloading a scene; the loaded instance of that name is chosen now. Returns at once.</summary>
    public LevelLoader UnloadScene(string aSceneName)
    {
        var job = NewUnload(aSceneName);
        StartUnload(job);
        return this;
    }

    /// <summary>Unloads <see cref="CurrentScene"/>, then loads <paramref name="aSceneName"/>; returns at once.</summary>
    /// <remarks>The finish-loading callback set right after this call belongs to the load that follows the unload.</remarks>
    public LevelLoader UnloadCurrentAndLoad(string aSceneName)
    {
        var unload = NewUnload(CurrentScene);
        unload.Then = NewLoad(aSceneName);
        StartUnload(unload);
        return this;
    }

    /// <summary>
    /// Runs once when the load just asked for failed, in place of its finish callback; a front end releases
    /// its own callback slot with it, so a callback meant for the next load is not left on a dead one.
    /// </summary>
    public LevelLoader OnFailLoading(Action callback)
    {
        _failLoading.Set(callback);
        return this;
    }

    /// <summary>Runs once when the next load starts (within its call); set it before that call.</summary>
    public LevelLoader OnBeginLoading(Action callback)
    {
        _beginLoading.Set(callback);
        return this;
    }

    /// <summary>Runs once when the load just asked for has finished.</summary>
    public LevelLoader OnFinishLoading(Action callback)
    {
        _finishLoading.Set(callback);
        return this;
    }

    /// <summary>Runs once when the unload just asked for begins, before its scene is gone.</summary>
    public LevelLoader OnBeginUnloading(Action callback) => OnBeginUnloading(_ => callback());

    /// <summary>As <see cref="OnBeginUnloading(Action)"/>, given the scene being unloaded (none when none of that name is loaded).</summary>
    public LevelLoader OnBeginUnloading(Action<Scene?> callback)
    {
        _beginUnloading.Set(callback);
        return this;
    }

    /// <summary>Runs once when the unload just asked for has finished.</summary>
    public LevelLoader OnFinishUnloading(Action callback)
    {
        _finishUnloading.Set(callback);
        return this;
    }

    /// <summary>The loader on a front end's own object; one is added (with an error) when the scene forgot it, so loading still works.</summary>
    internal static LevelLoader FindOrAddOn(Component frontEnd)
    {
        if (frontEnd.GetComponent<LevelLoader>() is { } loader)
        {
            return loader;
        }

        EngineLog.LogError($"{frontEnd.GetType().Name}: no LevelLoader on '{frontEnd.GameObject.Name}'; one was added.");
        return frontEnd.GameObject.AddComponent<LevelLoader>();
    }

    /// <summary>A front end's loader when it can still be used; none, with an error under <paramref name="sender"/>, when it is missing or destroyed.</summary>
    internal static LevelLoader? Usable(LevelLoader? loader, string sender)
    {
        if (loader is null || loader.IsDestroyed)
        {
            Log.Error("no level loader; nothing is loaded or unloaded.", sender);
            return null;
        }

        return loader;
    }

    private Job<Action> NewLoad(string sceneName) =>
        new(sceneName ?? string.Empty, _beginLoading.Next(), _finishLoading.Next()) { Fail = _failLoading.Next() };

    private Job<Action<Scene?>> NewUnload(string sceneName) =>
        new(sceneName ?? string.Empty, _beginUnloading.Next(), _finishUnloading.Next())
        {
            Target = FindLoaded(sceneName ?? string.Empty),
        };

    private void StartLoad(Job<Action> job)
    {
        if (!CanRun(job.SceneName, "load"))
        {
            return;
        }

        StartCoroutine(LoadRoutine(job));
    }

    private void StartUnload(Job<Action<Scene?>> job)
    {
        if (!CanRun(job.SceneName, "unload"))
        {
            return;
        }

        StartCoroutine(UnloadRoutine(job));
    }

    private bool CanRun(string sceneName, string what)
    {
        if (IsDestroyed || !GameObject.ActiveInHierarchy)
        {
            Log.Error($"cannot {what} `{sceneName}`: the loader's object is inactive or destroyed.", Sender);
            return false;
        }

        return true;
    }

    /// <summary>The instance to unload: the current scene's own when the name is the current one, else the first loaded one of that name.</summary>
    private Scene? FindLoaded(string sceneName)
    {
        if (_currentSceneInstance is { IsLoaded: true } current && current.Name == sceneName)
        {
            return current;
        }

        return sceneName.Length == 0 ? null : Runtime.Current.Scenes.GetSceneByName(sceneName);
    }

    private IEnumerator LoadRoutine(Job<Action> job)
    {
        var name = job.SceneName;
        Log.Verbose("Start loading `" + name + "` scene.", Sender);
        var startedAt = Time.UnscaledTime;
        SetProgress(job, 0f);
        job.Begin.Take()?.Invoke();
        EventBeginLoading?.Invoke(name, 0f);

        var operation = Runtime.Current.Scenes.LoadSceneAsync(name);
        operation.AllowSceneActivation = false;
        while (!operation.IsDone)
        {
            if (!Mathf.Approximately(operation.Progress, job.Progress))
            {
                SetProgress(job, operation.Progress);
                EventProcessLoading?.Invoke(name, job.Progress);
            }

            if (operation.Progress >= 0.9f)
            {
                operation.AllowSceneActivation = true;
            }

            yield return null;
        }

        if (!operation.Succeeded)
        {
            // The engine said why; a load that did not happen must not look finished to anyone. Its finish
            // callback is dropped unrun, and its fail callback lets the front end free its slot for the next load.
            // A scene the content lacks fails within the call, before the callbacks chained after it are set:
            // one frame's wait lets them reach this load instead of waiting for the next one.
            yield return null;
            _ = job.Finish.Take();
            Log.Error($"Scene `{name}` was not loaded; its finish callback is dropped and the next load's runs.", Sender);
            job.Fail?.Take()?.Invoke();
            yield break;
        }

        _ = job.Fail?.Take();

        yield return new WaitForSeconds(delayAfterSceneLoading);

        SetProgress(job, 1f);
        EventProcessLoading?.Invoke(name, 1f);
        HasScene = true;
        CurrentScene = name;
        _currentSceneInstance = operation.Scene;
        _scenesHistory.Add(name);
        if (_scenesHistory.Count > HistoryLength)
        {
            _scenesHistory.RemoveAt(0);
        }

        Log.Verbose(string.Format(CultureInfo.InvariantCulture, "Scene `{0}` loaded in {1} ms.", name, ElapsedMilliseconds(startedAt)), Sender);
        var finish = job.Finish.Take();
        EventFinishLoading?.Invoke(CurrentScene, 1f);
        finish?.Invoke();
    }

    private IEnumerator UnloadRoutine(Job<Action<Scene?>> job)
    {
        var name = job.SceneName;
        Log.Verbose("Start unloading `" + name + "` scene.", Sender);
        var startedAt = Time.UnscaledTime;
        yield return new WaitForSeconds(UnloadDelay);

        // A scene asked for while its own load was still building is looked for again now.
        job.Target ??= FindLoaded(name);
        var target = job.Target is { IsLoaded: true } ? job.Target : null;
        SetProgress(job, 0f);
        job.Begin.Take()?.Invoke(target);
        EventBeginUnloading?.Invoke(name, 0f);

        if (target is null)
        {
            Log.Warning($"Scene `{name}` is not loaded; there is nothing to unload.", Sender);
        }
        else
        {
            var operation = Runtime.Current.Scenes.UnloadSceneAsync(target);
            while (!operation.IsDone)
            {
                if (!Mathf.Approximately(operation.Progress, job.Progress))
                {
                    SetProgress(job, operation.Progress);
                    EventProcessUnloading?.Invoke(name, job.Progress);
                }

                yield return null;
            }
        }

        SetProgress(job, 1f);
        EventProcessUnloading?.Invoke(name, 1f);

        // Only the current scene's own unload clears it: an older instance of the same name, unloaded
        // after the new one finished loading, leaves the new one current.
        if (target is not null && target == _currentSceneInstance)
        {
            HasScene = false;
            CurrentScene = string.Empty;
            _currentSceneInstance = null;
        }

        Log.Verbose(string.Format(CultureInfo.InvariantCulture, "Scene `{0}` unloaded in {1}ms.", name, ElapsedMilliseconds(startedAt)), Sender);
        var finish = job.Finish.Take();
        EventFinishUnloading?.Invoke(name, 1f);
        finish?.Invoke();

        if (job.Then is { } next)
        {
            StartLoad(next);
        }
    }

    private void SetProgress<TBegin>(Job<TBegin> job, float progress)
        where TBegin : Delegate
    {
        job.Progress = progress;
        Progress = progress;
    }

    private static long ElapsedMilliseconds(double startedAt) => (long)Math.Round((Time.UnscaledTime - startedAt) * 1000.0);

    /// <summary>One load or unload with its own scene, progress and callbacks; <typeparamref name="TBegin"/> is its begin callback's kind.</summary>
    private sealed class Job<TBegin>(string sceneName, OneShot<TBegin> begin, OneShot<Action> finish)
        where TBegin : Delegate
    {
        public string SceneName { get; } = sceneName;

        /// <summary>For an unload: the loaded instance chosen when it was asked for.</summary>
        public Scene? Target { get; set; }

        /// <summary>For an unload-then-load: the load that follows.</summary>
        public Job<Action>? Then { get; set; }

        public float Progress { get; set; }

        public OneShot<TBegin> Begin { get; } = begin;

        public OneShot<Action> Finish { get; } = finish;

        /// <summary>For a load: the callback of its failure.</summary>
        public OneShot<Action>? Fail { get; init; }
    }
}
