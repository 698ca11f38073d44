namespace Gloam.Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int handle, int buildIndex)
    {
        Name = name;
        Handle = handle;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    /// <summary>The scene's place in the game's build order (<see cref="SceneManager.SetBuildIndex"/>), or -1 when it has none.</summary>
    public int BuildIndex { get; }

    /// <summary>Tells apart two loaded instances of the same scene.</summary>
    public int Handle { get; }

    /// <summary>False once the scene was unloaded.</summary>
    public bool IsLoaded { get; internal set; } = true;

    public bool IsValid => IsLoaded;

    public int RootCount => _roots.Count;

    public IReadOnlyList<GameObject> Roots => _roots;

    public void GetRootGameObjects(List<GameObject> results) => results.AddRange(_roots);

    public override string ToString() => $"{Name}#{Handle}";

    internal void AddRoot(GameObject gameObject)
    {
        if (!_roots.Contains(gameObject))
        {
            _roots.Add(gameObject);
        }
    }

    internal void RemoveRoot(GameObject gameObject) => _roots.Remove(gameObject);

    internal int IndexOfRoot(GameObject gameObject) => _roots.IndexOf(gameObject);

    internal void MoveRoot(GameObject gameObject, int index)
    {
        if (_roots.Remove(gameObject))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), gameObject);
        }
    }
}
