namespace Gloam.Platform.Ecs;

/// <summary>Numbers component types once per process, so every world finds a pool by array index.</summary>
internal static class EcsComponentTypes
{
    private static int _count;

    internal static int Next() => Interlocked.Increment(ref _count) - 1;
}

/// <summary>The process-wide index of component type <typeparamref name="T"/>.</summary>
internal static class EcsComponentType<T>
    where T : struct
{
    internal static readonly int Index = EcsComponentTypes.Next();
}
