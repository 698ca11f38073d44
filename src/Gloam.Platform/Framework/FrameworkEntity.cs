using Gloam.Platform.Scenes;

namespace Gloam.Platform.Framework;

/// <summary>
/// Makes its scene object an entity of the framework's engine. Added to the engine, the entity gives a
/// node to every node list whose component type its object carries; removed, it takes them back. A
/// destroyed entity leaves the engine on its own.
/// </summary>
public sealed class FrameworkEntity : Component
{
    /// <summary>The engine the entity is part of; none while it is not.</summary>
    public FrameworkEngine? Engine { get; internal set; }

    protected internal override void OnDestroy() => Engine?.RemoveEntity(this);
}

/// <summary>An entity of the framework's engine with its component of type <typeparamref name="T"/>.</summary>
public readonly record struct Node<T>(FrameworkEntity Entity, T Component)
    where T : class;

/// <summary>The part of a node list that the engine drives without knowing the component type.</summary>
public abstract class NodeList
{
    internal abstract void TryAdd(FrameworkEntity entity);

    internal abstract void Remove(FrameworkEntity entity);
}

/// <summary>
/// The live nodes of one component type: the entities in the engine whose object carries a
/// <typeparamref name="T"/>, in the order they were added. Removal keeps the order of the rest, so a
/// walk from the last node to the first may remove the node it stands on.
/// </summary>
public sealed class NodeList<T> : NodeList
    where T : class
{
    private readonly List<Node<T>> _nodes = [];

    public int Count => _nodes.Count;

    public Node<T> this[int index] => _nodes[index];

    public bool Contains(FrameworkEntity entity) => IndexOf(entity) >= 0;

    internal override void TryAdd(FrameworkEntity entity)
    {
        if (IndexOf(entity) >= 0)
        {
            return;
        }

        var component = entity.GameObject.GetComponent<T>();
        if (component is not null)
        {
            _nodes.Add(new Node<T>(entity, component));
        }
    }

    internal override void Remove(FrameworkEntity entity)
    {
        var index = IndexOf(entity);
        if (index >= 0)
        {
            _nodes.RemoveAt(index);
        }
    }

    private int IndexOf(FrameworkEntity entity)
    {
        for (var i = 0; i < _nodes.Count; i++)
        {
            if (ReferenceEquals(_nodes[i].Entity, entity))
            {
                return i;
            }
        }

        return -1;
    }
}
