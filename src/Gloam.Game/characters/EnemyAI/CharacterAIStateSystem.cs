using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Switches enemies between idle, patrol, chase and attack.</summary>
public sealed class CharacterAIStateSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
