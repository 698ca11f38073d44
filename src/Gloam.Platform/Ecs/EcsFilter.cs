namespace Gloam.Platform.Ecs;

/// <summary>
/// The entities that carry every included component and none of the excluded ones, in the order they
/// joined. Removal keeps the order of the rest. A filter may change while it is walked with foreach: an
/// entity is visited at most once, one that stops matching before its turn is skipped, and entities that
/// join during the walk wait for the next walk.
/// </summary>
public sealed class EcsFilter
{
    private readonly EcsWorld _world;
    private readonly EcsPool[] _include;
    private readonly EcsPool[] _exclude;

    private int[] _ids = new int[16];
    private int _count;

    // Position of each entity id in _ids, plus one; 0 when the entity is not in the filter.
    private int[] _positions = new int[EcsWorld.DefaultEntityCapacity];

    // Walks in progress: the position each has reached and where it stops. Removals shift both.
    private int[] _walkCursor = new int[4];
    private int[] _walkEnd = new int[4];
    private bool[] _walkActive = new bool[4];
    private int _walkDepth;

    internal EcsFilter(EcsWorld world, EcsPool[] include, EcsPool[] exclude)
    {
        _world = world;
        _include = include;
        _exclude = exclude;
    }

    public EcsWorld World => _world;

    /// <summary>Entities in the filter now.</summary>
    public int Count => _count;

    /// <summary>The entity at a position in joining order, 0 to <see cref="Count"/> - 1.</summary>
    public EcsEntity this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)_count, nameof(index));
            return _world.HandleOf(_ids[index]);
        }
    }

    public bool Contains(EcsEntity entity) => _world.IsAlive(entity) && ContainsId(entity.Id);

    /// <summary>Walks the entities in joining order; safe against changes made during the walk.</summary>
    public Enumerator GetEnumerator()
    {
        var walk = _walkDepth;
        if (walk == _walkCursor.Length)
        {
            Array.Resize(ref _walkCursor, walk * 2);
            Array.Resize(ref _walkEnd, walk * 2);
            Array.Resize(ref _walkActive, walk * 2);
        }

        _walkCursor[walk] = -1;
        _walkEnd[walk] = _count;
        _walkActive[walk] = true;
        _walkDepth++;
        return new Enumerator(this, walk);
    }

    internal bool ContainsId(int id) => (uint)id < (uint)_positions.Length && _positions[id] != 0;

    internal bool Matches(int id)
    {
        foreach (var pool in _include)
        {
            if (!pool.HasId(id))
            {
                return false;
            }
        }

        foreach (var pool in _exclude)
        {
            if (pool.HasId(id))
            {
                return false;
            }
        }

        return true;
    }

    internal bool HasSameMask(EcsPool[] include, EcsPool[] exclude) => SameSet(_include, include) && SameSet(_exclude, exclude);

    internal void AddId(int id)
    {
        if (id >= _positions.Length)
        {
            var size = _positions.Length;
            while (size <= id)
            {
                size *= 2;
            }

            Array.Resize(ref _positions, size);
        }

        if (_count == _ids.Length)
        {
            Array.Resize(ref _ids, _count * 2);
        }

        _ids[_count++] = id;
        _positions[id] = _count;
    }

    internal void RemoveId(int id)
    {
        var position = _positions[id] - 1;
        _positions[id] = 0;
        var tail = _count - position - 1;
        if (tail > 0)
        {
            Array.Copy(_ids, position + 1, _ids, position, tail);
            for (var i = position; i < _count - 1; i++)
            {
                _positions[_ids[i]] = i + 1;
            }
        }

        _count--;
        for (var walk = 0; walk < _walkDepth; walk++)
        {
            if (position < _walkEnd[walk])
            {
                _walkEnd[walk]--;
            }

            if (position <= _walkCursor[walk])
            {
                _walkCursor[walk]--;
            }
        }
    }

    private bool MoveNext(int walk)
    {
        var next = ++_walkCursor[walk];
        return next < _walkEnd[walk];
    }

    private EcsEntity CurrentOf(int walk) => _world.HandleOf(_ids[_walkCursor[walk]]);

    private void EndWalk(int walk)
    {
        if (walk >= _walkDepth || !_walkActive[walk])
        {
            return;
        }

        _walkActive[walk] = false;
        while (_walkDepth > 0 && !_walkActive[_walkDepth - 1])
        {
            _walkDepth--;
        }
    }

    private static bool SameSet(EcsPool[] a, EcsPool[] b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        foreach (var pool in a)
        {
            if (Array.IndexOf(b, pool) < 0)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>A walk over a filter; dispose it (foreach does) so the filter stops tracking it.</summary>
    public struct Enumerator : IDisposable
    {
        private readonly EcsFilter _filter;
        private readonly int _walk;

        internal Enumerator(EcsFilter filter, int walk)
        {
            _filter = filter;
            _walk = walk;
        }

        public readonly EcsEntity Current => _filter.CurrentOf(_walk);

        public readonly bool MoveNext() => _filter.MoveNext(_walk);

        public readonly void Dispose() => _filter.EndWalk(_walk);
    }
}

/// <summary>Collects the include and exclude sets of a filter: world.Filter&lt;A&gt;().Inc&lt;B&gt;().Exc&lt;C&gt;().End().</summary>
public sealed class EcsFilterBuilder
{
    private readonly EcsWorld _world;
    private readonly List<EcsPool> _include = [];
    private readonly List<EcsPool> _exclude = [];

    internal EcsFilterBuilder(EcsWorld world) => _world = world;

    public EcsFilterBuilder Inc<T>()
        where T : struct
    {
        Add(_include, _world.GetPool<T>());
        return this;
    }

    public EcsFilterBuilder Exc<T>()
        where T : struct
    {
        Add(_exclude, _world.GetPool<T>());
        return this;
    }

    /// <summary>The filter of these sets; asking twice for the same sets gives the same filter.</summary>
    public EcsFilter End()
    {
        foreach (var pool in _exclude)
        {
            if (_include.Contains(pool))
            {
                throw new InvalidOperationException($"Ecs: filter both includes and excludes {pool.ComponentType.Name}.");
            }
        }

        return _world.FindOrAddFilter([.. _include], [.. _exclude]);
    }

    private static void Add(List<EcsPool> pools, EcsPool pool)
    {
        if (!pools.Contains(pool))
        {
            pools.Add(pool);
        }
    }
}
