using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Spawns and steers the hero's pet.</summary>
public sealed class CharacterPetSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
