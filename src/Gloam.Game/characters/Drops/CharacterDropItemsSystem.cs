using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Drops gold and items where characters die.</summary>
public sealed class CharacterDropItemsSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
