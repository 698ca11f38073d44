using Gloam.Platform.Logging;

namespace Gloam.Platform.Ecs;

/// <summary>
/// An entity world: entities, their struct components kept in pools, and filters over them.
/// Getting a missing component adds it zeroed; deleting a missing one does nothing; an entity goes away
/// with its last component. Every change reaches every filter at once. Main thread only.
/// </summary>
public sealed class EcsWorld
{
    internal const int DefaultEntityCapacity = 256;

    private int[] _generations = new int[DefaultEntityCapacity];
    private int[] _componentCounts = new int[DefaultEntityCapacity];
    private bool[] _alive = new bool[DefaultEntityCapacity];
    private int _slotCount;
    private int[] _freeSlots = new int[DefaultEntityCapacity];
    private int _freeCount;
    private int _aliveCount;

    // Indexed by the process-wide component type index; most slots stay empty in a world that uses few types.
    private EcsPool?[] _poolsByType = new EcsPool?[64];
    private EcsPool[] _pools = new EcsPool[64];
    private int _poolCount;

    private readonly List<EcsFilter> _filters = [];
    private bool _destroyed;

    /// <summary>True until <see cref="Destroy"/>.</summary>
    public bool IsAlive() => !_destroyed;

    /// <summary>Entities alive now.</summary>
    public int EntityCount => _aliveCount;

    /// <summary>A new entity without components. It stays until destroyed or until it has had a component and lost the last one.</summary>
    public EcsEntity NewEntity()
    {
        if (_destroyed)
        {
            EngineLog.LogError("Ecs: NewEntity on a destroyed world.");
            return EcsEntity.Null;
        }

        int id;
        if (_freeCount > 0)
        {
            id = _freeSlots[--_freeCount];
        }
        else
        {
            if (_slotCount == _generations.Length)
            {
                var size = _slotCount * 2;
                Array.Resize(ref _generations, size);
                Array.Resize(ref _componentCounts, size);
                Array.Resize(ref _alive, size);
            }

            id = _slotCount++;
        }

        _generations[id]++;
        _componentCounts[id] = 0;
        _alive[id] = true;
        _aliveCount++;
        return new EcsEntity(id, _generations[id]);
    }

    /// <summary>Whether the handle names an entity that still exists.</summary>
    public bool IsAlive(EcsEntity entity) =>
        (uint)entity.Id < (uint)_slotCount && _alive[entity.Id] && _generations[entity.Id] == entity.Generation;

    /// <summary>Destroys the entity with all its components; a dead handle does nothing.</summary>
    public void DestroyEntity(EcsEntity entity)
    {
        if (!IsAlive(entity))
        {
            return;
        }

        var id = entity.Id;
        if (_componentCounts[id] == 0)
        {
            Recycle(id);
            return;
        }

        // The last removal recycles the slot, so stop as soon as the entity is gone.
        for (var i = 0; i < _poolCount && _alive[id]; i++)
        {
            var pool = _pools[i];
            if (pool.HasId(id))
            {
                pool.RemoveId(id);
            }
        }
    }

    /// <summary>The entity's component; a missing one is added with every field zero.</summary>
    public ref T Get<T>(EcsEntity entity)
        where T : struct => ref GetPool<T>().Get(entity);

    public bool Has<T>(EcsEntity entity)
        where T : struct => GetPool<T>().Has(entity);

    /// <summary>Deletes the component; nothing happens when the entity lacks it. The entity goes away with its last component.</summary>
    public void Del<T>(EcsEntity entity)
        where T : struct => GetPool<T>().Del(entity);

    /// <summary>The pool of <typeparamref name="T"/>, made on first use.</summary>
    public EcsPool<T> GetPool<T>()
        where T : struct
    {
        var index = EcsComponentType<T>.Index;
        if (index < _poolsByType.Length && _poolsByType[index] is EcsPool<T> pool)
        {
            return pool;
        }

        return CreatePool<T>(index);
    }

    /// <summary>Starts a filter of entities that carry <typeparamref name="T"/>; finish it with <see cref="EcsFilterBuilder.End"/>.</summary>
    public EcsFilterBuilder Filter<T>()
        where T : struct => new EcsFilterBuilder(this).Inc<T>();

    /// <summary>Destroys every entity and ends the world; later calls on it do nothing.</summary>
    public void Destroy()
    {
        if (_destroyed)
        {
            return;
        }

        for (var id = 0; id < _slotCount; id++)
        {
            if (_alive[id])
            {
                DestroyEntity(new EcsEntity(id, _generations[id]));
            }
        }

        _destroyed = true;
    }

    internal EcsEntity HandleOf(int id) => new(id, _generations[id]);

    internal EcsFilter FindOrAddFilter(EcsPool[] include, EcsPool[] exclude)
    {
        foreach (var existing in _filters)
        {
            if (existing.HasSameMask(include, exclude))
            {
                return existing;
            }
        }

        var filter = new EcsFilter(this, include, exclude);
        _filters.Add(filter);
        foreach (var pool in include)
        {
            pool.AddIncludingFilter(filter);
        }

        foreach (var pool in exclude)
        {
            pool.AddExcludingFilter(filter);
        }

        // Entities that already match join in slot order.
        for (var id = 0; id < _slotCount; id++)
        {
            if (_alive[id] && filter.Matches(id))
            {
                filter.AddId(id);
            }
        }

        return filter;
    }

    internal void OnComponentAdded(int id, EcsPool pool)
    {
        _componentCounts[id]++;
        var included = pool.IncludedBy;
        for (var i = 0; i < pool.IncludedByCount; i++)
        {
            var filter = included[i];
            if (!filter.ContainsId(id) && filter.Matches(id))
            {
                filter.AddId(id);
            }
        }

        var excluded = pool.ExcludedBy;
        for (var i = 0; i < pool.ExcludedByCount; i++)
        {
            var filter = excluded[i];
            if (filter.ContainsId(id))
            {
                filter.RemoveId(id);
            }
        }
    }

    internal void OnComponentRemoved(int id, EcsPool pool)
    {
        var included = pool.IncludedBy;
        for (var i = 0; i < pool.IncludedByCount; i++)
        {
            var filter = included[i];
            if (filter.ContainsId(id))
            {
                filter.RemoveId(id);
            }
        }

        var excluded = pool.ExcludedBy;
        for (var i = 0; i < pool.ExcludedByCount; i++)
        {
            var filter = excluded[i];
            if (!filter.ContainsId(id) && filter.Matches(id))
            {
                filter.AddId(id);
            }
        }

        if (--_componentCounts[id] == 0)
        {
            Recycle(id);
        }
    }

    private void Recycle(int id)
    {
        _alive[id] = false;
        _aliveCount--;
        if (_freeCount == _freeSlots.Length)
        {
            Array.Resize(ref _freeSlots, _freeCount * 2);
        }

        _freeSlots[_freeCount++] = id;
    }

    private EcsPool<T> CreatePool<T>(int index)
        where T : struct
    {
        if (index >= _poolsByType.Length)
        {
            var size = _poolsByType.Length;
            while (size <= index)
            {
                size *= 2;
            }

            Array.Resize(ref _poolsByType, size);
        }

        var pool = new EcsPool<T>(this);
        _poolsByType[index] = pool;
        if (_poolCount == _pools.Length)
        {
            Array.Resize(ref _pools, _poolCount * 2);
        }

        _pools[_poolCount++] = pool;
        return pool;
    }
}
