using System.Collections;
using Gloam.Platform.Ecs;
using Gloam.Platform.Scenes;
using Gloam.Platform.Tweening;

namespace Gloam.Core;

/// <summary>Links an entity back to its actor's scene object; added before the kind's own components.</summary>
public struct BaseComponent
{
    public GameObject gameObject;

    public Transform transform;

    public Actor actor;
}

/// <summary>
/// A scene component that binds its object to one entity of the world. An actor that wakes before the
/// world exists binds when the world is announced; destroying the object destroys the entity (if a system
/// has not already done so).
/// </summary>
public abstract class Actor : Component
{
    /// <summary>The actor's entity; valid once bound.</summary>
    public EcsEntity entity;

    /// <summary>The world the entity lives in; none until bound.</summary>
    public EcsWorld? world;

    private bool _subscribed;

    /// <summary>Binds to the world; does nothing when already bound.</summary>
    public void Init(EcsWorld aWorld)
    {
        if (world is not null)
        {
            return;
        }

        world = aWorld;
        entity = aWorld.NewEntity();
        AddBaseComponent();
        ExpandEntity();
    }

    public void AddBaseComponent()
    {
        ref var baseComponent = ref world!.Get<BaseComponent>(entity);
        baseComponent.gameObject = GameObject;
        baseComponent.transform = Transform;
        baseComponent.actor = this;
    }

    /// <summary>Adds the kind's own components to <see cref="entity"/>.</summary>
    public abstract void ExpandEntity();

    /// <summary>After <paramref name="delay"/> seconds of game time, destroys the object and its entity.</summary>
    public void SelfDestroy(float delay) => StartCoroutine(SelfDestroyRoutine(delay));

    protected override void Awake()
    {
        if (Engine.World is { } current && current.IsAlive())
        {
            Init(current);
            return;
        }

        Engine.OnWorldCreated += OnWorldCreated;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
        {
            // An actor destroyed before the world was announced must not be touched by the announcement.
            Engine.OnWorldCreated -= OnWorldCreated;
            _subscribed = false;
        }

        DestroyEntity();
    }

    private void OnWorldCreated()
    {
        if (Engine.World is { } current)
        {
            Init(current);
        }
    }

    private IEnumerator SelfDestroyRoutine(float delay)
    {
        yield return new WaitForSeconds(delay);
        Tween.KillTweensOf(Transform);
        GameObject.Destroy(GameObject);
        DestroyEntity();
    }

    private void DestroyEntity()
    {
        if (world is not null && world.IsAlive() && world.IsAlive(entity))
        {
            world.DestroyEntity(entity);
        }
    }
}
