using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Moves the hero with its character controller, in the fixed step.</summary>
public sealed class CharacterMoveSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
