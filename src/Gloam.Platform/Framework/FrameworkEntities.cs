using Gloam.Platform.Scenes;

namespace Gloam.Platform.Framework;

public sealed partial class FrameworkEngine
{
    private readonly List<FrameworkEntity> _entities = [];
    private readonly Dictionary<Type, NodeList> _nodeLists = [];
    private readonly List<FrameworkEntity> _found = [];

    /// <summary>Entities in the engine, in the order added.</summary>
    public IReadOnlyList<FrameworkEntity> Entities => _entities;

    /// <summary>Puts the entity into the engine and its nodes into the node lists; an entity already in it stays as it is.</summary>
    public void AddEntity(FrameworkEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.Engine == this || entity.IsDestroyed)
        {
            return;
        }

        entity.Engine?.RemoveEntity(entity);
        entity.Engine = this;
        _entities.Add(entity);
        foreach (var list in _nodeLists.Values)
        {
            list.TryAdd(entity);
        }
    }

    /// <summary>Takes the entity and its nodes out of the engine; one that is not in it changes nothing.</summary>
    public void RemoveEntity(FrameworkEntity entity)
    {
        ArgumentNullException.ThrowIfNull(entity);
        if (entity.Engine != this)
        {
            return;
        }

        entity.Engine = null;
        _entities.Remove(entity);
        foreach (var list in _nodeLists.Values)
        {
            list.Remove(entity);
        }
    }

    /// <summary>Adds every entity found on <paramref name="root"/> and its descendants, active or not.</summary>
    public void AddEntitiesUnder(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _found.Clear();
        root.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var entity in _found)
        {
            AddEntity(entity);
        }

        _found.Clear();
    }

    /// <summary>Removes every entity found on <paramref name="root"/> and its descendants, active or not (a level that unloads).</summary>
    public void RemoveEntitiesUnder(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        _found.Clear();
        root.GetComponentsInChildren(_found, includeInactive: true);
        foreach (var entity in _found)
        {
            RemoveEntity(entity);
        }

        _found.Clear();
    }

    /// <summary>Drops the entities whose scene objects were destroyed.</summary>
    public void Cleanup()
    {
        for (var i = _entities.Count - 1; i >= 0; i--)
        {
            var entity = _entities[i];
            if (entity.IsDestroyed || entity.GameObject.IsDestroyed)
            {
                RemoveEntity(entity);
            }
        }
    }

    /// <summary>The live node list of <typeparamref name="T"/>: kept current as entities join and leave. Asking again gives the same list.</summary>
    public NodeList<T> GetNodes<T>()
        where T : class
    {
        if (_nodeLists.TryGetValue(typeof(T), out var existing))
        {
            return (NodeList<T>)existing;
        }

        var list = new NodeList<T>();
        _nodeLists[typeof(T)] = list;
        foreach (var entity in _entities)
        {
            list.TryAdd(entity);
        }

        return list;
    }
}
