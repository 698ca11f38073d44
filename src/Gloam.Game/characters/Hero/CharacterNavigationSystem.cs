using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Turns the hero along its movement.</summary>
public sealed class CharacterNavigationSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
