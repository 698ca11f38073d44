using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Runs characters' attack cycles.</summary>
public sealed class CharacterAttackSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
