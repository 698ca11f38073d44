using Gloam.Platform.Ecs;

namespace Gloam.Characters;

/// <summary>Fills the attack bars over characters.</summary>
public sealed class CharacterAttackBarSystem : IEcsRunSystem
{
    public void Run()
    {
    }
}
