using Gloam.Platform.Hosting;
using Gloam.Platform.Scenes;

namespace Gloam.Core;

/// <summary>
/// Loads and unloads the fixed scenes (the generator, the HQ base) on top of the scene "Game", named by
/// <see cref="ScenesEnum"/>, through the <see cref="LevelLoader"/> on its own object (shared with the level
/// manager). It never touches the framework's objects of a scene.
/// </summary>
public sealed class GameSceneManager : Component
{
    /// <summary>A loaded scene becomes the active scene.</summary>
    public bool setLoadedSceneAsActive;

    private LevelLoader? _loader;
    private OneShot? _latestLoad;
    private OneShot? _latestUnload;
    private Action? _pendingLoaded;
    private Action? _pendingUnloaded;

    /// <summary>Raised after every load this manager started.</summary>
    public event Action? EventFinishLoading;

    /// <summary>The loader both scene front ends share.</summary>
    public LevelLoader? Loader => _loader;

    public GameSceneManager LoadScene(ScenesEnum aSceneIndex) => LoadLevel(aSceneIndex.ToString());

    /// <summary>Loads that scene additively; the loaded-callback runs when the load has finished.</summary>
    public GameSceneManager LoadLevel(string aSceneName)
    {
        if (RequireLoader() is { } loader)
        {
            var shot = NewLoadShot();
            loader.LoadScene(aSceneName).OnFinishLoading(() => FinishLoading(shot));
        }

        return this;
    }

    public GameSceneManager UnloadScene(ScenesEnum aSceneIndex) => UnloadScene(aSceneIndex.ToString());

    /// <summary>Unloads that scene; the unloaded-callback runs when the unloading begins (0.1 s after the call).</summary>
    public GameSceneManager UnloadScene(string aSceneName)
    {
        if (RequireLoader() is { } loader)
        {
            var shot = NewUnloadShot();
            loader.UnloadScene(aSceneName).OnBeginUnloading(shot.Run);
        }

        return this;
    }

    public GameSceneManager UnloadCurrentAndLoad(ScenesEnum aSceneIndex) => UnloadCurrentAndLoad(aSceneIndex.ToString());

    /// <summary>Unloads the loader's current scene, then loads that one.</summary>
    public GameSceneManager UnloadCurrentAndLoad(string aSceneName)
    {
        if (RequireLoader() is { } loader)
        {
            var unloadShot = NewUnloadShot();
            var loadShot = NewLoadShot();
            loader.UnloadCurrentAndLoad(aSceneName)
                .OnBeginUnloading(unloadShot.Run)
                .OnFinishLoading(() => FinishLoading(loadShot));
        }

        return this;
    }

    /// <summary>Runs once when the load just asked for (or the next one) has finished; replaces an earlier one.</summary>
    public GameSceneManager OnLoaded(Action callback)
    {
        if (_latestLoad is { Reached: false } shot)
        {
            shot.Callback = callback;
        }
        else
        {
            _pendingLoaded = callback;
        }

        return this;
    }

    /// <summary>Runs once when the unloading just asked for (or the next one) begins.</summary>
    public GameSceneManager OnUnloaded(Action callback)
    {
        if (_latestUnload is { Reached: false } shot)
        {
            shot.Callback = callback;
        }
        else
        {
            _pendingUnloaded = callback;
        }

        return this;
    }

    protected override void Awake() => _loader = LevelManager.FindOrAddLoader(this);

    private LevelLoader? RequireLoader()
    {
        if (_loader is null || _loader.IsDestroyed)
        {
            Platform.Logging.Log.Error("no level loader; nothing is loaded or unloaded.", nameof(GameSceneManager));
            return null;
        }

        return _loader;
    }

    private OneShot NewLoadShot()
    {
        var shot = new OneShot { Callback = _pendingLoaded };
        _pendingLoaded = null;
        _latestLoad = shot;
        return shot;
    }

    private OneShot NewUnloadShot()
    {
        var shot = new OneShot { Callback = _pendingUnloaded };
        _pendingUnloaded = null;
        _latestUnload = shot;
        return shot;
    }

    private void FinishLoading(OneShot shot)
    {
        if (setLoadedSceneAsActive && _loader?.CurrentSceneInstance is { } scene)
        {
            Runtime.Current.Scenes.SetActiveScene(scene);
        }

        EventFinishLoading?.Invoke();
        shot.Run();
    }
}
