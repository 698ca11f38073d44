using Gloam.Platform.Kernel;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Zd.Audio;

/// <summary>
/// A scene component of which one instance exists: <see cref="Instance"/> finds the active one in the loaded
/// scenes or makes it on an object kept across scene loads. Once that object is destroyed (the game is
/// closing), <see cref="Instance"/> answers none.
/// </summary>
public abstract class Singleton<T> : Component
    where T : Component, new()
{
    private static readonly object _lock = new();
    private static readonly List<T> _found = [];
    private static T? _instance;
    private static bool applicationIsQuitting;

    public static T? Instance
    {
        get
        {
            if (applicationIsQuitting)
            {
                EngineLog.LogWarning("[Singleton] Instance '" + typeof(T).FullName + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }

            lock (_lock)
            {
                if (_instance is null || _instance.IsDestroyed)
                {
                    _found.Clear();
                    GameObject.FindObjectsOfType(_found);
                    _instance = _found.Count > 0 ? _found[0] : null;
                    if (_found.Count > 1)
                    {
                        EngineLog.LogError("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                        return _instance;
                    }

                    if (_instance is null)
                    {
                        var singleton = new GameObject("(singleton) " + typeof(T).FullName);
                        _instance = singleton.AddComponent<T>();
                        Runtime.Current.Scenes.DontDestroyOnLoad(singleton);
                        EngineLog.Log("[Singleton] An instance of " + typeof(T).FullName + " is needed in the scene, so '" + singleton.Name + "' was created with DontDestroyOnLoad.");
                    }
                    else
                    {
                        EngineLog.Log("[Singleton] Using instance already created: " + _instance.GameObject.Name);
                    }
                }

                return _instance;
            }
        }
    }

    /// <summary>Forgets the instance and the quitting flag (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        applicationIsQuitting = false;
    }

    protected internal override void OnDestroy()
    {
        if (_instance is not null && ReferenceEquals(_instance.GameObject, GameObject))
        {
            applicationIsQuitting = true;
        }
    }
}
