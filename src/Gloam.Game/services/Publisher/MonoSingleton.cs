using Gloam.Platform.Hosting;
using Gloam.Platform.Logging;
using Gloam.Platform.Scenes;

namespace Qv.Extend;

/// <summary>A facade's start-up hook, run once when its instance is made.</summary>
public interface SingletonInterface
{
    void init();
}

/// <summary>
/// A facade of the publisher bridge: a scene object of its own, made on first use, named after the
/// facade and kept in the scene "Game" (which stays loaded for the whole run). It holds one platform
/// object, the desktop class of its tag. Once destroyed (the game is closing) it gives none.
/// </summary>
public abstract class MonoSingleton<T, V> : Component, SingletonInterface
    where T : MonoSingleton<T, V>, new()
    where V : class
{
    private static T? _instance;
    private static bool _quitting;

    /// <summary>The platform object of this facade.</summary>
    public V? mInterface;

    /// <summary>The one facade of this kind, made on first use; none once the game is closing.</summary>
    public static T? Instance
    {
        get
        {
            if (_quitting || !Runtime.HasCurrent)
            {
                return null;
            }

            if (_instance.IsAlive())
            {
                return _instance;
            }

            _instance = Create();
            return _instance;
        }
    }

    /// <summary>Forgets the instance (a new game in the same process).</summary>
    public static void ResetStatics()
    {
        _instance = null;
        _quitting = false;
    }

    private static T Create()
    {
        var found = new List<T>();
        GameObject.FindObjectsOfType(found, includeInactive: true);
        if (found.Count > 0)
        {
            if (found.Count > 1)
            {
                Log.Error("More than 1!", typeof(T).Name);
            }

            return found[0];
        }

        var name = typeof(T).Name;
        EngineLog.Log("Instance Name: " + name);
        var gameObject = GameObject.Find(name) ?? new GameObject(name);
        var keep = Runtime.Current.Scenes.GetSceneByName("Game");
        if (keep is not null && gameObject.Scene != keep && gameObject.Transform.Parent is null)
        {
            gameObject.MoveRootToScene(keep);
        }
        else if (keep is null && gameObject.Transform.Parent is null)
        {
            // Made by the splash before "Game" loads: kept across that load rather than lost with the splash.
            Runtime.Current.Scenes.DontDestroyOnLoad(gameObject);
        }

        gameObject.Tag = name.Replace("Manager", string.Empty, StringComparison.Ordinal);
        var facade = gameObject.AddComponent<T>();
        facade.mInterface = facade.CreatePlatform();
        facade.init();
        return facade;
    }

    /// <summary>The desktop class of this facade's tag.</summary>
    protected abstract V CreatePlatform();

    public virtual void init()
    {
    }

    protected override void OnDestroy()
    {
        if (_instance == this)
        {
            EngineLog.Log("OnDestroy~~~~~~~");
            _quitting = true;
        }
    }
}
