using Gloam.Platform.Logging;

namespace Gloam.Platform.Ecs;

/// <summary>
/// The components of one type in one world, kept densely. The part every pool shares lets a filter test
/// membership without knowing the component type.
/// </summary>
public abstract class EcsPool
{
    // Slot of each entity id in the dense arrays, plus one; 0 means the entity lacks the component.
    private protected int[] _sparse = new int[EcsWorld.DefaultEntityCapacity];
    private protected int _count;

    // Filters that change when this component arrives or leaves.
    internal EcsFilter[] IncludedBy = new EcsFilter[4];
    internal int IncludedByCount;
    internal EcsFilter[] ExcludedBy = new EcsFilter[4];
    internal int ExcludedByCount;

    private protected EcsPool(EcsWorld world, Type componentType)
    {
        World = world;
        ComponentType = componentType;
    }

    public EcsWorld World { get; }

    public Type ComponentType { get; }

    /// <summary>How many entities carry this component.</summary>
    public int Count => _count;

    internal bool HasId(int id) => (uint)id < (uint)_sparse.Length && _sparse[id] != 0;

    internal abstract void RemoveId(int id);

    /// <summary>Deletes the component from every entity that carries it (one-frame components).</summary>
    public abstract void DelAll();

    internal void AddIncludingFilter(EcsFilter filter) => Append(ref IncludedBy, ref IncludedByCount, filter);

    internal void AddExcludingFilter(EcsFilter filter) => Append(ref ExcludedBy, ref ExcludedByCount, filter);

    private static void Append(ref EcsFilter[] filters, ref int count, EcsFilter filter)
    {
        if (count == filters.Length)
        {
            Array.Resize(ref filters, count * 2);
        }

        filters[count++] = filter;
    }

    private protected void EnsureSparse(int id)
    {
        if (id >= _sparse.Length)
        {
            var size = _sparse.Length;
            while (size <= id)
            {
                size *= 2;
            }

            Array.Resize(ref _sparse, size);
        }
    }
}

/// <summary>
/// The components of type <typeparamref name="T"/> in one world. A reference returned by <see cref="Get"/>
/// stays valid until the next component of this type is added or deleted.
/// </summary>
public sealed class EcsPool<T> : EcsPool
    where T : struct
{
    private T[] _items = new T[16];
    private int[] _owners = new int[16];

    // Handed out for a dead entity, so a stale handle writes nowhere instead of crashing the frame.
    private T _scratch;

    internal EcsPool(EcsWorld world)
        : base(world, typeof(T))
    {
    }

    /// <summary>
    /// The entity's component; a missing one is added first with every field zero. A dead entity gets a
    /// throwaway value and an error in the log.
    /// </summary>
    public ref T Get(EcsEntity entity)
    {
        if (!World.IsAlive(entity))
        {
            EngineLog.LogError($"Ecs: Get<{typeof(T).Name}> on {entity}, which is not alive.");
            _scratch = default;
            return ref _scratch;
        }

        var id = entity.Id;
        if (id < _sparse.Length)
        {
            var slot = _sparse[id];
            if (slot != 0)
            {
                return ref _items[slot - 1];
            }
        }

        return ref Add(id);
    }

    public bool Has(EcsEntity entity) => World.IsAlive(entity) && HasId(entity.Id);

    /// <summary>Deletes the entity's component; nothing happens when it has none. The entity goes away with its last component.</summary>
    public void Del(EcsEntity entity)
    {
        if (World.IsAlive(entity) && HasId(entity.Id))
        {
            RemoveId(entity.Id);
        }
    }

    public override void DelAll()
    {
        // From the end: the dense arrays do not move, and filters that list these entities in joining
        // order mostly lose their last entries.
        while (_count > 0)
        {
            RemoveId(_owners[_count - 1]);
        }
    }

    private ref T Add(int id)
    {
        EnsureSparse(id);
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _count * 2);
            Array.Resize(ref _owners, _count * 2);
        }

        var slot = _count++;
        _items[slot] = default;
        _owners[slot] = id;
        _sparse[id] = slot + 1;
        World.OnComponentAdded(id, this);
        return ref _items[_sparse[id] - 1];
    }

    internal override void RemoveId(int id)
    {
        var slot = _sparse[id] - 1;
        _sparse[id] = 0;
        var last = --_count;
        if (slot != last)
        {
            _items[slot] = _items[last];
            var moved = _owners[last];
            _owners[slot] = moved;
            _sparse[moved] = slot + 1;
        }

        // Drops references held by the component's fields.
        _items[last] = default;
        World.OnComponentRemoved(id, this);
    }
}
