using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Keeps followers (pets, hostages) near their leader.</summary>
public sealed class CharacterFollowSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
