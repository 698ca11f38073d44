using Gloam.Platform.Content;
using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;

namespace Gloam.Platform.Scenes;

/// <summary>Scenes by name from the content's scene documents: in place, or added and removed over frames.</summary>
public sealed partial class SceneManager
{
    private readonly HashSet<Scene> _unloading = [];
    private Scene? _persistent;

    /// <summary>
    /// Keeps a root object (with its children) across in-place scene loads: it moves to the scene
    /// "DontDestroyOnLoad", which only <see cref="UnloadAllAndCreate"/> clears. A child is not moved (a warning).
    /// </summary>
    public void DontDestroyOnLoad(GameObject gameObject)
    {
        if (gameObject.Transform.Parent is not null)
        {
            EngineLog.LogWarning($"'{gameObject.Name}' is not a root object, so it cannot be kept across scene loads.");
            return;
        }

        if (_persistent is null || !_persistent.IsLoaded)
        {
            _persistent = CreateScene("DontDestroyOnLoad");
        }

        gameObject.MoveRootToScene(_persistent);
    }

    public bool IsSceneLoaded(string name) => GetSceneByName(name) is not null;

    /// <summary>
    /// Loads the scene in place of every loaded one, now: the others are unloaded (their objects'
    /// destroyed hooks run), the new scene becomes active and its objects wake in authored order.
    /// A scene that is unknown or cannot be read is an error in the log; nothing is unloaded then.
    /// </summary>
    public Scene? LoadScene(string name)
    {
        var library = ContentLibrary.Current;
        var model = library.GetSceneModel(name);
        if (model is null)
        {
            EngineLog.LogError($"Scene '{name}' was not loaded; the loaded scenes stay.");
            return null;
        }

        var scene = CreateScene(name);
        ActiveScene = scene;
        foreach (var other in _loaded.ToArray())
        {
            if (other != scene && other != _persistent)
            {
                _unloading.Remove(other);
                UnloadNow(other);
            }
        }

        library.Build(model.Roots, scene, null, model.File);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>
    /// Adds the scene beside the loaded ones over frames. Progress stays at 0.9 while
    /// <see cref="SceneOperation.AllowSceneActivation"/> is off; once it is on, the scene is built at the
    /// start of a frame and all its objects wake, in authored order, before any first-frame hook.
    /// It does not become the active scene.
    /// </summary>
    public SceneOperation LoadSceneAsync(string name)
    {
        var operation = new SceneOperation(name);
        var library = ContentLibrary.Current;
        if (!library.HasScene(name))
        {
            EngineLog.LogError(library.NoSceneMessage(name) + "; nothing was loaded.");
            operation.Finish(null);
            return operation;
        }

        RunLoad(operation, library, Runtime.Current.MainThread).Forget("loading scene " + name);
        return operation;
    }

    /// <summary>
    /// Unloads this loaded instance of a scene on the next frame, destroying its objects (their
    /// destroyed hooks run). The instance is fixed when called, even if another of the same name loads meanwhile.
    /// </summary>
    public SceneOperation UnloadSceneAsync(Scene scene)
    {
        var operation = new SceneOperation(scene.Name);
        if (!scene.IsLoaded || !_loaded.Contains(scene) || !_unloading.Add(scene))
        {
            EngineLog.LogError($"Scene {scene} cannot be unloaded: it is not loaded, or its unload already started.");
            operation.Finish(null);
            return operation;
        }

        RunUnload(operation, scene, Runtime.Current.MainThread).Forget("unloading scene " + scene.Name);
        return operation;
    }

    /// <summary>Unloads the first loaded instance of that name that is not already being unloaded.</summary>
    public SceneOperation UnloadSceneAsync(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Name == name && !_unloading.Contains(scene))
            {
                return UnloadSceneAsync(scene);
            }
        }

        EngineLog.LogError($"Scene '{name}' cannot be unloaded: it is not loaded.");
        var operation = new SceneOperation(name);
        operation.Finish(null);
        return operation;
    }

    private async Task RunLoad(SceneOperation operation, ContentLibrary library, MainThreadContext mainThread)
    {
        await mainThread.NextFrame();
        var model = library.GetSceneModel(operation.SceneName);
        if (model is null)
        {
            operation.Finish(null);
            return;
        }

        operation.Progress = 0.9f;
        while (!operation.AllowSceneActivation)
        {
            await mainThread.NextFrame();
        }

        var scene = CreateScene(operation.SceneName);
        library.Build(model.Roots, scene, null, model.File);
        SceneLoaded?.Invoke(scene);
        operation.Finish(scene);
    }

    private async Task RunUnload(SceneOperation operation, Scene scene, MainThreadContext mainThread)
    {
        await mainThread.NextFrame();
        if (!_unloading.Remove(scene) || !scene.IsLoaded)
        {
            // Unloaded meanwhile by a load in place.
            operation.Finish(scene);
            return;
        }

        UnloadNow(scene);
        operation.Finish(scene);
    }
}
