using Gloam.Platform.Hosting;

namespace Gloam.Platform.Scenes;

/// <summary>
/// The loaded scenes of one runtime and the active one, which receives objects created by code.
/// Scene documents are loaded into scenes by the content layer; this class owns the list.
/// </summary>
public sealed partial class SceneManager
{
    private readonly List<Scene> _loaded = [];
    private readonly Dictionary<string, int> _buildIndices = new(StringComparer.Ordinal);
    private int _nextHandle = 1;
    private Scene _active = null!;

    internal SceneManager()
    {
        ActiveScene = CreateScene("Main");
    }

    public Scene ActiveScene
    {
        get => _active;
        private set
        {
            var previous = _active;
            _active = value;
            if (previous is not null && previous != value)
            {
                ActiveSceneChanged?.Invoke(previous, value);
            }
        }
    }

    /// <summary>Raised after the active scene changed (previous, new); the audio manager frees scene-bound clips on it.</summary>
    public event Action<Scene, Scene>? ActiveSceneChanged;

    /// <summary>Raised once a scene loaded from its document is built and its objects woke (in place or added).</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a loaded scene was unloaded, after its objects were destroyed.</summary>
    public event Action<Scene>? SceneUnloaded;

    public IReadOnlyList<Scene> LoadedScenes => _loaded;

    /// <summary>Gives scenes of that name their place in the game's build order (scenes made from then on carry it).</summary>
    public void SetBuildIndex(string name, int index) => _buildIndices[name] = index;

    /// <summary>The build-order place of a scene name, or -1.</summary>
    public int BuildIndexOf(string name) => _buildIndices.TryGetValue(name, out var index) ? index : -1;

    public int LoadedCount => _loaded.Count;

    /// <summary>Adds an empty loaded scene.</summary>
    public Scene CreateScene(string name)
    {
        var scene = new Scene(name, _nextHandle++, BuildIndexOf(name));
        _loaded.Add(scene);
        return scene;
    }

    public void SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            throw new InvalidOperationException($"Scene {scene} is not loaded.");
        }

        ActiveScene = scene;
    }

    public Scene? GetSceneByName(string name)
    {
        foreach (var scene in _loaded)
        {
            if (scene.Name == name)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Destroys every object of the scene now (their destroyed hooks run) and drops it from the list.</summary>
    public void UnloadNow(Scene scene)
    {
        if (!scene.IsLoaded)
        {
            return;
        }

        var roots = new List<GameObject>(scene.Roots);
        var runner = Runtime.Current.Components;
        foreach (var root in roots)
        {
            runner.DestroyNow(root);
        }

        scene.IsLoaded = false;
        _loaded.Remove(scene);
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[0] : CreateScene("Main");
        }

        SceneUnloaded?.Invoke(scene);
    }

    /// <summary>Unloads every scene and starts again with one empty active scene.</summary>
    public void UnloadAllAndCreate(string name)
    {
        var fresh = CreateScene(name);
        ActiveScene = fresh;
        foreach (var scene in _loaded.ToArray())
        {
            if (scene != fresh)
            {
                UnloadNow(scene);
            }
        }
    }

    public GameObject? FindObject(string name)
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive)
        where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>(includeInactive);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive)
        where T : class
    {
        foreach (var scene in _loaded)
        {
            foreach (var root in scene.Roots)
            {
                root.GetComponentsInChildren(results, includeInactive);
            }
        }
    }

    private static GameObject? FindIn(GameObject gameObject, string name)
    {
        if (!gameObject.ActiveInHierarchy)
        {
            return null;
        }

        if (gameObject.Name == name)
        {
            return gameObject;
        }

        var t = gameObject.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var found = FindIn(t.GetChild(i).GameObject, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}
