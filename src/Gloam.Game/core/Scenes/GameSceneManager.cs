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
    private readonly OneShotSlot<Action> _loaded = new();
    private readonly OneShotSlot<Action> _unloaded = new();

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
            var shot = _loaded.Next();
            loader.LoadScene(aSceneName).OnFinishLoading(() => FinishLoading(shot)).OnFailLoading(() => shot.Take());
        }

        return this;
    }

    public GameSceneManager UnloadScene(ScenesEnum aSceneIndex) => UnloadScene(aSceneIndex.ToString());

    /// <summary>Unloads that scene; the unloaded-callback runs when the unloading begins (0.1 s after the call).</summary>
    public GameSceneManager UnloadScene(string aSceneName)
    {
        if (RequireLoader() is { } loader)
        {
            var shot = _unloaded.Next();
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
            var unloadShot = _unloaded.Next();
            var loadShot = _loaded.Next();
            loader.UnloadCurrentAndLoad(aSceneName)
                .OnBeginUnloading(unloadShot.Run)
                .OnFinishLoading(() => FinishLoading(loadShot))
                .OnFailLoading(() => loadShot.Take());
        }

        return this;
    }

    /// <summary>Runs once when the load just asked for (or the next one) has finished; replaces an earlier one.</summary>
    public GameSceneManager OnLoaded(Action callback)
    {
        _loaded.Set(callback);
        return this;
    }

    /// <summary>Runs once when the unloading just asked for (or the next one) begins.</summary>
    public GameSceneManager OnUnloaded(Action callback)
    {
        _unloaded.Set(callback);
        return this;
    }

    protected override void Awake() => _loader = LevelLoader.FindOrAddOn(this);

    private LevelLoader? RequireLoader() => LevelLoader.Usable(_loader, nameof(GameSceneManager));

    private void FinishLoading(OneShot<Action> shot)
    {
        if (setLoadedSceneAsActive && _loader?.CurrentSceneInstance is { } scene)
        {
            Runtime.Current.Scenes.SetActiveScene(scene);
        }

        EventFinishLoading?.Invoke();
        shot.Run();
    }
}
