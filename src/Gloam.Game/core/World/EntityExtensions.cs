using Gloam.Platform.Ecs;

namespace Gloam.Core;

/// <summary>Diagnostic look-ups: the name of the scene object behind an entity, for log lines.</summary>
public static class EntityExtensions
{
    /// <summary>Shown for an entity that has no scene object (or no longer exists).</summary>
    public const string NoObject = "(no scene object)";

    /// <summary>The name of the scene object in the entity's <see cref="BaseComponent"/>; never adds the component.</summary>
    public static string GetName(this EcsEntity entity, EcsWorld world)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (!world.IsAlive(entity) || !world.Has<BaseComponent>(entity))
        {
            return NoObject;
        }

        return world.Get<BaseComponent>(entity).gameObject?.Name ?? NoObject;
    }

    /// <summary>The same for the filter's entity at <paramref name="index"/>; an index outside the filter names nothing.</summary>
    public static string GetName(this EcsFilter filter, int index)
    {
        ArgumentNullException.ThrowIfNull(filter);
        return index < 0 || index >= filter.Count ? NoObject : filter[index].GetName(filter.World);
    }
}
