namespace Gloam.Platform.Ecs;

/// <summary>
/// A handle to an entity of an <see cref="EcsWorld"/>: its slot and the generation of that slot. A slot is
/// reused after its entity goes away, with a new generation, so an old handle never reaches the new entity.
/// The default handle names no entity (generations start at 1).
/// </summary>
public readonly record struct EcsEntity(int Id, int Generation)
{
    /// <summary>The handle of no entity.</summary>
    public static EcsEntity Null => default;

    public bool IsNull => Generation == 0;

    public override string ToString() => IsNull ? "Entity(null)" : $"Entity({Id}:{Generation})";
}
